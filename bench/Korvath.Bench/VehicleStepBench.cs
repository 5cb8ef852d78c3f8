using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Korvath.Game.Core;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Bench;

/// <summary>
/// One physics step of 20 driven saloons (throttle on, steering swinging) on the benchmark city's ground mesh: the
/// game's vehicle controllers over the engine's physics, against a raw Jitter2 world with the same bodies doing the
/// same work by hand (four ray-cast wheels each with spring, damper, grip and drive).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
public class VehicleStepBench
{
    public const int Cars = 20;
    private const float Step = PhysicsBenchCity.Step;
    private static readonly Vector3 Hull = new(1.8f, 1f, 4.5f);
    private static readonly Vector3[] Mounts = [new(-0.78f, 0.53f, 1.4f), new(0.78f, 0.53f, 1.4f), new(-0.78f, 0.53f, -1.4f), new(0.78f, 0.53f, -1.4f)];

    private readonly PhysicsBenchCity _city = new();
    private Engine _engine = null!;
    private PhysicsWorld _physics = null!;
    private VehicleController[] _cars = [];
    private World _raw = null!;
    private RigidBody[] _rawCars = [];
    private readonly float[][] _rawSqueeze = new float[Cars][];
    private DynamicTree.RayCastFilterPre _notCars = null!;
    private int _step, _rawStep;

    [GlobalSetup]
    public void Setup()
    {
        BuildEngineWorld();
        BuildRawWorld();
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

    private static Vector3 Start(int i) => new(60f + (i % 5) * 40f, 0.3f, 60f + (i / 5) * 40f);

    private void BuildEngineWorld()
    {
        _engine = new Engine(new EngineOptions { Seed = 1, LogToStderr = false });
        Korvath.Game.GameSetup.RegisterContent(_engine);
        _physics = _engine.GetSystem<PhysicsWorld>();
        var ground = _engine.CreateObject("Ground");
        ground.Layer = GameLayers.Environment;
        ground.AddComponent<MeshCollider>().SetTriangles(_city.GroundVertices, _city.GroundIndices);
        _cars = new VehicleController[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var car = VehicleTemplates.Spawn(_engine, "Sedan", Start(i), Quaternion.Identity).GetComponent<VehicleController>()!;
            car.active = true;
            car.throttle = 1f;
            _cars[i] = car;
        }
        _engine.Frame(Step);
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
        _rawCars = new RigidBody[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var body = _raw.CreateRigidBody();
            body.AddShape(new TransformedShape(new BoxShape(Hull), new JVector(0f, 0.95f, 0f)), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1200f);
            body.Position = Start(i);
            _rawCars[i] = body;
            _rawSqueeze[i] = new float[Mounts.Length];
        }
        _notCars = proxy => proxy is not RigidBodyShape { RigidBody.MotionType: MotionType.Dynamic };
    }

    [Benchmark(Baseline = true)]
    public void RawStep()
    {
        float steer = MathF.Sin(_rawStep++ * 0.01f) * 0.6f;
        for (int i = 0; i < Cars; i++) RawCar(_rawCars[i], _rawSqueeze[i], steer);
        _raw.Step(Step, multiThread: false);
    }

    [Benchmark]
    public void KorvathStep()
    {
        float steer = MathF.Sin(_step++ * 0.01f) * 0.6f;
        foreach (var car in _cars)
        {
            car.steering = steer;
            car.Step(Step);
        }
        _physics.Step(Step);
    }

    /// <summary>The same wheel work written straight on the library: ray, spring and damper, grip, drive.</summary>
    private void RawCar(RigidBody body, float[] squeezes, float steer)
    {
        var rotation = (Quaternion)body.Orientation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation), forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 centre = body.Position, velocity = body.Velocity, spin = body.AngularVelocity;
        const float reach = 0.63f, spring = 28000f, damper = 2800f, share = 300f;
        for (int w = 0; w < Mounts.Length; w++)
        {
            Vector3 mount = centre + Vector3.Transform(Mounts[w], rotation);
            if (!_raw.DynamicTree.RayCast(mount, -up, _notCars, null, out _, out _, out float lambda) || lambda > reach)
            {
                squeezes[w] = 0f;
                continue;
            }
            float squeeze = reach - lambda;
            float load = MathF.Max(0f, spring * squeeze + damper * (squeeze - squeezes[w]) / Step);
            squeezes[w] = squeeze;
            Vector3 contact = mount - up * lambda;
            var heading = w < 2 ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steer * 0.5f)) : forward;
            var side = Vector3.Cross(up, heading);
            var at = velocity + Vector3.Cross(spin, contact - centre);
            var tyre = up * load - side * (Vector3.Dot(at, side) * share * 0.9f / Step) + (w >= 2 ? heading * 4500f : Vector3.Zero);
            JVector impulse = tyre * Step, point = contact;
            body.ApplyImpulse(impulse, point, wakeup: true);
        }
    }
}
