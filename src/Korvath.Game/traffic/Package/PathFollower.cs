using System.Numerics;
using Korvath.Game.World;
using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>
/// Drives a car from point to point of its lane: the next point is taken once the car is within
/// <see cref="nextPointThreshold"/> of the current one. At a junction it goes straight on or turns right onto the
/// crossing road (left only where nothing else leads on), along a curve from lane to lane.
/// </summary>
public sealed class PathFollower : Component
{
    /// <summary>Points of a turn's curve are close together, so they are taken from nearer.</summary>
    private const float k_TurnThreshold = 1.2f;
    private const int k_TurnSteps = 4;

    public CarWalkPath? path;
    public int lane;
    public int pointIndex;
    public bool forwardDirection = true;
    public float nextPointThreshold = 3f;
    public bool loop;

    /// <summary>Set once a lane ends with nowhere to go.</summary>
    public bool finished;

    private readonly Vector3[] m_Turn = new Vector3[k_TurnSteps];
    private int m_TurnCount, m_TurnAt;
    private CarWalkPath? m_NextPath;
    private int m_NextLane, m_NextIndex;
    private bool m_NextForward;

    public bool InTurn => m_TurnAt < m_TurnCount;

    private int Step => forwardDirection ? 1 : -1;

    public Vector3 Target => InTurn ? m_Turn[m_TurnAt] : PointAt(path, lane, pointIndex);

    /// <summary>The point after the target, to see a bend coming.</summary>
    public Vector3 AfterTarget
    {
        get
        {
            if (InTurn) return m_TurnAt + 1 < m_TurnCount ? m_Turn[m_TurnAt + 1] : PointAt(m_NextPath, m_NextLane, m_NextIndex);
            if (m_TurnCount > 0) return m_Turn[0];
            int next = pointIndex + Step;
            return path != null && next >= 0 && next < path.pointLength[0] ? path.points[lane, next] : Target;
        }
    }

    /// <summary>
    /// The next signalled junction ahead that the car has not yet entered: where it must wait (the last lane point
    /// before the junction) and the crossing it passes on the way in. None once the car is in the junction.
    /// </summary>
    public bool TryGetStop(out Vector3 stopPoint, out PedestrianCrossing? crossing)
    {
        stopPoint = default;
        crossing = null;
        if (path == null || InTurn || path.JunctionAtPoint(pointIndex) != null) return false;
        int n = path.pointLength[0];
        for (int e = pointIndex, guard = 0; guard < 8 && e >= 0 && e < n; e += Step, guard++)
        {
            var junction = path.JunctionAtPoint(e + Step);
            if (junction == null) continue;
            if (junction.Semaphore == null) return false;
            stopPoint = path.points[lane, e];
            crossing = junction.Crossings[JunctionLink.ArmIndex(forwardDirection ? -path.Along : path.Along)];
            return crossing != null;
        }
        return false;
    }

    /// <summary>Starts on lane w aiming at point index i, in a direction.</summary>
    public void StartOn(CarWalkPath onPath, int w, int index, bool forward)
    {
        path = onPath;
        lane = w;
        forwardDirection = forward;
        m_TurnCount = m_TurnAt = 0;
        finished = false;
        pointIndex = Math.Clamp(index, 0, Math.Max(onPath.pointLength[0] - 1, 0));
        PlanJunction();
    }

    public void LookAt(Vector3 point)
    {
        var d = (point - Transform.Position).Flat();
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = Quat.LookRotation(Vector3.Normalize(d), Vec.Up);
    }

    /// <summary>Moves up to a distance toward the target, taking the next points on the way.</summary>
    public void Move(float distance)
    {
        if (path == null || finished) return;
        var position = Transform.Position;
        for (int guard = 0; guard < 8; guard++)
        {
            var to = (Target - position).Flat();
            float length = to.Length();
            float threshold = InTurn ? MathF.Min(k_TurnThreshold, nextPointThreshold) : nextPointThreshold;
            if (length <= threshold)
            {
                if (!Advance()) break;
                continue;
            }
            if (distance > 0f) position += to * (MathF.Min(distance, length) / length);
            break;
        }
        Transform.Position = position;
    }

