using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Draws the window's scene into a texture of the window's size, then onto the screen through the colour grade
/// and vignette of the active profile.
/// </summary>
internal sealed class PostProcessPass : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float saturation;
        uniform float contrast;
        uniform vec3 tint;
        uniform float vignette;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(luma), c, saturation);
            c = (c - 0.5) * contrast + 0.5;
            c *= tint;
            float edge = smoothstep(0.45, 1.0, length(fragTexCoord - 0.5) * 1.41421);
            c *= 1.0 - vignette * edge;
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    private readonly Shader m_shader;
    private readonly int m_saturation, m_contrast, m_tint, m_vignette;
    private RenderTexture2D m_target;
    private bool m_hasTarget;

    public PostProcessPass()
    {
        m_shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        m_saturation = Raylib.GetShaderLocation(m_shader, "saturation");
        m_contrast = Raylib.GetShaderLocation(m_shader, "contrast");
        m_tint = Raylib.GetShaderLocation(m_shader, "tint");
        m_vignette = Raylib.GetShaderLocation(m_shader, "vignette");
    }

    /// <summary>False when the shader did not compile: the scene is then drawn straight to the screen.</summary>
    public bool Works => m_saturation >= 0 || m_vignette >= 0;

    /// <summary>Starts drawing into the pass's texture, made again when the window's size changed.</summary>
    public void Begin(int width, int height)
    {
        if (!m_hasTarget || m_target.Texture.Width != width || m_target.Texture.Height != height)
        {
            if (m_hasTarget) Raylib.UnloadRenderTexture(m_target);
            m_target = Raylib.LoadRenderTexture(width, height);
            m_hasTarget = true;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(m_target);
    }

    public void End(PostProcessProfile profile)
    {
        Raylib.EndTextureMode();
        Raylib.SetShaderValue(m_shader, m_saturation, profile.Saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_shader, m_contrast, profile.Contrast, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_shader, m_tint, new System.Numerics.Vector3(profile.Tint.R, profile.Tint.G, profile.Tint.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_vignette, profile.Vignette, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(m_shader);
        var t = m_target.Texture;
        // Render textures are stored bottom-up.
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), System.Numerics.Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (m_hasTarget) Raylib.UnloadRenderTexture(m_target);
        Raylib.UnloadShader(m_shader);
    }
}
