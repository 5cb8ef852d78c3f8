using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.World;

/// <summary>A clear late-morning day: warm sun from the south-east, blue-grey haze that swallows the far plane.</summary>
public static class CityLook
{
    public static readonly Color Sky = new(0.66f, 0.78f, 0.90f);
    /// <summary>The sky's own colour, so the far edge of the ground melts into it.</summary>
    public static readonly Color Haze = Sky;
    public static readonly Color Ambient = new(0.40f, 0.43f, 0.50f);
    public static readonly Color Sunlight = new(1f, 0.95f, 0.85f);

    public const float FogStart = 200f;

    /// <summary>
    /// Window panes and road marks are drawn only within this many metres of their chunk, and roof parapets and paving
    /// slabs in full; farther they are a few pixels.
    /// </summary>
    public const float DetailDistance = 150f;

    /// <summary>Fully fogged before the environment layer's shortest cull distance (500 m).</summary>
    public const float FogEnd = 480f;

    /// <summary>Degrees below the horizon the sun shines down at, and the way it shines (yaw).</summary>
    public const float SunPitch = 50f;
    public const float SunYaw = 330f;

    /// <summary>With the ambient light, a sunlit roof comes out at about its own colour, not washed out.</summary>
    public const float SunIntensity = 0.78f;

    public static DirectionalLight Apply(Engine engine, SceneObject parent)
    {
        var rs = engine.RenderSettings;
        rs.SkyColor = Sky;
        rs.FogColor = Haze;
        rs.AmbientColor = Ambient;
        rs.Fog = true;
        rs.FogStart = FogStart;
        rs.FogEnd = FogEnd;
        var sun = engine.CreateObject("Sun", parent);
        sun.Transform.Rotation = Quat.Euler(SunPitch, SunYaw, 0f);
        return sun.AddComponent<DirectionalLight>(l =>
        {
            l.Color = Sunlight;
            l.Intensity = SunIntensity;
        });
    }
}
