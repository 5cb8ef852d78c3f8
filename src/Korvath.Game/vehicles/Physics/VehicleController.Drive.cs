/*
 * Turns the driver's input into forces on the body for one physics step. Step calls Drive once it
 * has checked the body and refreshed the forward velocity and speed, which Drive reads from the
 * shared fields. Drive first settles what the pedals mean, then lets each wheel cast its ray, push
 * with its spring and grip with its tyre. Anti-roll comes after that loop because it reads the
 * compression and contact points the wheels have just stored.
 */
using Korvath.Game.Core;
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>What the wheels stand on: everything solid but people, vehicles and shots.</summary>
    public const int GroundMask = Layers.DefaultRaycastLayers & ~((1 << GameLayers.Vehicle) | (1 << GameLayers.Traffic) | (1 << GameLayers.Player)
        | (1 << GameLayers.People) | (1 << GameLayers.Enemy) | (1 << GameLayers.Projectile));

    /// <summary>Below this forward speed (metres per second) the brake pedal reverses and a resting car holds.</summary>
    public const float CreepSpeed = 0.6f;
    private const float RollingResistance = 0.015f;
    /// <summary>
    /// Degrees per second the steered wheels swing towards their target: 3.2 degrees in a step of
    /// 0.02 s.
    /// </summary>
    private const float SteerRate = 160f;
    /// <summary>
    /// Takes the place of grip on tracked vehicles, so they shed less sideways slip per step.
    /// </summary>
    private const float TrackGrip = 0.35f;

    /// <summary>
    /// Needs a body and a dt above zero, since the damper and the tyre forces divide by dt.
    /// </summary>
    private void Drive(Quaternion rotation, Vector3 forward, Vector3 velocity, float dt)
    {
        var body = m_Body!;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var centre = body.Position;
        var spin = body.AngularVelocity;
        float massShare = body.Mass / Math.Max(1, wheels.Length);

        float drive = 0f;
        bool braking = false, holding = false;
        if (!active) holding = true;
        else
        {
            // Throttle and brake share one signed pedal. Brake alone gives -1, which brakes at 10
            // m/s but drives in reverse once forward speed is down to CreepSpeed; full throttle
            // with the brake gives 0.
            float pedal = Math.Clamp(throttle, -1f, 1f) - (brake ? 1f : 0f);
            if (pedal > 0f) { if (m_ForwardVelocity < -CreepSpeed) braking = true; else drive = pedal; }
            else if (pedal < 0f) { if (m_ForwardVelocity > CreepSpeed) braking = true; else drive = pedal; }
            else holding = MathF.Abs(m_ForwardVelocity) < CreepSpeed && !handbrake;
        }
        m_Reversing = drive < 0f;
        float top = (m_Reversing ? reverseTopSpeedKmh : topSpeedKmh) / KmhPerMs;
        // Drive fades with the square of the speed ratio: 0.75 of the force is left at half the
        // top speed, none at or beyond it.
        float limit = Mathx.Clamp01(1f - MathF.Pow(MathF.Abs(m_ForwardVelocity) / MathF.Max(0.1f, top), 2f));
        int drivenCount = 0;
        foreach (var w in wheels) if (w.driven) drivenCount++;
        float perWheelDrive = drivenCount == 0 ? 0f : drive * engineForce * limit / drivenCount;
        float perWheelBrake = brakeForce / Math.Max(1, wheels.Length);
        float steerLimit = Mathx.Lerp(maxSteerAngle, minSteerAngle, m_Speed / MathF.Max(1f, topSpeedKmh));
        float steerTarget = active ? Math.Clamp(steering, -1f, 1f) * steerLimit : 0f;

        var world = Engine.GetSystem<PhysicsWorld>();
        int grounded = 0;
        foreach (var w in wheels)
        {
            if (w.steered && !tracked) w.steerAngle = Mathx.MoveTowards(w.steerAngle, steerTarget, SteerRate * dt);
            var mount = centre + Vector3.Transform(w.mount, rotation);
            float reach = w.suspensionDistance + w.tireRadius;
            if (!world.Raycast(mount, -up, out var hit, reach, GroundMask, QueryTriggers.Ignore))
            {
                // A wheel in the air clears its state, so anti-roll sees it fully extended and the
                // damper starts from zero on landing.
                w.grounded = false;
                w.compression = 0f;
                w.previousCompression = 0f;
                w.load = 0f;
                w.slip = 0f;
                continue;
            }
            grounded++;
            float squeeze = reach - hit.Distance;
            // A squeeze of 0.1 m on a 35000 spring gives 3500 N, plus the damper's share while it
            // is still closing. The floor at zero keeps a fast rebound from pulling the body down.
            float load = MathF.Max(0f, w.spring * squeeze + w.damper * (squeeze - w.previousCompression) / dt);
            w.previousCompression = squeeze;
            w.compression = Mathx.Clamp01(squeeze / MathF.Max(0.01f, w.suspensionDistance));
            w.grounded = true;
            w.load = load;
            w.contactPoint = hit.Point;
            w.contactNormal = hit.Normal;
            body.AddForceAtPosition(up * load, hit.Point);

            var heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.steerAngle * Mathx.Deg2Rad));
            var side = Vector3.Cross(up, heading);
            var at = velocity + Vector3.Cross(spin, hit.Point - centre);
            float along = Vector3.Dot(at, heading);
            float across = Vector3.Dot(at, side);
            w.slip = across;
            bool locked = handbrake && w.handbraked;
            float wheelGrip = locked ? handbrakeGrip : tracked ? TrackGrip : grip;
            // The force that would cancel this wheel's share of the slip within one step, scaled
            // by grip; the friction limit below may cut it.
            float lateral = -across * massShare * wheelGrip / dt;

            float longitudinal;
            if (holding || (braking && !tracked) || locked) longitudinal = -along * massShare / dt;
            else longitudinal = (w.driven || tracked ? perWheelDrive : 0f) - RollingResistance * load * MathF.Sign(along);
            // Stopping force is capped by the brakes but shrinks near rest, so it doesn't push the
            // car backwards. With a 300 kg share and 0.02 s, 5 m/s asks for 75000 N and gets 3500,
            // while 0.1 m/s needs only 1500.
            if (braking) longitudinal = Math.Clamp(-along * massShare / dt, -perWheelBrake, perWheelBrake);
            else if (holding || locked) longitudinal = Math.Clamp(longitudinal, -perWheelBrake, perWheelBrake);

            // A tyre grips up to its load times the friction, sideways and lengthways together.
            var tyre = side * lateral + heading * longitudinal;
            float most = friction * load;
            float size = tyre.Length();
            if (size > most && size > 0f) tyre *= most / size;
            body.AddForceAtPosition(tyre, hit.Point);

            // Roll follows ground speed, not engine force; a locked wheel keeps its angle.
            if (!locked) w.spinAngle = (w.spinAngle + along / MathF.Max(0.05f, w.tireRadius) * dt * Mathx.Rad2Deg) % 360f;
        }
        if (grounded == 0) return;
        AntiRoll(up);
        body.AddForce(-up * downforce * velocity.LengthSquared());
        if (tracked && active) TurnOnTracks(up, spin);
    }

    /// <summary>Presses the less loaded wheel of each axle down and the more loaded one up, so a turn leans less.</summary>
    private void AntiRoll(Vector3 up)
    {
        var body = m_Body!;
        foreach (var w in wheels)
        {
            if (!w.left || PartnerOf(w) is not { } r) continue;
            // Positive when the left wheel is squeezed more. Compressions of 0.6 and 0.4 over 0.3
            // m of travel at 12000 give 720 N, up on the left and down on the right.
            float force = (w.compression - r.compression) * w.suspensionDistance * antiRoll;
            if (w.grounded) body.AddForceAtPosition(up * force, w.contactPoint);
            if (r.grounded) body.AddForceAtPosition(-up * force, r.contactPoint);
        }
    }

    /// <summary>
    /// Picks the right-hand wheel nearest in forward offset, with no limit on the gap; the first in
    /// the array wins a tie, and null means there is no right-hand wheel.
    /// </summary>
    private WheelController? PartnerOf(WheelController leftWheel)
    {
        WheelController? best = null;
        float bestGap = float.MaxValue;
        foreach (var w in wheels)
        {
            if (w.left) continue;
            float gap = MathF.Abs(w.mount.Z - leftWheel.mount.Z);
            if (gap < bestGap) (best, bestGap) = (w, gap);
        }
        return best;
    }

    /// <summary>Tracks turn the hull about its own up axis, on the spot or while moving.</summary>
    private void TurnOnTracks(Vector3 up, Vector3 spin)
    {
        float target = Math.Clamp(steering, -1f, 1f) * trackTurnRate * Mathx.Deg2Rad;
        float now = Vector3.Dot(spin, up);
        // Closes a quarter of the gap to the wanted turn rate each step, whatever the mass or dt;
        // with no steering the target is zero, so this also stops a spin.
        m_Body!.AddTorque(up * ((target - now) * 0.25f), ForceMode.VelocityChange);
    }
}
