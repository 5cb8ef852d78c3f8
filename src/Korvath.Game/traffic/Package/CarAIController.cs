using Korvath.Game.Core;
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Traffic;

/// <summary>
/// A traffic car's driving: cruises at its speed, slows for bends sharper than <see cref="maxAngleToMoveBreak"/>,
/// keeps <see cref="distanceToCar"/> behind whatever is ahead (cars, people, the player), waits
/// <see cref="distanceToSemaphore"/> before a junction whose crossing does not let cars pass, and, once inside a
/// junction, drives on. A car the player runs into stops and honks. Speeds in units per second, rates per second.
/// </summary>
public sealed class CarAIController : Component, IRenewable
{
    /// <summary>Speed through sharp bends.</summary>
    public const float TurnSpeed = 5f;
    /// <summary>How many times its easy braking rate a car brakes at when it must.</summary>
    public const float HardBrakeFactor = 4f;
    /// <summary>How far ahead a car looks, and half the width of the strip it keeps clear.</summary>
    public const float LookAhead = 40f, LaneHalfWidth = 1.6f;
    public const float TurnRate = 200f;
    public const float HonkSeconds = 2.5f;

    public float speed = 12f;
    public float speadIncrease = 2f, speadDecrease = 2f;
    public float distanceToCar = 10f, distanceToSemaphore = 10f;
    public float maxAngleToMoveBreak = 8f;
    public bool ignorePeople;
    public bool insideSemaphore;

    public float currentSpeed;
    public PathFollower? follower;
    public TrafficCarLook? look;

    /// <summary>What made the car slow down last (for the report and tests).</summary>
    public AgentKind blockedBy;
    public bool waitingAtLight;

    private TrafficNetwork? m_Network;
    private Vector3 m_StopPoint;
    private bool m_Stopping;
    private float m_Honk;
    private FarFrames m_Frames;
    private PhysicsPresence m_Presence;

    public bool IsHonking => m_Honk > 0f;

    protected override void OnEnable() => Join();

    protected override void OnDisable()
    {
        m_Network?.Remove(this);
        m_Network = null;
    }

    protected override void OnDestroy() => follower?.path?.network?.Pool.Forget(SceneObject);

    /// <summary>Out of the pool: standing, outside any junction, with nothing seen yet (the lane tunes the rest).</summary>
    public void Renew()
    {
        currentSpeed = 0f;
        insideSemaphore = false;
        waitingAtLight = false;
        blockedBy = AgentKind.None;
        m_Stopping = false;
        m_Honk = 0f;
        m_Frames = default;
    }

    /// <summary>Counts the car in its road's traffic once it is on a lane and enabled.</summary>
    internal void Join()
    {
        follower ??= GetComponent<PathFollower>();
        if (m_Network != null || !IsActiveAndEnabled) return;
        m_Network = follower?.path?.network;
        if (m_Network == null) return;
        m_Network.Add(this);
        m_Frames.turn = m_Network.NextTurn();
        // A car that turns up far away never joins the physics.
        m_Presence.Set(this, !m_Network.IsFarFromFocus(Transform.Position, TrafficNetwork.CarSolidDistance));
    }

