using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Options;

/// <summary>Hands the window options of the settings store to the window host.</summary>
public static class DisplayOptions
{
    public const int DefaultFrameCap = 1; // 60 frames a second

    public static void Apply(Engine engine)
    {
        var s = engine.Settings;
        var display = engine.GetSystem<DisplaySettings>();
        display.Fullscreen = GameSettings.IsOn(engine, GameSettings.Fullscreen, fallback: false);
        // A size is only asked for once the player picked one; until then the window keeps its command-line size.
        if (s.HasKey(GameSettings.Resolution))
        {
            var (w, h) = GameSettings.Resolutions[Index(s.GetInt(GameSettings.Resolution, 0), GameSettings.Resolutions.Length)];
            display.Width = w;
            display.Height = h;
        }
        display.VSync = GameSettings.IsOn(engine, GameSettings.VSync, fallback: false);
        display.Msaa = QualityOptions.Msaa(QualityOptions.Level(engine));
        display.FrameCap = GameSettings.FrameCaps[Index(s.GetInt(GameSettings.FrameCap, DefaultFrameCap), GameSettings.FrameCaps.Length)];
    }

    /// <summary>A stored index kept inside its table, so a hand-edited settings file cannot break the window.</summary>
    public static int Index(int stored, int count) => Math.Clamp(stored, 0, count - 1);
}
