using System.Numerics;
using Jitter2.Dynamics;

namespace Korvath.Platform.Physics;

/// <summary>
/// A simulated body. The colliders on its object and its children (down to another body) give it its shape.
/// While enabled it owns its transform: the step writes the body's pose to it, and a transform moved by game code
/// teleports the body at the next step. Velocities are world-space: metres per second and radians per second.
/// Settings made while disabled are kept and applied when it is enabled.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float m_Mass = 1f;
    private float m_Drag;
    private float m_AngularDrag = 0.05f;
    private bool m_UseGravity = true;
    private bool m_IsKinematic;
    private bool m_DetectCollisions = true;
    private bool m_Continuous;
    /// <summary>Put to sleep before the body was in the world: it joins the world asleep.</summary>
    internal bool m_JoinAsleep;
    private RigidbodyConstraints m_Constraints;
    private Vector3 m_Velocity;
    private Vector3 m_AngularVelocity;
    private RigidBody? m_Body;
    /// <summary>The library body kept while disabled, so enabling again (a pooled shot) makes no new one.</summary>
    private RigidBody? m_Parked;
    internal List<ColliderLink> m_Colliders = new();
    internal int m_SyncedVersion;
    internal int m_Slot = -1;
    internal bool m_MassDirty;
    internal bool m_Teleported;
    internal bool m_Following;
    internal Vector3? m_MovePosition;
    internal Quaternion? m_MoveRotation;
    private float m_DampingStep;

    /// <summary>The library body, if it belongs to this very component (a copy starts without).</summary>
    internal RigidBody? Body => m_Body is { } b && ReferenceEquals(b.Tag, this) ? b : null;

    internal PhysicsWorld? World { get; private set; }

    /// <summary>Kilograms, more than 0.</summary>
    public float Mass
    {
        get => m_Mass;
        set
        {
            m_Mass = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            // At once, so a push given right after sees the new mass.
            Body?.SetMassInertia(m_Mass);
        }
    }

    /// <summary>Linear slowing per second (0 = none): velocity shrinks by 1 / (1 + drag × step) each step.</summary>
    public float Drag
    {
        get => m_Drag;
        set { m_Drag = MathF.Max(0f, value); ApplyDamping(force: true); }
    }

    public float AngularDrag
    {
        get => m_AngularDrag;
        set { m_AngularDrag = MathF.Max(0f, value); ApplyDamping(force: true); }
    }

    public bool UseGravity
    {
        get => m_UseGravity;
        set { m_UseGravity = value; if (Body is { } b) b.AffectedByGravity = value; }
    }

    /// <summary>Moved only by game code (transform, <see cref="MovePosition"/>); pushes others, is not pushed.</summary>
    public bool IsKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            if (Body is not { } b) return;
            b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value) World?.BecameDynamic(b);
        }
    }

    /// <summary>When false the body's colliders neither touch other colliders nor report triggers.</summary>
    public bool DetectCollisions
    {
        get => m_DetectCollisions;
        set
        {
            if (m_DetectCollisions == value) return;
            m_DetectCollisions = value;
            if (Body is { } b) World?.RefilterContacts(b);
        }
    }

    /// <summary>Sweeps fast motion so the body does not tunnel through thin walls (costs more).</summary>
    public bool ContinuousDetection
    {
        get => m_Continuous;
        set { m_Continuous = value; if (Body is { } b) b.EnableCcd = value; }
    }

    public RigidbodyConstraints Constraints
    {
        get => m_Constraints;
        set { m_Constraints = value; if (Body is { } b) b.AllowedMotion = AllowedMotion(value); }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? m_Velocity;
        set
        {
            m_Velocity = value;
            if (Body is { } b) b.Velocity = value;
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? m_AngularVelocity;
        set
        {
            m_AngularVelocity = value;
            if (Body is { } b) b.AngularVelocity = value;
        }
    }

    /// <summary>Velocity in the body's own axes.</summary>
    public Vector3 LocalVelocity
    {
        get => Vector3.Transform(Velocity, Quaternion.Inverse(Rotation));
        set => Velocity = Vector3.Transform(value, Rotation);
    }

    public Vector3 LocalAngularVelocity
    {
        get => Vector3.Transform(AngularVelocity, Quaternion.Inverse(Rotation));
        set => AngularVelocity = Vector3.Transform(value, Rotation);
    }

    /// <summary>World position of the body; setting it teleports body and transform at once.</summary>
    public Vector3 Position
    {
        get => Body?.Position ?? Transform.Position;
        set
        {
            Transform.Position = value;
            if (Body is { } b)
            {
                b.Position = value;
                m_Teleported = true;
                m_SyncedVersion = PhysicsWorld.ChainVersion(Transform, null);
                World?.RefreshEntries(this);
            }
        }
    }

    public Quaternion Rotation
    {
        get => Body?.Orientation ?? Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body is { } b)
            {
                b.Orientation = Transform.Rotation;
                m_Teleported = true;
                m_SyncedVersion = PhysicsWorld.ChainVersion(Transform, null);
                World?.RefreshEntries(this);
            }
        }
    }

    public bool IsSleeping => Body is { } b && !b.IsActive;

    public void WakeUp()
    {
        m_JoinAsleep = false;
        Body?.SetActivationState(true);
    }

    /// <summary>Stops the body until something touches or pushes it; called before it is in the world, it starts so.</summary>
    public void Sleep()
    {
        if (Body is { } b) b.SetActivationState(false);
        else m_JoinAsleep = true;
    }

    /// <summary>Moves the body to a world position over the next step: kinematic bodies sweep there (pushing others), dynamic ones jump.</summary>
    public void MovePosition(Vector3 position) => m_MovePosition = position;

    public void MoveRotation(Quaternion rotation) => m_MoveRotation = Quaternion.Normalize(rotation);

    protected internal override void OnEnable() => JoinWorld(Engine.GetSystem<PhysicsWorld>());

    internal void JoinWorld(PhysicsWorld world)
    {
        World = world;
        world.Register(this);
    }

    protected internal override void OnDisable() => World?.Unregister(this);

    protected internal override void OnDestroy() => World?.Discard(TakeParked());

    /// <summary>Creates the library body from the current settings (the world calls this on enable).</summary>
    internal void CreateBody(RigidBody body, float step)
    {
        m_Body = body;
        body.Tag = this;
        m_Colliders.Clear();
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        body.MotionType = m_IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = m_UseGravity;
        body.EnableCcd = m_Continuous;
        body.AllowedMotion = AllowedMotion(m_Constraints);
        body.Velocity = m_Velocity;
        body.AngularVelocity = m_AngularVelocity;
        m_DampingStep = 0f;
        ApplyDamping(force: true, step);
        m_MassDirty = true;
        m_MovePosition = null;
        m_MoveRotation = null;
        m_Teleported = false;
        m_Following = false;
        m_SyncedVersion = PhysicsWorld.ChainVersion(Transform, null);
    }

    /// <summary>Lets go of the library body, keeping its motion for a later enable and the body itself for reuse.</summary>
    internal void ReleaseBody()
    {
        if (Body is { } b)
        {
            m_Velocity = b.Velocity;
            m_AngularVelocity = b.AngularVelocity;
            m_Parked = b;
        }
        m_Body = null;
        m_Colliders.Clear();
        m_MovePosition = null;
        m_MoveRotation = null;
    }

    /// <summary>The body kept from the last time it was enabled, if it is this very component's (a copy starts without).</summary>
    internal RigidBody? TakeParked()
    {
        var b = m_Parked is { } p && ReferenceEquals(p.Tag, this) ? p : null;
        m_Parked = null;
        return b;
    }

    internal void Attach(ColliderLink link)
    {
        m_Colliders.Add(link);
        m_MassDirty = true;
        World?.MarkMassDirty(this);
    }

    internal void Detach(ColliderLink link)
    {
        m_Colliders.Remove(link);
        m_MassDirty = true;
        World?.MarkMassDirty(this);
    }

    /// <summary>Damping factors depend on the step length, so they are refreshed when it changes.</summary>
    internal void ApplyDamping(bool force, float step = 0f)
    {
        if (Body is not { } b) return;
        if (step <= 0f) step = World?.StepDelta ?? 0.02f;
        if (!force && step == m_DampingStep) return;
        m_DampingStep = step;
        b.Damping = (DampingFactor(m_Drag, step), DampingFactor(m_AngularDrag, step));
    }

    private static float DampingFactor(float drag, float step) => Math.Clamp(1f - 1f / (1f + drag * step), 0f, 1f);

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
