using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Korvath.Game;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Navigation;

namespace Korvath.Bench;

/// <summary>
/// The headless game scene in free play with 50 gang members chasing the player, who runs to and fro along a
/// 150 m route through the city's streets: one whole frame (simulation, no drawing) per measurement, so the median
/// and the 99th percentile are of single frames, and the allocations of a steady frame. Beside it, the cost of one
/// path across the real city's graph (the chase's repaths are paths like it).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(Percentile99Config))]
public class HostileChaseBench
{
    private const int EnemyCount = 50;
    private const float FrameTime = BenchGame.FrameTime;
    private const int PathCount = 200;

    private Engine m_Engine = null!;
    private NavigationGrid m_Grid = null!;
    private readonly NavigationPath m_Path = new();
    private readonly List<(Vector3 From, Vector3 To)> m_Pairs = new();

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = BenchGame.StartFreePlay(11);
        m_Grid = m_Engine.GetSystem<NavigationGrid>();
        // Only the chasers: no gangs turn up on their own.
        var gangs = m_Engine.FindObjectOfType<StreetGangs>() ?? throw new InvalidOperationException("no game scene");
        gangs.maxMembers = 0;

        var player = PlayerController.instance!;
        player.GetComponent<Damageable>()!.isGod = true;
        var route = Route(player.Transform.Position);
        player.SceneObject.AddComponent<BenchRunner>(r => r.route = route);
        SpawnChasers(player, route);

        var random = new Random(3);
        for (int i = 0; i < PathCount; i++) m_Pairs.Add((RandomPoint(route[0], random), RandomPoint(route[0], random)));
        // Past the sightings and the first paths, so frames measure the chase itself.
        for (int i = 0; i < 600; i++) m_Engine.Frame(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// hostiles after the run: {HostileReport.Describe(m_Engine).ToJsonString()}");
        Console.WriteLine($"// cells expanded per path solved in the chase: {(double)m_Grid.NodesExpanded / Math.Max(1, m_Grid.PathsSolved):F0} ({m_Grid.PathsSolved} paths)");
        BenchGame.Stop(m_Engine);
    }

    [Benchmark]
    [IterationCount(600)]
    [InvocationCount(1, unrollFactor: 1)]
    [WarmupCount(60)]
    public void FrameOf50Chasing() => m_Engine.Frame(FrameTime);

    [Benchmark(OperationsPerInvoke = PathCount)]
    public int PathAcrossTheCity()
    {
        int corners = 0;
        foreach (var (from, to) in m_Pairs)
        {
            m_Grid.CalculatePath(from, to, m_Path);
            corners += m_Path.Corners.Count;
        }
        return corners;
    }

    /// <summary>The street corners of a path from the start to a point about 150 m off.</summary>
    private Vector3[] Route(Vector3 start)
    {
        foreach (var (dx, dz) in new[] { (150f, 0f), (-150f, 0f), (0f, 150f), (0f, -150f), (110f, 110f) })
        {
            if (!m_Grid.SamplePosition(start + new Vector3(dx, 0f, dz), 20f, out var end)) continue;
            if (m_Grid.CalculatePath(start, end.Position, m_Path) == NavigationPathStatus.Complete) return m_Path.Corners.ToArray();
        }
        throw new InvalidOperationException("no route from the player's start");
    }

    /// <summary>Gang members along the first stretch of the route, where they see the player, facing it.</summary>
    private void SpawnChasers(PlayerController player, Vector3[] route)
    {
        var template = EnemyTemplates.Load(m_Engine, EnemyKind.Mafia);
        var random = new Random(7);
        var start = player.Transform.Position;
        for (int i = 0; i < EnemyCount; i++)
        {
            var at = start + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 36f;
            if (!m_Grid.SamplePosition(at, 15f, out var hit)) continue;
            var facing = Quat.LookRotation((start - hit.Position).Flat().Normalized());
            m_Engine.Instantiate(template, hit.Position, facing, player.characterHolder).SetActive(true);
        }
    }

    private Vector3 RandomPoint(Vector3 around, Random random)
    {
        while (true)
        {
            var p = around + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 600f;
            if (m_Grid.SamplePosition(p, 30f, out var hit)) return hit.Position;
        }
    }

    /// <summary>Moves the player to and fro along the route at a jog, over whatever the character does itself.</summary>
    internal sealed class BenchRunner : Component
    {
        /// <summary>A jog the gang (3.6 m/s) keeps up with.</summary>
        private const float RunSpeed = 1.8f;

        public Vector3[] route = [];
        private int m_Leg;
        private int m_Step = 1;

        protected internal override void OnFrame()
        {
            if (route.Length < 2) return;
            var goal = route[m_Leg + m_Step];
            var at = Vec.MoveTowards(Transform.Position, goal, RunSpeed * Time.DeltaTime);
            Transform.Position = at;
            if (Vector3.DistanceSquared(at, goal) > 1e-4f) return;
            m_Leg += m_Step;
            if (m_Leg + m_Step < 0 || m_Leg + m_Step >= route.Length) m_Step = -m_Step;
        }
    }
}
