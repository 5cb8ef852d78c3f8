using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Options;

/// <summary>The player camera's quality tables: cull distances by level and the post-processing of the upper levels.</summary>
public static class QualityContent
{
    /// <summary>The cheapest cull table, for everything but the city (75 m), traffic and vehicles (150 m), props (125 m) and the city (500 m).</summary>
    private static float[] BaseDistances()
    {
        var d = new float[32];
        for (int i = 1; i < d.Length; i++) d[i] = 75f;
        d[GameLayers.Traffic] = 150f;
        d[GameLayers.Vehicle] = 150f;
        d[GameLayers.Props] = 125f;
        d[GameLayers.Environment] = 500f;
        return d;
    }

    private static LayerCullEntry Entry(int minimum, float far, float scale) => new()
    {
        minimumQualitySetting = minimum,
        farPlane = far,
        distances = BaseDistances().Select(x => x * scale).ToArray(),
    };

    /// <summary>"Good" and "Simple" keep the look the city was tuned for; the upper levels see farther, "Fastest" nearer.</summary>
    public static LayerCullEntry[] CullTable() =>
    [
        Entry(0, 360f, 0.7f),
        Entry(1, 450f, 0.85f),
        Entry(2, 600f, 1f),
        Entry(4, 800f, 1.4f),
        Entry(5, 1000f, 1.8f),
    ];

    /// <summary>Warm, a little richer, darker corners; stronger at "Fantastic".</summary>
    public static readonly PostProcessProfile Beautiful = new()
    {
        Name = "Beautiful", Saturation = 1.12f, Contrast = 1.06f, Tint = new Color(1.03f, 1f, 0.95f), Vignette = 0.35f,
    };

    public static readonly PostProcessProfile Fantastic = new()
    {
        Name = "Fantastic", Saturation = 1.2f, Contrast = 1.1f, Tint = new Color(1.05f, 1f, 0.93f), Vignette = 0.5f,
    };

    public static PostprocessQualityEntry[] PostprocessTable() =>
    [
        new() { minimumQualitySetting = 0, profile = null, usedAntiAliasing = AntiAliasing.None },
        new() { minimumQualitySetting = 4, profile = Beautiful, usedAntiAliasing = AntiAliasing.Msaa4 },
        new() { minimumQualitySetting = 5, profile = Fantastic, usedAntiAliasing = AntiAliasing.Msaa4 },
    ];

    public static void AddTo(SceneObject cameraObject)
    {
        cameraObject.AddComponent<LayerCullDistances>(c => c.settings = CullTable());
        cameraObject.AddComponent<PostProcessVolume>();
        cameraObject.AddComponent<PostProcessLayer>();
        cameraObject.AddComponent<QualitySettingPostprocessProfileSwitch>(s => s.settings = PostprocessTable());
        cameraObject.AddComponent<QualityLook>();
    }
}
