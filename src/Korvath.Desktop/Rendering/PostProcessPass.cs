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

    private readonly Shader m_Shader;
    private readonly int m_Saturation, m_Contrast, m_Tint, m_Vignette;
    private RenderTexture2D m_Target;
    private bool m_HasTarget;

    public PostProcessPass()
    {
        m_Shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        m_Saturation = Raylib.GetShaderLocation(m_Shader, "saturation");
        m_Contrast = Raylib.GetShaderLocation(m_Shader, "contrast");
        m_Tint = Raylib.GetShaderLocation(m_Shader, "tint");
        m_Vignette = Raylib.GetShaderLocation(m_Shader, "vignette");
    }

    /// <summary>False when the shader did not compile: the scene is then drawn straight to the screen.</summary>
    public bool Works => m_Saturation >= 0 || m_Vignette >= 0;

    /// <summary>Starts drawing into the pass's texture, made again when the window's size changed.</summary>
    public void Begin(int width, int height)
    {
        if (!m_HasTarget || m_Target.Texture.Width != width || m_Target.Texture.Height != height)
        {
            if (m_HasTarget) Raylib.UnloadRenderTexture(m_Target);
            m_Target = Raylib.LoadRenderTexture(width, height);
            m_HasTarget = true;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(m_Target);
    }

    public void End(PostProcessProfile profile)
    {
        Raylib.EndTextureMode();
        Raylib.SetShaderValue(m_Shader, m_Saturation, profile.Saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_Shader, m_Contrast, profile.Contrast, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_Shader, m_Tint, new System.Numerics.Vector3(profile.Tint.R, profile.Tint.G, profile.Tint.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_Vignette, profile.Vignette, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(m_Shader);
        var t = m_Target.Texture;
        // Render textures are stored bottom-up.
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), System.Numerics.Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (m_HasTarget) Raylib.UnloadRenderTexture(m_Target);
        Raylib.UnloadShader(m_Shader);
    }
}
