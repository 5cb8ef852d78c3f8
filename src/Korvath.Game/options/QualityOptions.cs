using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Options;

/// <summary>
/// The quality level of the settings store, 0 ("Fastest") to 5 ("Fantastic"), and what it does to the look that
/// no camera component owns: the fog and the share of particles drawn.
/// </summary>
public static class QualityOptions
{
    public const int HighestLevel = 5;

    /// <summary>
    /// A machine without a stored level starts at "Good", the look the game was tuned to hold 60 frames a second
    /// on a software renderer at 1280 x 720, until <see cref="QualityProbe"/> has measured it.
    /// </summary>
    public const int StartLevel = 3;

    /// <summary>Fog start and end in metres, by level; the end stays short of the level's environment cull distance.</summary>
    private static readonly (float Start, float End)[] s_Fog = [(110f, 320f), (150f, 400f), (200f, 480f), (200f, 480f), (260f, 640f), (300f, 820f)];

    private static readonly float[] s_ParticleDensity = [0.35f, 0.5f, 0.75f, 1f, 1f, 1f];

    /// <summary>The level in use: the one being measured, else the stored one, else the start level.</summary>
    public static int Level(Engine engine) =>
        DisplayOptions.Index(engine.GetSystem<QualityTrial>().Level ?? engine.Settings.GetInt(GameSettings.QualityLevel, StartLevel), HighestLevel + 1);

    /// <summary>Multisampling the window opens with: only the two upper levels ask for it.</summary>
    public static int Msaa(int level) => level >= 4 ? 4 : 0;

    public static void ApplyLook(Engine engine)
    {
        int level = Level(engine);
        var look = engine.RenderSettings;
        (look.FogStart, look.FogEnd) = s_Fog[level];
        look.ParticleDensity = s_ParticleDensity[level];
    }
}
