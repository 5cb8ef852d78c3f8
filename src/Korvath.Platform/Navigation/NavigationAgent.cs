using System.Numerics;

namespace Korvath.Platform.Navigation;

/// <summary>
/// Moves its object over the navigation graph toward a destination. Setting a destination queues a path request
/// that the graph solves at the start of a later frame (<see cref="PathPending"/> meanwhile; the old path is
/// followed until then). Each frame the agent steers at the next corner, accelerating up to <see cref="Speed"/>,
/// braking to stop <see cref="StoppingDistance"/> short of the end, turning at <see cref="AngularSpeed"/>, and
/// keeps its object on the ground height of the graph plus <see cref="BaseOffset"/>. It finds a new path when
/// an obstacle blocks the one it follows, when a partial path may have opened up, and after a rebuild.
/// With <see cref="UpdatePosition"/> off, another component moves the object (from <see cref="DesiredVelocity"/>)
/// and the agent reads its position back each frame.
/// </summary>
public sealed partial class NavigationAgent : Component
{
    private NavigationGrid? _grid;
    private NavigationPath _path = new();
    private List<float> _remainingAfter = new();
    private int _corner;
    private Vector3 _position;
    private Vector3 _written;
    private Vector3 _velocity;
    private Vector3 _desired;
    private Vector3 _destination;
    private Vector3 _solvedFor;
    private bool _hasDestination;
    private bool _queued;
    private int _checkedVersion = -1;
    private int _buildVersion = -1;

    /// <summary>Top speed, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Change of velocity per second, metres per second squared; 0 or less changes it at once.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turn rate toward the direction of travel, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far (metres, along the path) before the end.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>
    /// A destination moved less than this (metres) from where the path was solved to only moves the path's end,
    /// when the last leg still reaches it; farther, or out of sight, it is solved again.
    /// </summary>
    public float RepathDistance { get; set; } = 3f;

    /// <summary>Height of the object's origin above the ground, metres.</summary>
    public float BaseOffset { get; set; }

