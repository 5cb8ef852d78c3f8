using Korvath.Platform;

namespace Korvath.Game;

/// <summary>How this run was started, for game code that behaves differently (developer keys and the like).</summary>
public sealed class GameOptions : EngineSystem
{
    /// <summary>Developer keys and tools are on.</summary>
    public bool Dev { get; set; }

    /// <summary>Played as on a phone: the mouse is one finger and the on-screen controls show.</summary>
    public bool Touch { get; set; }

    /// <summary>Frames take real time (a window without a script, a replay or fixed steps), so they can be timed.</summary>
    public bool MeasureQuality { get; set; }

    /// <summary>Cars and pedestrians fill the streets. Off only for test runs about neither, which it makes several times faster.</summary>
    public bool Traffic { get; set; } = true;
}