    protected override void OnFrame()
    {
        if (follower == null || follower.path == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var position = Transform.Position;
        bool far = m_Network != null && m_Network.IsFarFromFocus(position, TrafficNetwork.CarFullRateDistance);
        m_Presence.Set(this, m_Network == null || !m_Network.IsFarFromFocus(position, TrafficNetwork.CarSolidDistance));
        if (m_Frames.Skip(far, Time.FrameCount, ref dt)) return;
        float desired = speed;
        var toTarget = (follower.Target - position).Flat();
        var heading = toTarget.LengthSquared() > 1e-6f ? Vector3.Normalize(toTarget) : Transform.Forward.Flat();

        if (SharpBendAhead(position, heading)) desired = MathF.Min(desired, TurnSpeed);
        desired = MathF.Min(desired, LightLimit(position));
        desired = MathF.Min(desired, TrafficLimit(position, heading));
        if (m_Honk > 0f)
        {
            m_Honk -= dt;
            desired = 0f;
        }

        currentSpeed = currentSpeed < desired
            ? MathF.Min(desired, currentSpeed + speadIncrease * dt)
            : MathF.Max(desired, currentSpeed - speadDecrease * HardBrakeFactor * dt);
        follower.Move(currentSpeed * dt);
        Face(heading, dt);
        if (look != null)
        {
            look.SetNear(m_Network != null && m_Network.IsNearFocus(Transform.Position, TrafficCarLook.NearDistance));
            look.Roll(currentSpeed * dt, SteerAngle(heading));
        }
        if (!follower.finished) return;
        if (m_Network != null) m_Network.Release(SceneObject);
        else Engine.Destroy(SceneObject);
    }

    /// <summary>Easy braking: the speed from which the car stops within a gap at its easy rate.</summary>
    private float StopSpeed(float gap) => gap <= 0f ? 0f : MathF.Sqrt(2f * speadDecrease * gap);

    private bool SharpBendAhead(Vector3 position, Vector3 heading)
    {
        if (Vec.Angle(Transform.Forward.Flat(), heading) > maxAngleToMoveBreak * 3f) return true;
        var target = follower!.Target;
        var bend = (follower.AfterTarget - target).Flat();
        if (bend.LengthSquared() < 1e-4f) return false;
        float reach = currentSpeed * currentSpeed / (2f * speadDecrease) + follower.nextPointThreshold + 2f;
        return Vector3.Distance(position.Flat(), target.Flat()) < reach && Vec.Angle(heading, bend) > maxAngleToMoveBreak;
    }

    private float LightLimit(Vector3 position)
    {
        waitingAtLight = false;
        if (insideSemaphore || !follower!.TryGetStop(out var stop, out var crossing) || crossing!.carCan)
        {
            m_Stopping = false;
            return float.PositiveInfinity;
        }
        float gap = Vector3.Distance(position.Flat(), stop.Flat()) - distanceToSemaphore;
        if (!m_Stopping || stop != m_StopPoint)
        {
            // A car too close to stop at its easy rate drives on through the yellow.
            float needed = currentSpeed * currentSpeed / (2f * speadDecrease * 2f);
            if (needed > gap + 1f) return float.PositiveInfinity;
            m_Stopping = true;
            m_StopPoint = stop;
        }
        waitingAtLight = gap < 2f;
        return StopSpeed(gap);
    }

    private float TrafficLimit(Vector3 position, Vector3 heading)
    {
        var agents = m_Network?.Agents;
        blockedBy = AgentKind.None;
        if (agents == null) return float.PositiveInfinity;
        var kind = agents.FindAhead(position, heading, LookAhead, LaneHalfWidth, this, !ignorePeople, out float distance);
        if (kind == AgentKind.None) return float.PositiveInfinity;
        float gap = distance - distanceToCar;
        if (gap > currentSpeed * currentSpeed / (2f * speadDecrease) + 2f) return float.PositiveInfinity;
        blockedBy = kind;
        if (kind == AgentKind.Player && distance < distanceToCar * 0.6f) Honk();
        return StopSpeed(gap);
    }

    /// <summary>Stops for a while and sounds the horn.</summary>
    public void Honk()
    {
        if (m_Honk <= 0f) look?.Horn();
        m_Honk = HonkSeconds;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider?.SceneObject;
        if (other == null || other.Layer == GameLayers.Traffic || other.Layer == GameLayers.Environment) return;
        Honk();
    }

    private void Face(Vector3 heading, float dt)
    {
        if (currentSpeed < 0.05f) return;
        var want = Quat.LookRotation(heading, Vec.Up);
        Transform.Rotation = Quat.RotateTowards(Transform.Rotation, want, TurnRate * dt);
    }

    private float SteerAngle(Vector3 heading)
    {
        var f = Transform.Forward.Flat();
        float angle = Vec.SignedAngle(f, heading, Vec.Up);
        return Mathx.Clamp(angle, -30f, 30f);
    }
}
