using BenchmarkDotNet.Attributes;
using Korvath.Game;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;

namespace Korvath.Bench;

/// <summary>
/// The headless game scene in free play at five stars: army trucks coming in and unloading soldiers (the dispatch caps
/// are checked before each truck unloads its four, so about thirty units end up counted), the traffic and the
/// pedestrians round the player. One whole frame (simulation, no drawing) per measurement; the goal is a median under
/// 4 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
// One frame per measurement: a forced full collection after each would leave every measured frame with cold caches,
// which a running game never sees (it allocates about a hundred bytes a frame and collects rarely).
[GcForce(false)]
[Config(typeof(Percentile99Config))]
public class WantedResponseBench
{
    private const float FrameTime = 1f / 60f;
    private const int FiveStars = 400;

    private Engine m_Engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        m_Engine = new Engine(new EngineOptions { LogToStderr = false, Seed = 11 });
        Korvath.Game.GameSetup.RegisterContent(m_Engine);
        GameSetup.Register(m_Engine);
        m_Engine.Start("Game");
        for (int i = 0; i < 1200 && !(PlayerController.instance != null && m_Engine.Find(Scene0.ObjectName) != null); i++) m_Engine.Frame(FrameTime);
        PlayerController.instance!.GetComponent<Damageable>()!.isGod = true;
        // Held at five stars: the response, not its fading, is measured.
        for (int i = 0; i < 1800; i++)
        {
            PlayerInput.Instance!.wantedPoints = FiveStars;
            m_Engine.Frame(FrameTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// police after the run: {PoliceReport.Describe(m_Engine)?.ToJsonString()}");
        m_Engine.Dispose();
        GameStatics.Reset();
    }

    [Benchmark]
    [IterationCount(600)]
    [InvocationCount(1, unrollFactor: 1)]
    [WarmupCount(60)]
    public void FrameAtFiveStars()
    {
        PlayerInput.Instance!.wantedPoints = FiveStars;
        m_Engine.Frame(FrameTime);
    }
}
