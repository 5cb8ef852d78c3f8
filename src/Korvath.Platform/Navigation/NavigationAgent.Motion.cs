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
        var grid = _grid;
        if (grid == null) return;
        ReadPosition(grid);
        if (_hasDestination && !_queued) WatchGraph(grid);
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _desired = Steer();
        var goal = IsStopped ? Vector3.Zero : _desired;
        _velocity = Acceleration > 0f ? Vec.MoveTowards(_velocity, goal, Acceleration * dt) : goal;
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
            _position = Ground(p with { Y = p.Y - BaseOffset });
            return;
        }
        if (Vector3.DistanceSquared(p, _written) < 1e-6f) return;
        float moved = NavigationPath.FlatDistance(p, _written);
        _position = Ground(p);
        _written = p;
        if (moved > grid.CellSize && _hasDestination) Request();
    }

    /// <summary>Re-paths after a rebuild, when an obstacle now blocks the way, or when a partial path may open.</summary>
    private void WatchGraph(NavigationGrid grid)
    {
        if (grid.BuildVersion != _buildVersion)
        {
            Request();
            return;
        }
        if (grid.Version == _checkedVersion) return;
        _checkedVersion = grid.Version;
        if (_path.Status != NavigationPathStatus.Complete || !StillClear(grid)) Request();
    }

    private bool StillClear(NavigationGrid grid)
    {
        var corners = _path._corners;
        if (corners.Count == 0) return true;
        var from = _position;
        for (int i = _corner; i < corners.Count; i++)
        {
            if (!grid.SegmentClear(from, corners[i])) return false;
            from = corners[i];
        }
        return true;
    }

    private Vector3 Steer()
    {
        if (!HasPath) return Vector3.Zero;
        var target = _path._corners[_corner];
        var to = new Vector3(target.X - _position.X, 0f, target.Z - _position.Z);
        float distance = to.Length();
        float remaining = distance + _remainingAfter[_corner];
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
        var step = new Vector3(_velocity.X * dt, 0f, _velocity.Z * dt);
        if (step.LengthSquared() < 1e-12f) return;
        if (HasPath && _corner == _path._corners.Count - 1)
        {
            // Never run past the end of the path.
            var end = _path._corners[_corner];
            float left = NavigationPath.FlatDistance(_position, end);
            if (step.Length() >= left)
            {
                _position = end;
                _velocity = Vector3.Zero;
                return;
            }
        }
        var to = _position + step;
        // An agent inside a blocked cell (an obstacle dropped on it) may walk out.
        if (!grid.IsWalkable(_position) || grid.SegmentClear(_position, to))
        {
            _position = Ground(to);
            return;
        }
        var alongX = _position with { X = to.X };
        var alongZ = _position with { Z = to.Z };
        if (grid.SegmentClear(_position, alongX))
        {
            _position = Ground(alongX);
            _velocity.Z = 0f;
        }
        else if (grid.SegmentClear(_position, alongZ))
        {
            _position = Ground(alongZ);
            _velocity.X = 0f;
        }
        else _velocity = Vector3.Zero;
    }

    /// <summary>
    /// Moves the steering target on once the agent is at a corner, or near one and able to see the corner after
    /// it, so a body that swings wide of a corner (a slow-turning controller) does not circle back to it.
    /// </summary>
    private void AdvanceCorners(NavigationGrid grid)
    {
        if (!HasPath) return;
        var corners = _path._corners;
        float reach = MathF.Max(grid.CellSize * 0.25f, _velocity.Length() * Time.DeltaTime);
        float lookAhead = MathF.Max(reach, grid.CellSize * CornerLookAheadCells);
        while (_corner < corners.Count - 1)
        {
            float d = NavigationPath.FlatDistance(_position, corners[_corner]);
            if (d > reach && (d > lookAhead || !grid.SegmentClear(_position, corners[_corner + 1]))) break;
            _corner++;
        }
    }

    private void Turn(float dt)
    {
        var v = _velocity.LengthSquared() > 0.0025f ? _velocity : _desired;
        if (v.X * v.X + v.Z * v.Z < 1e-6f) return;
        float target = MathF.Atan2(v.X, v.Z) * Mathx.Rad2Deg;
        var f = Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
        float yaw = Mathx.MoveTowardsAngle(current, target, MathF.Max(0f, AngularSpeed) * dt);
        if (MathF.Abs(Mathx.DeltaAngle(current, yaw)) > 1e-4f) Transform.Rotation = Quat.Euler(0f, yaw, 0f);
    }

    private void WritePosition()
    {
        var p = _position with { Y = _position.Y + BaseOffset };
        if (Vector3.DistanceSquared(p, _written) < 1e-12f) return;
        Transform.Position = p;
        _written = Transform.Position;
    }

    private Vector3 Ground(Vector3 p) => _grid == null ? p : p with { Y = _grid.HeightAt(p) };
}
