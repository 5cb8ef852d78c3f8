using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Raylib_cs;
using Color = Korvath.Platform.Color;

namespace Korvath.Desktop.Rendering;

/// <summary>The one shader of the 3D view: colour times vertex colour, lambert sun plus ambient and distance fog, per vertex.</summary>
internal sealed class LitShader
{
    // Light and fog are worked out per vertex: per pixel they were a third of a street view's drawing time on a
    // software renderer. The faces are flat or gently curved, so the light looks the same; the fog interpolates the
    // distance across a triangle, and as no city triangle spans more than a block, that is off by a few metres at
    // most where the fog starts, a percent or two of its strength.
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 base = colDiffuse * vertexColor;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                rgb *= ambient + lightColor * max(dot(normal, -lightDir), 0.0);
            }
            fragFog = fogRange.y > fogRange.x ? (length(world - viewPos) - fogRange.x) / (fogRange.y - fogRange.x) : 0.0;
            fragColor = vec4(rgb, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragColor.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), fragColor.a);
        }
        """;

    private readonly int m_LightDir, m_LightColor, m_Ambient, m_ViewPos, m_FogColor, m_FogRange, m_Unlit;
    private float m_LastUnlit = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        m_LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        m_LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        m_ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        m_FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        m_FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        m_Unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    /// <summary>Raylib falls back to its default shader when ours does not compile.</summary>
    public bool IsOwn => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Per camera: the eye, the sun, the scene's look and whether the view has fog; returns what it set.</summary>
    public LitView SetView(Vector3 eye, DirectionalLight? sun, RenderSettings look, bool fog)
    {
        var view = new LitView(
            sun != null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY,
            sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero,
            Rgb(look.AmbientColor),
            eye,
            Rgb(look.FogColor),
            look.Fog && fog ? new Vector2(look.FogStart, look.FogEnd) : Vector2.Zero);
        Set(m_LightDir, view.LightDir);
        Set(m_LightColor, view.LightColor);
        Set(m_Ambient, view.Ambient);
        Set(m_ViewPos, view.Eye);
        Set(m_FogColor, view.FogColor);
        Raylib.SetShaderValue(Shader, m_FogRange, view.FogRange, ShaderUniformDataType.Vec2);
        m_LastUnlit = -1f;
        return view;
    }

    public void SetUnlit(bool unlit)
    {
        float v = unlit ? 1f : 0f;
        if (v == m_LastUnlit) return;
        m_LastUnlit = v;
        Raylib.SetShaderValue(Shader, m_Unlit, v, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}

/// <summary>The shader's per-view values (uniforms "lightDir", "lightColor", "ambient", "viewPos", "fogColor", "fogRange").</summary>
internal readonly record struct LitView(Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 Eye, Vector3 FogColor, Vector2 FogRange);