    /// <summary>When false another component moves the object; the agent only computes the desired velocity.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>When false the agent leaves the object's rotation alone.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Halts along the current path (braking at <see cref="Acceleration"/>); false resumes it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The requested destination; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : _position;
        set => SetDestination(value);
    }

    /// <summary>A path is being solved (or waits in the graph's queue).</summary>
    public bool PathPending => _queued;

    /// <summary>The agent has a path to follow (complete or partial).</summary>
    public bool HasPath => _path.Status != NavigationPathStatus.Invalid && _path._corners.Count > 0;

    /// <summary>Status of the current path; <see cref="NavigationPathStatus.Invalid"/> when there is none.</summary>
    public NavigationPathStatus PathStatus => _path.Status;

    /// <summary>The path being followed; its corners begin where the agent stood when it was solved.</summary>
    public NavigationPath Path => _path;

    /// <summary>
    /// Ground distance left along the path, metres: 0 without a path, infinity while the first path is pending.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return _queued ? float.PositiveInfinity : 0f;
            return NavigationPath.FlatDistance(_position, _path._corners[_corner]) + _remainingAfter[_corner];
        }
    }

    /// <summary>The corner the agent is heading for (its own position without a path).</summary>
    public Vector3 SteeringTarget => HasPath ? _path._corners[_corner] : _position;

    /// <summary>Current velocity, metres per second; may be set to push the agent.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = NavigationGrid.IsFinite(value) ? value with { Y = 0f } : Vector3.Zero;
    }

    /// <summary>The velocity the agent wants: toward the next corner, braking near the end, zero when arrived.</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>The agent's position on the ground (its object's position less the base offset).</summary>
    public Vector3 NextPosition => _position;

    /// <summary>The agent stands on a walkable cell.</summary>
    public bool IsOnGraph => _grid != null && _grid.IsWalkable(_position);

    internal bool WantsPath => _queued && _hasDestination && IsActiveAndEnabled;

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. False when the agent is not running or the point is not a number;
    /// the path may still come back partial or invalid (see <see cref="PathStatus"/>).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!NavigationGrid.IsFinite(target))
        {
            Engine.Log.Warning($"{this}: destination {target} is not a point; ignored");
            return false;
        }
        _destination = target;
        _hasDestination = true;
        if (!IsActiveAndEnabled || _grid == null) return false;
        if (!TryMoveEnd(target)) Request();
        return true;
    }

    /// <summary>Drops the path and the destination; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _queued = false;
        ClearPath();
    }

    /// <summary>
    /// Puts the agent at a point on the graph at once, standing still, and re-paths to its destination.
    /// False (nothing moved) when the point is not within the graph's start search radius of a walkable cell.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (_grid == null) _grid = Engine.GetSystem<NavigationGrid>();
        if (!NavigationGrid.IsFinite(position) || !_grid.SamplePosition(position, _grid.StartSearchRadius, out var hit)) return false;
        _position = _grid.IsWalkable(position) ? position with { Y = _grid.HeightAt(position) } : hit.Position;
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
        ClearPath();
        WritePosition();
        if (_hasDestination && IsActiveAndEnabled) Request();
        return true;
    }

    protected internal override void OnCreate()
    {
        // Copies made from a template get their own path objects.
        _path = new NavigationPath();
        _remainingAfter = new List<float>();
        _queued = false;
    }

    protected internal override void OnEnable()
    {
        _grid = Engine.GetSystem<NavigationGrid>();
        _position = Ground(Transform.Position);
        _written = Transform.Position;
        _buildVersion = _grid.BuildVersion;
        if (_hasDestination) Request();
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
    }

    /// <summary>Called by the graph when this agent's request comes up; returns the cells expanded.</summary>
    internal int SolvePath(NavigationGrid grid)
    {
        _queued = false;
        int expanded = grid.Solve(_position, _destination, _path);
        _solvedFor = _destination;
        _buildVersion = grid.BuildVersion;
        _checkedVersion = grid.Version;
        _corner = Math.Min(1, _path._corners.Count - 1);
        if (_corner < 0) _corner = 0;
        MeasureRemaining();
        return expanded;
    }

    private void Request()
    {
        if (_queued || _grid == null) return;
        _queued = true;
        _grid.Enqueue(this);
    }

    private void ClearPath()
    {
        _path.Clear();
        _remainingAfter.Clear();
        _corner = 0;
    }

    /// <summary>
    /// A chase moves its destination a little every frame. While it stays within <see cref="RepathDistance"/> of
    /// the point the path was solved for, and the last leg still sees it, only the end point moves and nothing
    /// is solved. A destination that stays in the same cell keeps a partial path, or a path to a point inside a
    /// building, as it is.
    /// </summary>
    private bool TryMoveEnd(Vector3 target)
    {
        var grid = _grid!;
        var corners = _path._corners;
        if (_queued || _path.GraphVersion != grid.Version || corners.Count < 2) return false;
        if (_path.Status == NavigationPathStatus.Partial || (_path.Status == NavigationPathStatus.Complete && !grid.IsWalkable(target)))
            return grid.SameCell(target, _solvedFor);
        if (_path.Status != NavigationPathStatus.Complete || NavigationPath.FlatDistance(target, _solvedFor) > RepathDistance) return false;
        var end = target with { Y = grid.HeightAt(target) };
        int last = corners.Count - 1;
        var from = _corner == last ? _position : corners[last - 1];
        if (!grid.SegmentClear(from, end)) return false;
        corners[last] = end;
        MeasureRemaining();
        return true;
    }

    /// <summary>Ground length from each corner to the end of the path.</summary>
    private void MeasureRemaining()
    {
        var corners = _path._corners;
        _remainingAfter.Clear();
        for (int i = 0; i < corners.Count; i++) _remainingAfter.Add(0f);
        for (int i = corners.Count - 2; i >= 0; i--)
            _remainingAfter[i] = _remainingAfter[i + 1] + NavigationPath.FlatDistance(corners[i], corners[i + 1]);
    }
}
