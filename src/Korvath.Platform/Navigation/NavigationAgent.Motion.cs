using System.Numerics;

namespace Korvath.Platform.Navigation;

public sealed partial class NavigationAgent
{
    /// <summary>The end counts as reached this close to the stopping point, metres.</summary>
    private const float ArriveTolerance = 0.01f;

    /// <summary>Within this many cells of a corner the agent heads for the next one once it can see it.</summary>
    private const float CornerLookAheadCells = 1.5f;

    protected internal override void OnFrame()
    {
        var grid = m_Grid;
        if (grid == null) return;
        ReadPosition(grid);
        if (m_HasDestination && !m_Queued) WatchGraph(grid);
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        m_Desired = Steer();
        var goal = IsStopped ? Vector3.Zero : m_Desired;
        m_Velocity = Acceleration > 0f ? Vec.MoveTowards(m_Velocity, goal, Acceleration * dt) : goal;
        if (UpdatePosition) Move(grid, dt);
        AdvanceCorners(grid);
        if (UpdateRotation) Turn(dt);
        if (UpdatePosition) WritePosition();
    }

    /// <summary>Follows moves made by others: all of them without position updates, teleports otherwise.</summary>
    private void ReadPosition(NavigationGrid grid)
    {
        var p = Transform.Position;
        if (!UpdatePosition)
        {
            m_Position = Ground(p with { Y = p.Y - BaseOffset });
            return;
        }
        if (Vector3.DistanceSquared(p, m_Written) < 1e-6f) return;
        float moved = NavigationPath.FlatDistance(p, m_Written);
        m_Position = Ground(p);
        m_Written = p;
        if (moved > grid.CellSize && m_HasDestination) Request();
    }

    /// <summary>Re-paths after a rebuild, when an obstacle now blocks the way, or when a partial path may open.</summary>
    private void WatchGraph(NavigationGrid grid)
    {
        if (grid.BuildVersion != m_BuildVersion)
        {
            Request();
            return;
        }
        if (grid.Version == m_CheckedVersion) return;
        m_CheckedVersion = grid.Version;
        if (m_Path.Status != NavigationPathStatus.Complete || !StillClear(grid)) Request();
    }

    private bool StillClear(NavigationGrid grid)
    {
        var corners = m_Path.m_Corners;
        if (corners.Count == 0) return true;
        var from = m_Position;
        for (int i = m_Corner; i < corners.Count; i++)
        {
            if (!grid.SegmentClear(from, corners[i])) return false;
            from = corners[i];
        }
        return true;
    }

    private Vector3 Steer()
    {
        if (!HasPath) return Vector3.Zero;
        var target = m_Path.m_Corners[m_Corner];
        var to = new Vector3(target.X - m_Position.X, 0f, target.Z - m_Position.Z);
        float distance = to.Length();
        float remaining = distance + m_RemainingAfter[m_Corner];
        float beyondStop = remaining - MathF.Max(0f, StoppingDistance);
        if (beyondStop <= ArriveTolerance || distance < 1e-5f) return Vector3.Zero;
        float speed = MathF.Max(0f, Speed);
        // Brake so that, decelerating at the agent's rate, it halts at the stopping point.
        if (Acceleration > 0f) speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * beyondStop));
        return to / distance * speed;
    }

    /// <summary>One step along the velocity, sliding along blocked cells rather than entering them.</summary>
    private void Move(NavigationGrid grid, float dt)
    {
        var step = new Vector3(m_Velocity.X * dt, 0f, m_Velocity.Z * dt);
        if (step.LengthSquared() < 1e-12f) return;
        if (HasPath && m_Corner == m_Path.m_Corners.Count - 1)
        {
            // Never run past the end of the path.
            var end = m_Path.m_Corners[m_Corner];
            float left = NavigationPath.FlatDistance(m_Position, end);
            if (step.Length() >= left)
            {
                m_Position = end;
                m_Velocity = Vector3.Zero;
                return;
            }
        }
        var to = m_Position + step;
        // An agent inside a blocked cell (an obstacle dropped on it) may walk out.
        if (!grid.IsWalkable(m_Position) || grid.SegmentClear(m_Position, to))
        {
            m_Position = Ground(to);
            return;
        }
        var alongX = m_Position with { X = to.X };
        var alongZ = m_Position with { Z = to.Z };
        if (grid.SegmentClear(m_Position, alongX))
        {
            m_Position = Ground(alongX);
            m_Velocity.Z = 0f;
        }
        else if (grid.SegmentClear(m_Position, alongZ))
        {
            m_Position = Ground(alongZ);
            m_Velocity.X = 0f;
        }
        else m_Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Moves the steering target on once the agent is at a corner, or near one and able to see the corner after
    /// it, so a body that swings wide of a corner (a slow-turning controller) does not circle back to it.
    /// </summary>
    private void AdvanceCorners(NavigationGrid grid)
    {
        if (!HasPath) return;
        var corners = m_Path.m_Corners;
        float reach = MathF.Max(grid.CellSize * 0.25f, m_Velocity.Length() * Time.DeltaTime);
        float lookAhead = MathF.Max(reach, grid.CellSize * CornerLookAheadCells);
        while (m_Corner < corners.Count - 1)
        {
            float d = NavigationPath.FlatDistance(m_Position, corners[m_Corner]);
            if (d > reach && (d > lookAhead || !grid.SegmentClear(m_Position, corners[m_Corner + 1]))) break;
            m_Corner++;
        }
    }

    private void Turn(float dt)
    {
        var v = m_Velocity.LengthSquared() > 0.0025f ? m_Velocity : m_Desired;
        if (v.X * v.X + v.Z * v.Z < 1e-6f) return;
        float target = MathF.Atan2(v.X, v.Z) * Mathx.Rad2Deg;
        var f = Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
        float yaw = Mathx.MoveTowardsAngle(current, target, MathF.Max(0f, AngularSpeed) * dt);
        if (MathF.Abs(Mathx.DeltaAngle(current, yaw)) > 1e-4f) Transform.Rotation = Quat.Euler(0f, yaw, 0f);
    }

    private void WritePosition()
    {
        var p = m_Position with { Y = m_Position.Y + BaseOffset };
        if (Vector3.DistanceSquared(p, m_Written) < 1e-12f) return;
        Transform.Position = p;
        m_Written = Transform.Position;
    }

    private Vector3 Ground(Vector3 p) => m_Grid == null ? p : p with { Y = m_Grid.HeightAt(p) };
}
