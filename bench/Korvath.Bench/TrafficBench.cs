using BenchmarkDotNet.Attributes;
using Korvath.Game;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Traffic;
using Korvath.Platform;

namespace Korvath.Bench;

/// <summary>
/// The headless game scene in free play with the streets full round the player (about 180 cars and 250 pedestrians,
/// the lights of every junction cycling): one whole frame per measurement, its median, 99th percentile and the
/// allocations of a steady frame. <see cref="Traffic"/> switches the pedestrians off (cars and lights only) or
/// everything, so the differences between the rows are the traffic's own share of a frame and the pedestrians' part.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(Percentile99Config))]
public class TrafficBench
{
    private const float FrameTime = BenchGame.FrameTime;

    private Engine m_Engine = null!;

    public enum Load { Full, NoPedestrians, None }

    [Params(Load.Full, Load.NoPedestrians, Load.None)]
    public Load Traffic { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = BenchGame.StartFreePlay(11);
        // The traffic alone: no gangs turn up, and the player stands still and cannot be hurt.
        (m_Engine.FindObjectOfType<StreetGangs>() ?? throw new InvalidOperationException("no game scene")).maxMembers = 0;
        PlayerController.instance!.GetComponent<Damageable>()!.isGod = true;
        // Long enough for the streets to fill and the lights to go round.
        for (int i = 0; i < 1800; i++) m_Engine.Frame(FrameTime);
        if (Traffic != Load.Full) SwitchOff(everything: Traffic == Load.None);
    }

    private void SwitchOff(bool everything)
    {
        var network = m_Engine.FindObjectOfType<TrafficNetwork>()!;
        network.maxPeople = 0;
        foreach (var person in network.People.ToList()) person.SceneObject.SetActive(false);
        if (everything) network.SceneObject.SetActive(false);
        for (int i = 0; i < 10; i++) m_Engine.Frame(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// traffic after the run: {TrafficReport.Describe(m_Engine).ToJsonString()}");
        BenchGame.Stop(m_Engine);
    }

    [Benchmark]
    [IterationCount(600)]
    [InvocationCount(1, unrollFactor: 1)]
    [WarmupCount(60)]
    public void FrameInTheStreets() => m_Engine.Frame(FrameTime);
}
