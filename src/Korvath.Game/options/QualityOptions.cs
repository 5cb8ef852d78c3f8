using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Options;

/// <summary>The quality level of the settings store, 0 ("Fastest") to 5 ("Fantastic").</summary>
public static class QualityOptions
{
    public const int HighestLevel = 5;

    /// <summary>Where a machine without a stored level starts; the game scene steps it down while frames run slow.</summary>
    public const int StartLevel = 3;

    public static int DefaultLevel(Engine engine) => StartLevel;

    public static int Level(Engine engine) =>
        DisplayOptions.Index(engine.Settings.GetInt(GameSettings.QualityLevel, DefaultLevel(engine)), HighestLevel + 1);
}
