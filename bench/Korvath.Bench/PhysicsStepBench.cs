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
    private readonly PhysicsBenchCity _city = new();
    private Engine _engine = null!;
    private PhysicsWorld _physics = null!;
    private Rigidbody[] _bodies = [];
    private readonly Collider[] _found = new Collider[64];

    private World _raw = null!;
    private RigidBody[] _rawBodies = [];
    private readonly List<IDynamicTreeProxy> _candidates = new(256);
    private DynamicTree.RayCastFilterPre _acceptAll = null!;

    private int _kick, _rawKick;
    public int Hits;

    [GlobalSetup]
    public void Setup()
    {
        BuildEngineWorld();
        BuildRawWorld();
        // Let the loose bodies land before measuring.
        for (int i = 0; i < 100; i++)
        {
            KorvathStep();
            RawStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _raw.Dispose();
    }

    private void BuildEngineWorld()
    {
        _engine = new Engine(new EngineOptions { Seed = 1, LogToStderr = false });
        Korvath.Game.GameSetup.RegisterContent(_engine);
        _physics = _engine.GetSystem<PhysicsWorld>();
        var city = _engine.CreateObject("City");
        city.Layer = GameLayers.Environment;
        city.AddComponent<MeshCollider>().SetTriangles(_city.GroundVertices, _city.GroundIndices);
        foreach (var b in _city.Buildings)
        {
            var o = _engine.CreateObject("Building", city);
            o.Layer = GameLayers.Environment;
            o.Transform.Position = b.Center;
            o.AddComponent<BoxCollider>(c => c.Size = b.Size);
        }
        _bodies = new Rigidbody[_city.Bodies.Count];
        for (int i = 0; i < _bodies.Length; i++)
        {
            var spec = _city.Bodies[i];
            var o = _engine.CreateObject("Body");
            o.Transform.Position = spec.Position;
            switch (spec.Shape)
            {
                case PhysicsBenchCity.BodyShape.Sphere: o.AddComponent<SphereCollider>(c => c.Radius = 0.5f); break;
                case PhysicsBenchCity.BodyShape.Box: o.AddComponent<BoxCollider>(); break;
                default: o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; }); break;
            }
            _bodies[i] = o.AddComponent<Rigidbody>();
        }
        _physics.SyncTransforms();
    }

    private void BuildRawWorld()
    {
        _raw = new World();
        var ground = _raw.CreateRigidBody();
        var soup = new JTriangle[_city.GroundIndices.Length / 3];
        for (int t = 0; t < soup.Length; t++)
            soup[t] = new JTriangle(_city.GroundVertices[_city.GroundIndices[t * 3]], _city.GroundVertices[_city.GroundIndices[t * 3 + 1]],
                _city.GroundVertices[_city.GroundIndices[t * 3 + 2]]);
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(soup)), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        foreach (var b in _city.Buildings)
        {
            var body = _raw.CreateRigidBody();
            body.AddShape(new BoxShape(b.Size), MassInertiaUpdateMode.Preserve);
            body.Position = b.Center;
            body.MotionType = MotionType.Static;
        }
        _rawBodies = new RigidBody[_city.Bodies.Count];
        for (int i = 0; i < _rawBodies.Length; i++)
        {
            var spec = _city.Bodies[i];
            var body = _raw.CreateRigidBody();
            body.AddShape(spec.Shape switch
            {
                PhysicsBenchCity.BodyShape.Sphere => new SphereShape(0.5f),
                PhysicsBenchCity.BodyShape.Box => new BoxShape(1f),
                _ => new CapsuleShape(0.4f, 1f),
            });
            body.SetMassInertia(1f);
            // The engine's defaults (no drag, angular drag 0.05 per second) at the same step length.
            body.Damping = (0f, 1f - 1f / (1f + 0.05f * PhysicsBenchCity.Step));
            body.Position = spec.Position;
            _rawBodies[i] = body;
        }
        _acceptAll = static _ => true;
    }

    [BenchmarkCategory("Step"), Benchmark(Baseline = true)]
    public void RawStep()
    {
        var (body, impulse) = _city.Kicks[_rawKick++ % _city.Kicks.Length];
        JVector j = impulse;
        _rawBodies[body].ApplyImpulse(j, wakeup: true);
        _raw.Step(PhysicsBenchCity.Step, multiThread: false);
    }

    [BenchmarkCategory("Step"), Benchmark]
    public void KorvathStep()
    {
        var (body, impulse) = _city.Kicks[_kick++ % _city.Kicks.Length];
        _bodies[body].AddForce(impulse, ForceMode.Impulse);
        _physics.Step(PhysicsBenchCity.Step);
    }

    [BenchmarkCategory("Step and 1,000 queries"), Benchmark(Baseline = true)]
    public int RawStepAndQueries()
    {
        RawStep();
        int hits = 0;
        foreach (var r in _city.Rays)
            if (_raw.DynamicTree.RayCast(r.Origin, r.Direction, r.Length, _acceptAll, null, out _, out _, out _)) hits++;
        foreach (var o in _city.Overlaps)
        {
            _candidates.Clear();
            var box = new JBoundingBox(o.Center - new Vector3(o.Radius), o.Center + new Vector3(o.Radius));
            var sink = new ProxySink(_candidates);
            _raw.DynamicTree.Query(ref sink, box);
            var sphere = SupportPrimitives.CreateSphere(o.Radius);
            JVector at = o.Center;
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape { RigidBody: { } owner } shape) continue;
                JQuaternion ori = owner.Orientation, id = JQuaternion.Identity;
                JVector pos = owner.Position;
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
        foreach (var r in _city.Rays)
            if (_physics.Raycast(r.Origin, r.Direction, out _, r.Length)) hits++;
        foreach (var o in _city.Overlaps) hits += _physics.OverlapSphere(o.Center, o.Radius, _found);
        return Hits = hits;
    }

    /// <summary>Candidates of a tree query, kept in a reused list as a raw user of the library would.</summary>
    private struct ProxySink(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => items.Add(item);
    }
}
