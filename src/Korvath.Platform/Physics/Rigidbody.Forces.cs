using System.Numerics;
using Jitter2.LinearMath;

namespace Korvath.Platform.Physics;

public sealed partial class Rigidbody
{
    private float Step => World?.StepDelta ?? Engine.Time.FixedDeltaTime;

    /// <summary>Pushes the body's centre; takes effect at once (the next step integrates it). Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Pushable() is not { } b || !IsFinite(force)) return;
        JVector impulse = ToImpulse(force, mode);
        b.ApplyImpulse(impulse, wakeup: true);
    }

    /// <summary><see cref="AddForce"/> with the force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Pushes at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Pushable() is not { } b || !IsFinite(force) || !IsFinite(position)) return;
        JVector impulse = ToImpulse(force, mode);
        JVector at = position;
        b.ApplyImpulse(impulse, at, wakeup: true);
    }

    /// <summary>Turns the body about world axes (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Pushable() is not { } b || !IsFinite(torque)) return;
        float step = Step;
        JVector change;
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
            change = mode == ForceMode.Acceleration ? torque * step : torque;
        else
        {
            JVector angular = mode == ForceMode.Force ? torque * step : torque;
            ref var data = ref b.Data;
            change = JVector.Transform(angular, data.InverseInertiaWorld);
        }
        // The library clears the components of locked axes.
        b.AngularVelocity += change;
        b.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// A blast at <paramref name="position"/>: the push falls off linearly to nothing at <paramref name="radius"/>
    /// (a radius of 0 or less reaches everywhere at full force) and points from the blast toward the body's centre.
    /// <paramref name="upwardsModifier"/> moves the point the direction is taken from that far below the blast, lifting
    /// what it throws. Bodies beyond the radius are untouched.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Pushable() is null || !float.IsFinite(force) || !IsFinite(position)) return;
        Vector3 center = Position;
        float distance = Vector3.Distance(center, position);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        Vector3 from = position - Vector3.UnitY * upwardsModifier;
        Vector3 dir = center - from;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (force * falloff), mode);
    }

    /// <summary>The body when forces can move it: enabled and not kinematic.</summary>
    private Jitter2.Dynamics.RigidBody? Pushable() => m_IsKinematic ? null : Body;

    private JVector ToImpulse(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * Step,
        ForceMode.Acceleration => force * (Step * m_Mass),
        ForceMode.Impulse => force,
        _ => force * m_Mass,
    };

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
