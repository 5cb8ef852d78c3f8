using Korvath.Platform;

namespace Korvath.Game;

/// <summary>How this run was started, for game code that behaves differently (developer keys and the like).</summary>
public sealed class GameOptions : EngineSystem
{
    /// <summary>Developer keys and tools are on.</summary>
    public bool Dev { get; set; }
}
