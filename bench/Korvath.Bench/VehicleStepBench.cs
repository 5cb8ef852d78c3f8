/*
 * Builds two worlds from one ground mesh and one starting grid, then times a single step of each.
 * Setup fills both and steps them in turn, so either benchmark starts with moving cars. In both,
 * wheel forces go in first and the physics step follows, so that step integrates them. The raw
 * side keeps its own squeeze per wheel between steps, which RawCar reads for damping and then
 * overwrites. The worlds share no bodies, and each has its own step counter for steering.
 */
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

    private readonly PhysicsBenchCity m_City = new();
    private Engine m_Engine = null!;
    private PhysicsWorld m_Physics = null!;
    private VehicleController[] m_Cars = [];
    private World m_Raw = null!;
    private RigidBody[] m_RawCars = [];
    /// <summary>
    /// Squeeze of each wheel at the previous step, by car and then by wheel in the order of Mounts;
    /// the damper needs it to find how fast the spring is closing.
    /// </summary>
    private readonly float[][] m_RawSqueeze = new float[Cars][];
    private DynamicTree.RayCastFilterPre m_NotCars = null!;
    private int m_Step, m_RawStep;

    [GlobalSetup]
    public void Setup()
    {
        BuildEngineWorld();
        BuildRawWorld();
        // Both counters leave this loop at 100, so the two sides enter measurement at the same
        // point of the steering swing.
        for (int i = 0; i < 100; i++)
        {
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

    /// <summary>
    /// Rows of five, 40 apart: car 7 is column 2, row 1, so it starts at x 140, z 100.
    /// </summary>
    private static Vector3 Start(int i) => new(60f + (i % 5) * 40f, 0.3f, 60f + (i / 5) * 40f);

    private void BuildEngineWorld()
    {
        m_Engine = new Engine(new EngineOptions { Seed = 1, LogToStderr = false });
        Korvath.Game.GameSetup.RegisterContent(m_Engine);
        m_Physics = m_Engine.GetSystem<PhysicsWorld>();
        var ground = m_Engine.CreateObject("Ground");
        ground.Layer = GameLayers.Environment;
        ground.AddComponent<MeshCollider>().SetTriangles(m_City.GroundVertices, m_City.GroundIndices);
        m_Cars = new VehicleController[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var car = VehicleTemplates.Spawn(m_Engine, "Sedan", Start(i), Quaternion.Identity).GetComponent<VehicleController>()!;
            car.active = true;
            car.throttle = 1f;
            m_Cars[i] = car;
        }
        m_Engine.Frame(Step);
    }

    private void BuildRawWorld()
    {
        m_Raw = new World();
        var ground = m_Raw.CreateRigidBody();
        var soup = new JTriangle[m_City.GroundIndices.Length / 3];
        // Three consecutive indices make one triangle, so triangle 2 takes indices 6, 7 and 8.
        for (int t = 0; t < soup.Length; t++)
            soup[t] = new JTriangle(m_City.GroundVertices[m_City.GroundIndices[t * 3]], m_City.GroundVertices[m_City.GroundIndices[t * 3 + 1]],
                m_City.GroundVertices[m_City.GroundIndices[t * 3 + 2]]);
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(soup)), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        m_RawCars = new RigidBody[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var body = m_Raw.CreateRigidBody();
            // The box is 1 high and centred 0.95 above the body's origin, so it spans 0.45 to
            // 1.45; Preserve leaves the mass to the call below.
            body.AddShape(new TransformedShape(new BoxShape(Hull), new JVector(0f, 0.95f, 0f)), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1200f);
            body.Position = Start(i);
            m_RawCars[i] = body;
            m_RawSqueeze[i] = new float[Mounts.Length];
        }
        // Wheel rays start at height 0.53, inside the car's own hull, so dynamic bodies must be
        // filtered out or a ray could hit its own car. The static ground still passes.
        m_NotCars = proxy => proxy is not RigidBodyShape { RigidBody.MotionType: MotionType.Dynamic };
    }

    [Benchmark(Baseline = true)]
    public void RawStep()
    {
        // The swing stays within 0.6 either way and repeats about every 628 steps.
        float steer = MathF.Sin(m_RawStep++ * 0.01f) * 0.6f;
        for (int i = 0; i < Cars; i++) RawCar(m_RawCars[i], m_RawSqueeze[i], steer);
        m_Raw.Step(Step, multiThread: false);
    }

    [Benchmark]
    public void KorvathStep()
    {
        float steer = MathF.Sin(m_Step++ * 0.01f) * 0.6f;
        foreach (var car in m_Cars)
        {
            car.steering = steer;
            car.Step(Step);
        }
        // Stepping the physics directly, not through Engine.Frame, keeps the rest of a frame out
        // of the measurement.
        m_Physics.Step(Step);
    }

    /// <summary>The same wheel work written straight on the library: ray, spring and damper, grip, drive.</summary>
    private void RawCar(RigidBody body, float[] squeezes, float steer)
    {
        var rotation = (Quaternion)body.Orientation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation), forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Read once before the loop, so every wheel works from the same motion whatever impulses
        // the earlier wheels have applied.
        Vector3 centre = body.Position, velocity = body.Velocity, spin = body.AngularVelocity;
        const float reach = 0.63f, spring = 28000f, damper = 2800f, share = 300f;
        for (int w = 0; w < Mounts.Length; w++)
        {
            Vector3 mount = centre + Vector3.Transform(Mounts[w], rotation);
            // The direction has unit length, so lambda is the distance to the ground; a hit beyond
            // reach counts as a wheel in the air.
            if (!m_Raw.DynamicTree.RayCast(mount, -up, m_NotCars, null, out _, out _, out float lambda) || lambda > reach)
            {
                squeezes[w] = 0f;
                continue;
            }
            float squeeze = reach - lambda;
            // A hit at 0.53 is a squeeze of 0.1, which carries 2800 when unchanged since the last
            // step. The floor at zero stops a fast rebound from pulling the car down.
            float load = MathF.Max(0f, spring * squeeze + damper * (squeeze - squeezes[w]) / Step);
            squeezes[w] = squeeze;
            Vector3 contact = mount - up * lambda;
            var heading = w < 2 ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steer * 0.5f)) : forward;
            var side = Vector3.Cross(up, heading);
            var at = velocity + Vector3.Cross(spin, contact - centre);
            // Dividing by Step here cancels the multiplication below, so grip is an impulse of 270
            // per unit of sideways speed; four wheels give 1080, nine tenths of the 1200 mass.
            // Only the rear pair drives.
            var tyre = up * load - side * (Vector3.Dot(at, side) * share * 0.9f / Step) + (w >= 2 ? heading * 4500f : Vector3.Zero);
            JVector impulse = tyre * Step, point = contact;
            body.ApplyImpulse(impulse, point, wakeup: true);
        }
    }
}
