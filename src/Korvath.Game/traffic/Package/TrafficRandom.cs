using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>
/// The traffic's own random numbers, seeded from the run's seed: a run still replays exactly, and however many cars
/// and people come and go, the draws of the rest of the game (enemies, weapons) stay the same.
/// </summary>
public sealed class TrafficRandom : EngineSystem
{
    /// <summary>Mixed into the run's seed so the two streams differ.</summary>
    private const int k_Salt = 0x5EED7A;

    private RandomSource? m_Random;

    public RandomSource Source => m_Random ??= new RandomSource(Engine.Options.Seed ^ k_Salt);

    public static RandomSource Of(Engine engine) => engine.GetSystem<TrafficRandom>().Source;
}
