using System.Diagnostics;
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
/// the lights of every junction cycling), measured on warm, steady frames: each operation is a second of play (60
/// frames), and every frame is also timed on its own, so the run ends with the median and 99th percentile of single
/// frames and the bytes a frame allocates. <see cref="Traffic"/> switches the pedestrians off (cars and lights only)
/// or everything, so the differences between the rows are the traffic's own share of a frame and the pedestrians' part.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(Percentile99Config))]
public class TrafficBench
{
    private const float FrameTime = BenchGame.FrameTime;
    private const int FramesPerOp = 60;
    private const int MaxFrames = 200_000;

    private Engine m_Engine = null!;
    private readonly long[] m_Ticks = new long[MaxFrames];
    private int m_Timed;
    private long m_AllocatedAtStart;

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
        // Long enough for the streets to fill, the lights to go round and the pools to hold what the coming and going needs.
        for (int i = 0; i < 3600; i++) m_Engine.Frame(FrameTime);
        if (Traffic != Load.Full) SwitchOff(everything: Traffic == Load.None);
        m_AllocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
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
        long allocated = GC.GetAllocatedBytesForCurrentThread() - m_AllocatedAtStart;
        var frames = m_Ticks.AsSpan(0, m_Timed).ToArray();
        Array.Sort(frames);
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        if (frames.Length > 0)
            Console.WriteLine($"// {Traffic}: {frames.Length} single frames, median {Ms(frames[frames.Length / 2]):F3} ms, " +
                $"p99 {Ms(frames[(int)(frames.Length * 0.99)]):F3} ms, {allocated / (double)frames.Length:F1} B/frame (timing included)");
        Console.WriteLine($"// traffic after the run: {TrafficReport.Describe(m_Engine).ToJsonString()}");
        BenchGame.Stop(m_Engine);
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    [IterationCount(40)]
    [InvocationCount(1, unrollFactor: 1)]
    [WarmupCount(10)]
    public void FrameInTheStreets()
    {
        for (int i = 0; i < FramesPerOp; i++)
        {
            long start = Stopwatch.GetTimestamp();
            m_Engine.Frame(FrameTime);
            if (m_Timed < MaxFrames) m_Ticks[m_Timed++] = Stopwatch.GetTimestamp() - start;
        }
    }
}
