/*
 * Moves the pedestrian over the ground and keeps track of the crossings on its route. The mode
 * handlers call MoveTo directly, or GoTo when reaching the goal should also change the mode.
 * Distances are measured flat, so height is set separately in each step. m_Goal is a point while
 * crossing but a direction while fleeing, and path must be set before any route method runs.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Navigation;

namespace Korvath.Game.Traffic;

public sealed partial class PassersBy
{
    private const float k_TurnRate = 360f;
    private const float k_Arrived = 0.3f;

    private NavigationGrid? m_Grid;

    private Vector3 RoutePoint(float d)
    {
        var p = path!.GetRoutePosition(0, d);
        if (sideOffset == 0f) return p;
        // The tangent comes from a point slightly further on; heading +Z gives a side of +X,
        // whichever way the person walks.
        var ahead = path.GetRoutePosition(0, d + 0.5f) - p;
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        return side.LengthSquared() > 1e-6f ? p + Vector3.Normalize(side) * sideOffset : p;
    }

    /// <summary>Walks toward a point; true (and the next mode) once there.</summary>
    private bool GoTo(Vector3 goal, float speed, float dt, Mode then)
    {
        // Arrival is tested before moving, so true comes on the call after the last step.
        var to = (goal - Transform.Position).Flat();
        if (to.Length() <= k_Arrived)
        {
            mode = then;
            CurrentSpeed = 0f;
            return true;
        }
        MoveTo(goal, speed, dt);
        return false;
    }

    /// <summary>Steps toward a point at a speed over the walkable ground, turning to face the way.</summary>
    private void MoveTo(Vector3 goal, float speed, float dt)
    {
        var from = Transform.Position;
        var to = (goal - from).Flat();
        float length = to.Length();
        float step = MathF.Min(speed * dt, length);
        // Also keeps a zero length or zero dt out of the divisions below.
        if (step <= 1e-5f)
        {
            CurrentSpeed = 0f;
            return;
        }
        var dir = to / length;
        var next = from + dir * step;
        var grid = m_Grid ??= Engine.TryGetSystem<NavigationGrid>();
        if (grid is { IsBuilt: true })
        {
            // The goal turns a quarter, (1,0,0) to (0,0,-1), and the next step tries that way.
            if (mode == Mode.Fleeing && !grid.IsWalkable(next))
            {
                // A wall ahead: run along it instead.
                m_Goal = new Vector3(m_Goal.Z, 0f, -m_Goal.X);
                CurrentSpeed = 0f;
                return;
            }
            next.Y = mode == Mode.Fleeing ? grid.HeightAt(next) : goal.Y;
        }
        else next.Y = goal.Y;
        Transform.Position = next;
        CurrentSpeed = step / dt;
        Transform.Rotation = Quat.RotateTowards(Transform.Rotation, Quat.LookRotation(dir, Vec.Up), k_TurnRate * dt);
    }

    /// <summary>Whether a walk from one distance to another along a loop went past a mark.</summary>
    private bool Passed(float before, float after, float mark, float length)
    {
        // On a 100 loop, 99 to 1 wraps and passes mark 0.5. The start is excluded and the end
        // included, so consecutive steps don't count a mark twice.
        if (!reverse)
            return before <= after ? mark > before && mark <= after : mark > before || mark <= after;
        return before >= after ? mark < before && mark >= after : mark < before || mark >= after;
    }

    /// <summary>The exit the walk reaches next, or -1 when the route has none.</summary>
    private int NextExitIndex()
    {
        var exits = path!.exits;
        if (exits.Count == 0) return -1;
        float length = path.LaneLength(0);
        int best = -1;
        float bestGap = float.PositiveInfinity;
        for (int i = 0; i < exits.Count; i++)
        {
            float gap = reverse ? distance - exits[i].Distance : exits[i].Distance - distance;
            gap = Mathx.Repeat(gap, length);
            // An exit at or just ahead of the walker counts as a full lap away, so one just taken
            // isn't picked again at once.
            if (gap < 0.5f) gap += length;
            if (gap < bestGap) { bestGap = gap; best = i; }
        }
        return best;
    }

    private Vector3 Jitter(float radius)
    {
        var r = TrafficRandom.Of(Engine).InsideUnitCircle * radius;
        return new Vector3(r.X, 0f, r.Y);
    }
}
