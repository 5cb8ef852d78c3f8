using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Vehicles;

/// <summary>
/// An arcade road vehicle on a rigid body: ray-cast wheels with spring and damper, an engine with a top speed, brakes,
/// a handbrake that lets the rear slide, steering that narrows with speed, tyre grip, anti-roll and downforce. The
/// body's origin is its centre of mass (on the ground line under its middle, which keeps it on its wheels). Tracked
/// vehicles turn on the spot. Input is the driver's: <see cref="throttle"/>, <see cref="brake"/>,
/// <see cref="steering"/> and <see cref="handbrake"/>; only an <see cref="active"/> vehicle reads it.
/// </summary>
public sealed partial class VehicleController : Component, IVehicleController
{
    /// <summary>Kilometres per hour in one metre per second.</summary>
    public const float KmhPerMs = 3.6f;

    /// <summary>Newtons at the driven wheels, all together.</summary>
    public float engineForce = 9000f;
    public float topSpeedKmh = 160f;
    public float reverseTopSpeedKmh = 30f;
    /// <summary>Newtons, all wheels together.</summary>
    public float brakeForce = 14000f;
    /// <summary>Degrees at a standstill.</summary>
    public float maxSteerAngle = 35f;
    /// <summary>Degrees at <see cref="topSpeedKmh"/>.</summary>
    public float minSteerAngle = 7f;
    /// <summary>Share of sideways slip cancelled each step (0..1).</summary>
    public float grip = 0.9f;
    /// <summary>Rear grip while the handbrake holds.</summary>
    public float handbrakeGrip = 0.12f;
    /// <summary>Tyre friction coefficient: the most grip a wheel has for its load.</summary>
    public float friction = 1.3f;
    /// <summary>Newtons per metre of compression difference across an axle.</summary>
    public float antiRoll = 12000f;
    /// <summary>Newtons per (metre per second) squared.</summary>
    public float downforce = 3f;
    /// <summary>Turns on the spot instead of steering wheels.</summary>
    public bool tracked;
    /// <summary>Degrees per second a tracked vehicle turns at full steering.</summary>
    public float trackTurnRate = 60f;

    /// <summary>What it is, for reports: "car", "tank", "apc".</summary>
    public string kind = "car";

    /// <summary>The player (or an AI) drives it; an inactive vehicle holds still on its brakes.</summary>
    public bool active;

    /// <summary>-1..1 (negative reverses when slow).</summary>
    public float throttle;
    /// <summary>The brake pedal: brakes while rolling forward, reverses once nearly still.</summary>
    public bool brake;
    /// <summary>-1 (left) .. 1 (right).</summary>
    public float steering;
    public bool handbrake;

    public WheelController[] wheels = [];

    private Rigidbody? m_Body;
    private float m_Speed, m_ForwardVelocity;
    private bool m_Reversing;

    public Rigidbody? Body => m_Body;

    /// <summary>Kilometres per hour.</summary>
    public float speed => m_Speed;

    /// <summary>Metres per second along the body's forward axis.</summary>
    public float forwardVelocity => m_ForwardVelocity;

    /// <summary>Engine revolutions as a share of the top (0..1), for the engine's sound.</summary>
    public float revs => Mathx.Clamp01(m_Speed / MathF.Max(1f, topSpeedKmh)) * 0.8f + Mathx.Clamp01(MathF.Abs(throttle)) * 0.2f;

    /// <summary>Worst sideways slip of the wheels on the ground, metres per second.</summary>
    public float skid
    {
        get
        {
            float worst = 0f;
            foreach (var w in wheels) if (w.grounded) worst = MathF.Max(worst, MathF.Abs(w.slip));
            return worst;
        }
    }

    public bool AnyWheelGrounded
    {
        get
        {
            foreach (var w in wheels) if (w.grounded) return true;
            return false;
        }
    }

    protected override void OnCreate()
    {
        m_Body = GetComponent<Rigidbody>();
        if (wheels.Length == 0) wheels = SceneObject.GetComponentsInChildren<WheelController>(includeInactive: true).ToArray();
    }

    protected override void OnDisable()
    {
        active = false;
        ReleaseControls();
    }

    /// <summary>Lets go of every control (the driver got out).</summary>
    public void ReleaseControls()
    {
        throttle = 0f;
        steering = 0f;
        brake = false;
        handbrake = false;
    }

    protected override void OnPhysicsStep() => Step(Time.DeltaTime);

    /// <summary>One physics step of the suspension, tyres and engine, before the world steps.</summary>
    internal void Step(float dt)
    {
        if (m_Body == null || !m_Body.IsAlive || m_Body.IsKinematic) return;
        var rotation = m_Body.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = m_Body.Velocity;
        m_ForwardVelocity = Vector3.Dot(velocity, forward);
        m_Speed = velocity.Length() * KmhPerMs;
        // A parked car stays asleep until something pushes it.
        if (!active && m_Body.IsSleeping) return;
        Drive(rotation, forward, velocity, dt);
    }

    protected override void OnLateFrame()
    {
        foreach (var w in wheels) w.Pose();
    }
}
