using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvath.Platform;
using Korvath.Platform.Navigation;

namespace Korvath.Bench;

/// <summary>
/// Path cost on a 600 m city grid (360,000 cells): one long path across it, 300 random paths (time per path),
/// a partial path to a crossing walled in by parked cars, and whole frames of 50 agents, patrolling to random
/// points or chasing slots around a moving target.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class NavigationBench
{
    private const int RandomPathCount = 300;
    private const int AgentCount = 50;
    private const float FrameTime = 1f / 60f;

    private Engine m_Engine = null!;
    private NavigationGrid m_Grid = null!;
    private readonly NavigationPath m_Path = new();
    private readonly List<(Vector3 From, Vector3 To)> m_Pairs = new();
    private Engine m_PatrolEngine = null!;
    private Engine m_ChaseEngine = null!;
    private Engine m_WalledEngine = null!;
    private NavigationGrid m_WalledGrid = null!;

    /// <summary>1 finds the cheapest path; above 1 searches fewer cells for a slightly longer one.</summary>
    [Params(1f, 1.5f)]
    public float HeuristicWeight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = NavigationBenchCity.BuildEngine(HeuristicWeight, out m_Grid);
        var random = new Random(42);
        m_Pairs.Clear();
        for (int i = 0; i < RandomPathCount; i++)
            m_Pairs.Add((NavigationBenchCity.RandomPoint(m_Grid, random), NavigationBenchCity.RandomPoint(m_Grid, random)));
        m_PatrolEngine = PatrolEngine();
        m_ChaseEngine = ChaseEngine();
        m_WalledEngine = WalledEngine(out m_WalledGrid);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Engine.Dispose();
        m_PatrolEngine.Dispose();
        m_ChaseEngine.Dispose();
        m_WalledEngine.Dispose();
    }

    [Benchmark]
    public int LongPathAcrossTheCity()
    {
        m_Grid.CalculatePath(new Vector3(6f, 0f, 6f), new Vector3(594f, 0f, 594f), m_Path);
        return m_Path.Corners.Count;
    }

    [Benchmark(OperationsPerInvoke = RandomPathCount)]
    public int RandomPath()
    {
        int corners = 0;
        foreach (var (from, to) in m_Pairs)
        {
            m_Grid.CalculatePath(from, to, m_Path);
            corners += m_Path.Corners.Count;
        }
        return corners;
    }

    /// <summary>Across the city to a spot that parked cars wall in: a partial path, found without flooding the city.</summary>
    [Benchmark]
    public int WalledInPath()
    {
        m_WalledGrid.CalculatePath(new Vector3(6f, 0f, 6f), WalledSpot, m_Path);
        return m_Path.Corners.Count;
    }

    [Benchmark]
    public void FrameOf50Patrolling() => m_PatrolEngine.Frame(FrameTime);

    [Benchmark]
    public void FrameOf50Chasing() => m_ChaseEngine.Frame(FrameTime);

    private Engine PatrolEngine()
    {
        var engine = NavigationBenchCity.BuildEngine(HeuristicWeight, out var grid);
        var random = new Random(5);
        for (int i = 0; i < AgentCount; i++)
        {
            var obj = engine.CreateObject($"Walker{i}");
            obj.Transform.Position = NavigationBenchCity.RandomPoint(grid, random);
            obj.AddComponent<NavigationAgent>();
            obj.AddComponent<BenchPatrol>(p => p.Random = new Random(100 + i));
        }
        Warm(engine);
        return engine;
    }

    private Engine ChaseEngine()
    {
        var engine = NavigationBenchCity.BuildEngine(HeuristicWeight, out var grid);
        var quarry = engine.CreateObject("Quarry");
        // Round the block whose corner is at (272, 272): along the streets about it.
        quarry.AddComponent<BenchQuarry>(q => q.Centre = new Vector3(292f, 0f, 292f));
        var random = new Random(9);
        for (int i = 0; i < AgentCount; i++)
        {
            var obj = engine.CreateObject($"Chaser{i}");
            var start = new Vector3(292f, 0f, 292f) + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 240f;
            obj.Transform.Position = grid.SamplePosition(start, 40f, out var hit) ? hit.Position : start;
            float angle = i * MathF.Tau / AgentCount;
            obj.AddComponent<NavigationAgent>(a => a.Speed = 4f);
            obj.AddComponent<BenchChaser>(c =>
            {
                c.Quarry = quarry.Transform;
                c.Slot = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 27f;
            });
        }
        Warm(engine);
        return engine;
    }

    private static readonly Vector3 WalledSpot = new(58f, 0f, 370f);

    private Engine WalledEngine(out NavigationGrid grid)
    {
        var engine = NavigationBenchCity.BuildEngine(HeuristicWeight, out grid);
        // Four cars across the street round the spot: at a crossing, both ways in and out.
        foreach (var (offset, yaw) in new[] { (new Vector3(0f, 0f, 7f), 90f), (new Vector3(0f, 0f, -7f), 90f), (new Vector3(7f, 0f, 0f), 0f), (new Vector3(-7f, 0f, 0f), 0f) })
        {
            var car = engine.CreateObject("Car");
            car.Transform.Position = WalledSpot + offset;
            car.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
            car.AddComponent<NavigationObstacle>(o => o.Size = new Vector3(2f, 1.5f, 14f));
        }
        return engine;
    }

    /// <summary>Past the first requests, so frames measure the steady state.</summary>
    private static void Warm(Engine engine)
    {
        for (int i = 0; i < 120; i++) engine.Frame(FrameTime);
    }
}
