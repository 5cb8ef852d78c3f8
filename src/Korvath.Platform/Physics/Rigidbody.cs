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
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private bool _continuous;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private RigidBody? _body;
    internal List<ColliderLink> _colliders = new();
    internal int _syncedVersion;
    internal int _slot = -1;
    internal bool _massDirty;
    internal bool _teleported;
    internal bool _following;
    internal Vector3? _movePosition;
    internal Quaternion? _moveRotation;
    private float _dampingStep;

    /// <summary>The library body, if it belongs to this very component (a copy starts without).</summary>
    internal RigidBody? Body => _body is { } b && ReferenceEquals(b.Tag, this) ? b : null;

    internal PhysicsWorld? World { get; private set; }

    /// <summary>Kilograms, more than 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            // At once, so a push given right after sees the new mass.
            Body?.SetMassInertia(_mass);
        }
    }

    /// <summary>Linear slowing per second (0 = none): velocity shrinks by 1 / (1 + drag × step) each step.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(force: true); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(force: true); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is { } b) b.AffectedByGravity = value; }
    }

    /// <summary>Moved only by game code (transform, <see cref="MovePosition"/>); pushes others, is not pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is { } b) b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    /// <summary>When false the body's colliders neither touch other colliders nor report triggers.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            if (Body is { } b) World?.RefilterContacts(b);
        }
    }

    /// <summary>Sweeps fast motion so the body does not tunnel through thin walls (costs more).</summary>
    public bool ContinuousDetection
    {
        get => _continuous;
        set { _continuous = value; if (Body is { } b) b.EnableCcd = value; }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body is { } b) b.AllowedMotion = AllowedMotion(value); }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b) b.Velocity = value;
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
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
                _teleported = true;
                _syncedVersion = PhysicsWorld.ChainVersion(Transform, null);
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
                _teleported = true;
                _syncedVersion = PhysicsWorld.ChainVersion(Transform, null);
                World?.RefreshEntries(this);
            }
        }
    }

    public bool IsSleeping => Body is { } b && !b.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Moves the body to a world position over the next step: kinematic bodies sweep there (pushing others), dynamic ones jump.</summary>
    public void MovePosition(Vector3 position) => _movePosition = position;

    public void MoveRotation(Quaternion rotation) => _moveRotation = Quaternion.Normalize(rotation);

    protected internal override void OnEnable()
    {
        World = Engine.GetSystem<PhysicsWorld>();
        World.Register(this);
    }

    protected internal override void OnDisable() => World?.Unregister(this);

    /// <summary>Creates the library body from the current settings (the world calls this on enable).</summary>
    internal void CreateBody(RigidBody body, float step)
    {
        _body = body;
        body.Tag = this;
        _colliders = new List<ColliderLink>();
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _continuous;
        body.AllowedMotion = AllowedMotion(_constraints);
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
        _dampingStep = 0f;
        ApplyDamping(force: true, step);
        _massDirty = true;
        _movePosition = null;
        _moveRotation = null;
        _teleported = false;
        _following = false;
        _syncedVersion = PhysicsWorld.ChainVersion(Transform, null);
    }

    /// <summary>Forgets the library body, keeping its motion for a later enable.</summary>
    internal void ReleaseBody()
    {
        if (Body is { } b)
        {
            _velocity = b.Velocity;
            _angularVelocity = b.AngularVelocity;
        }
        _body = null;
        _colliders = new List<ColliderLink>();
        _movePosition = null;
        _moveRotation = null;
    }

    internal void Attach(ColliderLink link)
    {
        _colliders.Add(link);
        _massDirty = true;
        World?.MarkMassDirty(this);
    }

    internal void Detach(ColliderLink link)
    {
        _colliders.Remove(link);
        _massDirty = true;
        World?.MarkMassDirty(this);
    }

    /// <summary>Damping factors depend on the step length, so they are refreshed when it changes.</summary>
    internal void ApplyDamping(bool force, float step = 0f)
    {
        if (Body is not { } b) return;
        if (step <= 0f) step = World?.StepDelta ?? 0.02f;
        if (!force && step == _dampingStep) return;
        _dampingStep = step;
        b.Damping = (DampingFactor(_drag, step), DampingFactor(_angularDrag, step));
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
