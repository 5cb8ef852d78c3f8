/*
 * Compares the engine's physics with a bare Jitter2 world on identical content. Both worlds are
 * built from one PhysicsBenchCity and settled in Setup, and each then takes the same list of kicks
 * in the same order with its own counter. The query benchmarks call the matching step method first
 * and then run the city's rays and overlaps against the moved bodies. In each category the raw
 * version is the baseline, so the ratio shows what the engine adds. A change to shapes, mass or
 * damping on one side needs its match on the other, or the ratio loses its meaning.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Bench;

/// <summary>
/// One physics step of the benchmark city (about 6,000 static boxes, a ground mesh, 200 loose bodies), with and
/// without 1,000 mixed queries (600 rays, 400 sphere overlaps), through the engine's physics and through a raw
/// Jitter2 world holding the same bodies. Two bodies get a kick every step so the scene keeps moving.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
public class PhysicsStepBench
{
    private readonly PhysicsBenchCity m_City = new();
    private Engine m_Engine = null!;
    private PhysicsWorld m_Physics = null!;
    private Rigidbody[] m_Bodies = [];
    /// <summary>
    /// One buffer for all the engine's overlap queries, so the benchmark allocates none of its own
    /// while measuring.
    /// </summary>
    private readonly Collider[] m_Found = new Collider[64];

    private World m_Raw = null!;
    private RigidBody[] m_RawBodies = [];
    private readonly List<IDynamicTreeProxy> m_Candidates = new(256);
    private DynamicTree.RayCastFilterPre m_AcceptAll = null!;

    /// <summary>
    /// Separate counters let each world go through the kicks from the start, however often the
    /// other one steps.
    /// </summary>
    private int m_Kick, m_RawKick;
    /// <summary>
    /// Takes the hit count of the last query benchmark, so the query results are used.
    /// </summary>
    public int Hits;

    [GlobalSetup]
    public void Setup()
    {
        BuildEngineWorld();
        BuildRawWorld();
        // Let the loose bodies land before measuring.
        for (int i = 0; i < 100; i++)
        {
            // 100 steps are 2 s of simulated time, enough for a fall from the highest start of 5
            // m. Each call also uses up a kick, so both worlds leave Setup 100 kicks into the
            // list.
            KorvathStep();
            RawStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Engine.Dispose();
        m_Raw.Dispose();
    }

    private void BuildEngineWorld()
    {
        m_Engine = new Engine(new EngineOptions { Seed = 1, LogToStderr = false });
        Korvath.Game.GameSetup.RegisterContent(m_Engine);
        m_Physics = m_Engine.GetSystem<PhysicsWorld>();
        var city = m_Engine.CreateObject("City");
        city.Layer = GameLayers.Environment;
        city.AddComponent<MeshCollider>().SetTriangles(m_City.GroundVertices, m_City.GroundIndices);
        foreach (var b in m_City.Buildings)
        {
            // The city object stays at its default position, so the centres hold for its children
            // as they are.
            var o = m_Engine.CreateObject("Building", city);
            o.Layer = GameLayers.Environment;
            o.Transform.Position = b.Center;
            o.AddComponent<BoxCollider>(c => c.Size = b.Size);
        }
        m_Bodies = new Rigidbody[m_City.Bodies.Count];
        for (int i = 0; i < m_Bodies.Length; i++)
        {
            var spec = m_City.Bodies[i];
            var o = m_Engine.CreateObject("Body");
            o.Transform.Position = spec.Position;
            switch (spec.Shape)
            {
                case PhysicsBenchCity.BodyShape.Sphere: o.AddComponent<SphereCollider>(c => c.Radius = 0.5f); break;
                case PhysicsBenchCity.BodyShape.Box: o.AddComponent<BoxCollider>(); break;
                default: o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; }); break;
            }
            m_Bodies[i] = o.AddComponent<Rigidbody>();
        }
        // Runs after all positions are set, because the benchmark calls PhysicsWorld.Step directly
        // and no engine frame comes before it.
        m_Physics.SyncTransforms();
    }

    /// <summary>
    /// Mirrors BuildEngineWorld body by body, in the same order, because a kick picks its body by
    /// index. Jitter2 takes damping as the fraction lost per step, here 1 - 1 / (1 + 0.05 × 0.02),
    /// about 0.001, so the value is tied to the step length.
    /// </summary>
    private void BuildRawWorld()
    {
        m_Raw = new World();
        var ground = m_Raw.CreateRigidBody();
        // Three indices make a triangle: the ground's 32 x 32 cells of two triangles each give
        // 2,048.
        var soup = new JTriangle[m_City.GroundIndices.Length / 3];
        for (int t = 0; t < soup.Length; t++)
            soup[t] = new JTriangle(m_City.GroundVertices[m_City.GroundIndices[t * 3]], m_City.GroundVertices[m_City.GroundIndices[t * 3 + 1]],
                m_City.GroundVertices[m_City.GroundIndices[t * 3 + 2]]);
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(soup)), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        foreach (var b in m_City.Buildings)
        {
            var body = m_Raw.CreateRigidBody();
            // Preserve skips working out mass from the shape, which a static body has no use for.
            body.AddShape(new BoxShape(b.Size), MassInertiaUpdateMode.Preserve);
            body.Position = b.Center;
            body.MotionType = MotionType.Static;
        }
        m_RawBodies = new RigidBody[m_City.Bodies.Count];
        for (int i = 0; i < m_RawBodies.Length; i++)
        {
            var spec = m_City.Bodies[i];
            var body = m_Raw.CreateRigidBody();
            // The sizes match the engine's colliders. Jitter2 measures a capsule's length without
            // its round ends, so a height of 1.8 with radius 0.4 becomes 1.8 - 2 × 0.4 = 1.
            body.AddShape(spec.Shape switch
            {
                PhysicsBenchCity.BodyShape.Sphere => new SphereShape(0.5f),
                PhysicsBenchCity.BodyShape.Box => new BoxShape(1f),
                _ => new CapsuleShape(0.4f, 1f),
            });
            // Follows AddShape, since the inertia for this mass comes from the attached shape.
            body.SetMassInertia(1f);
            // The engine's defaults (no drag, angular drag 0.05 per second) at the same step length.
            body.Damping = (0f, 1f - 1f / (1f + 0.05f * PhysicsBenchCity.Step));
            body.Position = spec.Position;
            m_RawBodies[i] = body;
        }
        m_AcceptAll = static _ => true;
    }

    [BenchmarkCategory("Step"), Benchmark(Baseline = true)]
    public void RawStep()
    {
        // The index wraps round, so after 997 kicks the list starts again.
        var (body, impulse) = m_City.Kicks[m_RawKick++ % m_City.Kicks.Length];
        JVector j = impulse;
        m_RawBodies[body].ApplyImpulse(j, wakeup: true);
        // Keeps the step on the calling thread, so the baseline does not depend on the number of
        // cores.
        m_Raw.Step(PhysicsBenchCity.Step, multiThread: false);
    }

    [BenchmarkCategory("Step"), Benchmark]
    public void KorvathStep()
    {
        var (body, impulse) = m_City.Kicks[m_Kick++ % m_City.Kicks.Length];
        m_Bodies[body].AddForce(impulse, ForceMode.Impulse);
        m_Physics.Step(PhysicsBenchCity.Step);
    }

    [BenchmarkCategory("Step and 1,000 queries"), Benchmark(Baseline = true)]
    public int RawStepAndQueries()
    {
        RawStep();
        int hits = 0;
        foreach (var r in m_City.Rays)
            if (m_Raw.DynamicTree.RayCast(r.Origin, r.Direction, r.Length, m_AcceptAll, null, out _, out _, out _)) hits++;
        foreach (var o in m_City.Overlaps)
        {
            m_Candidates.Clear();
            // The tree compares only bounding boxes, so this finds candidates, not hits. With
            // radius 2, a small shape 1.9 m off along both x and z lies inside the box but about
            // 2.7 m from the centre, and the narrow phase below rejects it.
            var box = new JBoundingBox(o.Center - new Vector3(o.Radius), o.Center + new Vector3(o.Radius));
            var sink = new ProxySink(m_Candidates);
            m_Raw.DynamicTree.Query(ref sink, box);
            var sphere = SupportPrimitives.CreateSphere(o.Radius);
            JVector at = o.Center;
            foreach (var proxy in m_Candidates)
            {
                // Skips proxies that are not body shapes or have no body, as the exact test needs
                // the owner's position and orientation.
                if (proxy is not RigidBodyShape { RigidBody: { } owner } shape) continue;
                JQuaternion ori = owner.Orientation, id = JQuaternion.Identity;
                JVector pos = owner.Position;
                // Counts shapes, not bodies. Each ground triangle is a shape of its own, so one
                // sphere can score several hits on the ground.
                if (NarrowPhase.Overlap(sphere, shape, id, ori, at, pos)) hits++;
            }
        }
        return Hits = hits;
    }

    [BenchmarkCategory("Step and 1,000 queries"), Benchmark]
    public int KorvathStepAndQueries()
    {
        KorvathStep();
        int hits = 0;
        foreach (var r in m_City.Rays)
            if (m_Physics.Raycast(r.Origin, r.Direction, out _, r.Length)) hits++;
        // Each call reuses the buffer from the start, as only the returned count matters here.
        foreach (var o in m_City.Overlaps) hits += m_Physics.OverlapSphere(o.Center, o.Radius, m_Found);
        return Hits = hits;
    }

    /// <summary>Candidates of a tree query, kept in a reused list as a raw user of the library would.</summary>
    private struct ProxySink(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
    {
        /// <summary>
        /// The struct holds only a reference to the list, so what the tree adds through it ends up
        /// in m_Candidates.
        /// </summary>
        public readonly void Add(in IDynamicTreeProxy item) => items.Add(item);
    }
}
