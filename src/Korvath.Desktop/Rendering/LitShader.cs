using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Raylib_cs;
using Color = Korvath.Platform.Color;

namespace Korvath.Desktop.Rendering;

/// <summary>The one shader of the 3D view: colour times vertex colour, lambert sun plus ambient, distance fog.</summary>
internal sealed class LitShader
{
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
                rgb *= ambient + lightColor * diffuse;
            }
            float fog = 0.0;
            if (fogRange.y > fogRange.x)
                fog = clamp((length(fragWorld - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange, _unlit;
    private float _lastUnlit = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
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
        Set(_lightDir, view.LightDir);
        Set(_lightColor, view.LightColor);
        Set(_ambient, view.Ambient);
        Set(_viewPos, view.Eye);
        Set(_fogColor, view.FogColor);
        Raylib.SetShaderValue(Shader, _fogRange, view.FogRange, ShaderUniformDataType.Vec2);
        _lastUnlit = -1f;
        return view;
    }

    public void SetUnlit(bool unlit)
    {
        float v = unlit ? 1f : 0f;
        if (v == _lastUnlit) return;
        _lastUnlit = v;
        Raylib.SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}

/// <summary>The shader's per-view values (uniforms "lightDir", "lightColor", "ambient", "viewPos", "fogColor", "fogRange").</summary>
internal readonly record struct LitView(Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 Eye, Vector3 FogColor, Vector2 FogRange);
