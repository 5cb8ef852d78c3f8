using System.Numerics;
using Jitter2;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

/// <summary>
/// The engine's physics: rigid bodies, colliders, triggers, the layer collision matrix and world queries, on the
/// Jitter2 library. Get it with <c>engine.GetSystem&lt;PhysicsWorld&gt;()</c>; components join it when enabled.
/// <para>Each physics step, after the components' physics-step callbacks: new and moved colliders are synchronised
/// (a transform moved by game code teleports its body), the simulation advances one fixed step, bodies write their
/// poses back to their transforms, then collision, trigger-enter and trigger-exit callbacks run. Callbacks never run
/// inside the library's step. Queries see the world as of the last synchronisation; call <see cref="SyncTransforms"/>
/// to make them see transforms moved since.</para>
/// Units: metres, seconds, kilograms, degrees in the public API. Everything runs on the main thread.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private World m_World = null!;
    private readonly QueryGrid m_Grid = new();
    private readonly uint[] m_Collides = new uint[Layers.Count];
    private float m_StepDelta = 0.02f;

    /// <summary>Physics runs before the other systems' physics-step work (animators in physics mode and the like).</summary>
    public override int Order => -1000;

    /// <summary>World gravity in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => m_World.Gravity;
        set => m_World.Gravity = value;
    }

    /// <summary>Colliders in the world (solid and triggers, static, kinematic and on bodies).</summary>
    public int ColliderCount => m_LinkCount;

    protected internal override void Initialize()
    {
        m_World = new World();
        m_World.BroadPhaseFilter = new PairFilter(this);
        m_World.DynamicTree.Filter = MayTouch;
        // The regular solver's contact order varies between runs even on one thread, and replays must match.
        m_World.SolveMode = SolveMode.Deterministic;
        Array.Fill(m_Collides, uint.MaxValue);
        m_OnBeginCollide = OnBeginCollide;
        m_OnEndCollide = OnEndCollide;
        Engine.WatchedTransformChanged = OnWatchedTransformChanged;
        // The pair table is sized through the library's own calls; only the bodies' sets need its fields.
        LibraryRoom.ReserveContacts(m_World, LibraryRoom.ContactPairs);
        if (!LibraryRoom.Available) Engine.Log.Warning("The physics library keeps its bodies' contacts elsewhere than expected: first touches will allocate");
    }

    protected internal override void PhysicsStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>One fixed step of the whole world; the engine calls it, benchmarks and tools may too.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        m_StepDelta = dt;
        SyncTransforms();
        DriveKinematics(dt);
        m_World.Step(dt, multiThread: false);
        WriteBackBodies();
        ResolveContactEvents();
        UpdateTriggerPairs();
        DispatchEvents();
    }

    /// <summary>
    /// Brings the world up to date with components added or enabled and transforms moved since the last step,
    /// so queries made now see them. Runs at the start of every step anyway.
    /// </summary>
    public void SyncTransforms()
    {
        Flush();
        SyncBodiesFromTransforms();
        SyncOwnFramesFromTransforms();
    }

    protected internal override void Shutdown()
    {
        if (m_World is { IsDisposed: false }) m_World.Dispose();
    }

    /// <summary>Whether colliders on two layers touch (and report triggers to each other).</summary>
    public bool LayersCollide(int a, int b) =>
        a is >= 0 and < Layers.Count && b is >= 0 and < Layers.Count && (m_Collides[a] & (1u << b)) != 0;

    public bool GetIgnoreLayerCollision(int a, int b) => !LayersCollide(a, b);

    /// <summary>
    /// Makes two layers pass through each other (or collide again). Takes effect at once: contacts already
    /// touching between them are dropped. Numbers outside 0..31 are ignored with a warning.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= Layers.Count || b is < 0 or >= Layers.Count)
        {
            Engine.Log.Warning($"IgnoreLayerCollision: layers are 0..31, got {a} and {b}");
            return;
        }
        if (ignore)
        {
            m_Collides[a] &= ~(1u << b);
            m_Collides[b] &= ~(1u << a);
        }
        else
        {
            m_Collides[a] |= 1u << b;
            m_Collides[b] |= 1u << a;
        }
        RefilterAllContacts();
    }

    /// <summary>The layer mask of everything that collides with a layer, by the current matrix.</summary>
    public int CollisionMaskOf(int layer) => layer is >= 0 and < Layers.Count ? unchecked((int)m_Collides[layer]) : 0;
}
