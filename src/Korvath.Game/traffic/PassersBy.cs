using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>
/// A pedestrian's walk: along its sidewalk route at its own pace, now and then over a crossing (waiting at the kerb
/// until the crossing lets people walk), and running away from gunfire nearby before it calms down and walks on.
/// </summary>
public sealed partial class PassersBy : Component, IRenewable
{
    public enum Mode { Walking, ToKerb, Waiting, Crossing, Fleeing }

    public const float RunSpeed = 4.5f, FleeSeconds = 5f;
    /// <summary>A pedestrian stands still while the player is this near (centre to centre).</summary>
    public const float GiveWayDistance = 1.2f;
    /// <summary>Gunfire this near sends people running.</summary>
    public const float ScareRadius = 30f;

    public float walkSpeed = 1.4f;
    /// <summary>Share of the crossings passed that the pedestrian takes.</summary>
    public float crossingChance = 0.4f;
    /// <summary>Sideways offset from the route's line, so people do not walk in single file.</summary>
    public float sideOffset;
    public PeopleWalkPath? path;
    public float distance;
    public bool reverse;
    public Mode mode;
    public bool dying;
    public PedestrianFigure? figure;
    public ClothesChanger? looks;

    private TrafficNetwork? m_Network;
    private PeopleWalkPath.Exit? m_Exit;
    private Vector3 m_Goal, m_Kerb;
    private float m_FleeTimer;
    private int m_NextExit;
    private FarFrames m_Frames;
    private PhysicsPresence m_Presence;

    public float CurrentSpeed { get; private set; }

    public PedestrianCrossing? WaitingAt => mode is Mode.Waiting or Mode.ToKerb or Mode.Crossing ? m_Exit?.Crossing : null;

    public void StartOn(PeopleWalkPath route, float at, bool backwards)
    {
        path = route;
        reverse = backwards;
        distance = Mathx.Repeat(at, MathF.Max(route.LaneLength(0), 1e-3f));
        mode = Mode.Walking;
        m_Exit = null;
        m_NextExit = NextExitIndex();
        Transform.Position = RoutePoint(distance);
    }

    protected override void OnEnable() => Join();

    protected override void OnDisable()
    {
        m_Network?.Remove(this);
        m_Network = null;
    }

    protected override void OnDestroy() => path?.network?.Pool.Forget(SceneObject);

    /// <summary>Out of the pool: walking, calm and alive, as a new passer-by.</summary>
    public void Renew()
    {
        dying = false;
        Enabled = true;
        mode = Mode.Walking;
        sideOffset = 0f;
        CurrentSpeed = 0f;
        m_Exit = null;
        m_FleeTimer = 0f;
        m_Frames = default;
    }

    /// <summary>Counts the pedestrian in the traffic once it is on a route and enabled.</summary>
    internal void Join()
    {
        m_Frames.turn = (int)(TrafficRandom.Of(Engine).NextUInt() % FarFrames.Rate);
        if (m_Network != null || !IsActiveAndEnabled) return;
        m_Network = path?.network;
        if (m_Network == null) return;
        m_Network.Add(this);
        // One who turns up far away never joins the physics.
        m_Presence.Set(this, !m_Network.IsFarFromFocus(Transform.Position, TrafficNetwork.PeopleSolidDistance));
    }

    protected override void OnFrame()
    {
        if (path == null || dying) return;
        float dt = Time.DeltaTime;
        bool near = m_Network != null && m_Network.IsNearFocus(Transform.Position, ClothesChanger.NearDistance);
        bool far = m_Network != null && mode is Mode.Walking or Mode.Waiting && m_Network.IsFarFromFocus(Transform.Position, TrafficNetwork.PeopleFullRateDistance);
        m_Presence.Set(this, m_Network == null || !m_Network.IsFarFromFocus(Transform.Position, TrafficNetwork.PeopleSolidDistance));
        if (m_Frames.Skip(far, Time.FrameCount, ref dt)) return;
        if (near && mode != Mode.Fleeing && m_Network!.IsNearFocus(Transform.Position, GiveWayDistance))
        {
            // The player is in the way: stand aside rather than shove it along.
            CurrentSpeed = 0f;
            figure?.Pose(0f, dt);
            return;
        }
        switch (mode)
        {
            case Mode.Walking: Walk(dt); break;
            case Mode.ToKerb: GoTo(m_Kerb, walkSpeed, dt, Mode.Waiting); break;
            case Mode.Waiting: Wait(); break;
            case Mode.Crossing: Cross(dt); break;
            case Mode.Fleeing: Flee(dt); break;
        }
        looks?.SetNear(near);
        if (near) figure?.Pose(CurrentSpeed, dt);
    }

    private void Walk(float dt)
    {
        float length = path!.LaneLength(0);
        float step = walkSpeed * dt;
        float before = distance;
        distance = Mathx.Repeat(distance + (reverse ? -step : step), length);
        var exit = m_NextExit >= 0 ? path.exits[m_NextExit] : null;
        if (exit != null && Passed(before, distance, exit.Distance, length))
        {
            m_NextExit = NextExitIndex();
            if (TrafficRandom.Of(Engine).Value < crossingChance)
            {
                m_Exit = exit;
                var (near, far) = exit.Crossing.EndsFrom(Transform.Position);
                m_Kerb = near + Jitter(0.8f);
                m_Goal = far + Jitter(0.8f);
                mode = Mode.ToKerb;
            }
        }
        MoveTo(RoutePoint(distance), walkSpeed, dt);
    }

    private void Wait()
    {
        CurrentSpeed = 0f;
        if (m_Exit!.Crossing.peopleCan) mode = Mode.Crossing;
    }

    private void Cross(float dt)
    {
        if (!GoTo(m_Goal, walkSpeed * 1.15f, dt, Mode.Walking)) return;
        // Over the road: on to the route on that side.
        path = m_Exit!.To;
        distance = m_Exit.ToDistance;
        reverse = TrafficRandom.Of(Engine).Value < 0.5f;
        m_Exit = null;
        m_NextExit = NextExitIndex();
    }

    private void Flee(float dt)
    {
        m_FleeTimer -= dt;
        MoveTo(Transform.Position + m_Goal * (RunSpeed * dt), RunSpeed, dt);
        if (m_FleeTimer > 0f) return;
        // Calmed down: back to the nearest point of the route.
        distance = path!.NearestDistance(Transform.Position);
        mode = Mode.Walking;
        m_NextExit = NextExitIndex();
    }

    /// <summary>Gunfire: run away from it along the ground, unless crossing already (then finish the crossing).</summary>
    internal void Scare(Vector3 at)
    {
        if (dying || mode == Mode.Crossing) return;
        var away = (Transform.Position - at).Flat();
        float d2 = away.LengthSquared();
        if (d2 > ScareRadius * ScareRadius) return;
        m_Goal = d2 > 1e-4f ? away / MathF.Sqrt(d2) : Transform.Forward.Flat();
        m_FleeTimer = FleeSeconds;
        mode = Mode.Fleeing;
    }
}