    /// <summary>Aims at the next point; false when the lane has ended.</summary>
    private bool Advance()
    {
        if (InTurn)
        {
            if (++m_TurnAt < m_TurnCount) return true;
            m_TurnCount = m_TurnAt = 0;
            path = m_NextPath;
            lane = m_NextLane;
            pointIndex = m_NextIndex;
            forwardDirection = m_NextForward;
            PlanJunction();
            return true;
        }
        if (m_TurnCount > 0)
        {
            // The entry point is reached: into the turn.
            m_TurnAt = 0;
            return true;
        }
        int next = pointIndex + Step;
        int n = path!.pointLength[0];
        if (next < 0 || next >= n)
        {
            if (!loop) { finished = true; return false; }
            next = forwardDirection ? 0 : n - 1;
        }
        pointIndex = next;
        PlanJunction();
        return true;
    }

    /// <summary>
    /// When the target is the last point before a junction, chooses the way through it: straight on keeps the lane,
    /// a turn fills the curve that follows the target.
    /// </summary>
    private void PlanJunction()
    {
        m_TurnCount = m_TurnAt = 0;
        var network = path?.network;
        if (network == null) return;
        int centre = pointIndex + Step;
        if (centre < 0 || centre >= path!.pointLength[0]) return;
        var junction = path.JunctionAtPoint(centre);
        if (junction == null) return;
        var travel = forwardDirection ? path.Along : -path.Along;
        var right = new Vector3(travel.Z, 0f, -travel.X);
        bool straight = junction.HasArm(travel), canRight = junction.HasArm(right);
        Vector3 exit;
        if (straight && (!canRight || TrafficRandom.Of(Engine).Value < 0.6f)) return;
        if (canRight) exit = right;
        else if (junction.HasArm(-right)) exit = -right;
        else return;
        PlanTurn(network, junction, exit, outer: exit == right);
    }

    private void PlanTurn(TrafficNetwork network, JunctionLink junction, Vector3 exit, bool outer)
    {
        var axis = MathF.Abs(exit.Z) > 0.5f ? RoadAxis.Z : RoadAxis.X;
        var cross = network.PathAlong(axis, junction.RoadAlong(axis));
        if (cross == null) return;
        bool forward = Vector3.Dot(exit, cross.Along) > 0f;
        int w = cross.PickLane(forward, outer);
        if (w < 0) return;
        int centre = cross.PointOfJunction(junction);
        int step = forward ? 1 : -1;
        int exitIndex = centre + step;
        if (centre < 0 || exitIndex < 0 || exitIndex >= cross.pointLength[0]) return;
        var from = path!.points[lane, pointIndex];
        var to = cross.points[w, exitIndex];
        // The corner where the two lane lines meet pulls the curve round.
        var corner = axis == RoadAxis.Z ? new Vector3(to.X, to.Y, from.Z) : new Vector3(from.X, to.Y, to.Z);
        for (int s = 0; s < k_TurnSteps; s++)
        {
            float t = (s + 1f) / k_TurnSteps;
            float u = 1f - t;
            m_Turn[s] = u * u * from + 2f * u * t * corner + t * t * to;
        }
        m_TurnCount = k_TurnSteps;
        m_TurnAt = k_TurnSteps;
        m_NextPath = cross;
        m_NextLane = w;
        m_NextIndex = exitIndex + step;
        m_NextForward = forward;
    }

    private static Vector3 PointAt(CarWalkPath? p, int w, int i) =>
        p == null || p.pointLength[0] == 0 ? Vector3.Zero : p.points[w, Math.Clamp(i, 0, p.pointLength[0] - 1)];
}
