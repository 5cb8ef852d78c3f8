/*
 * Sets up one engine per test and offers helpers that place colliders, bodies and movers in it. A
 * test lays out its scene, calls Step to advance the simulation, reads the results and disposes
 * the fixture, which disposes the engine. ContactRecorder is attached to an object to keep its
 * callbacks for checking once the steps have run.
 */
using System.Numerics;
using Korvath.Platform.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>A fresh engine with helpers to lay out colliders and run fixed steps.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// A fixed seed keeps the engine's random choices the same from run to run.
    /// </summary>
    public Engine Engine { get; } = new(new EngineOptions { Seed = 1, LogToStderr = false });

    private PhysicsWorld? m_Physics;

    /// <summary>
    /// Looked up on first use and then kept.
    /// </summary>
    public PhysicsWorld Physics => m_Physics ??= Engine.GetSystem<PhysicsWorld>();

    public SceneObject Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false, Quaternion? rotation = null)
    {
        var o = Engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        // A default Quaternion is all zeros and not a rotation, so the parameter is nullable and
        // null becomes Identity.
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>A wide static floor whose top is at height 0.</summary>
    public SceneObject Floor(int layer = Layers.Default) => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), layer);

    public (SceneObject Obj, Rigidbody Body) Ball(string name, Vector3 position, float radius = 0.5f, int layer = Layers.Default)
    {
        var o = Engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        // The body is added after its collider and with default settings, so tests adjust mass,
        // gravity or constraints on the one returned.
        return (o, o.AddComponent<Rigidbody>());
    }

    public (SceneObject Obj, Rigidbody Body) Crate(string name, Vector3 position, Vector3? size = null, int layer = Layers.Default)
    {
        // Without a size this is a unit cube, which rests with its center at 0.5.
        var o = Box(name, position, size ?? Vector3.One, layer);
        return (o, o.AddComponent<Rigidbody>());
    }

    /// <summary>A mover with its origin at its feet.</summary>
    public CharacterMover Mover(Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        var o = Engine.CreateObject("Mover");
        o.Transform.Position = feet;
        return o.AddComponent<CharacterMover>(m =>
        {
            m.Radius = radius;
            m.Height = height;
            // Raising the center by half the height puts the bottom at the origin: 0.9 for a
            // height of 1.8.
            m.Center = new Vector3(0, height / 2, 0);
        });
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Engine.Frame(Engine.Time.FixedDeltaTime);
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes down every trigger and collision callback its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// The lists are never cleared here, so they hold the whole history in order of arrival.
    /// </summary>
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();
    public readonly List<(Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);

    protected internal override void OnTriggerExit(Collider other) => Exited.Add(other);

    protected internal override void OnCollisionEnter(Collision collision) =>
        Collisions.Add((collision.Collider, collision.Point, collision.Normal, collision.RelativeVelocity));
}
