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
    private NavigationGrid? m_Grid;
    private NavigationPath m_Path = new();
    private List<float> m_RemainingAfter = new();
    private int m_Corner;
    private Vector3 m_Position;
    private Vector3 m_Written;
    private Vector3 m_Velocity;
    private Vector3 m_Desired;
    private Vector3 m_Destination;
    private Vector3 m_SolvedFor;
    private bool m_HasDestination;
    private bool m_Queued;
    private int m_CheckedVersion = -1;
    private int m_BuildVersion = -1;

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
        get => m_HasDestination ? m_Destination : m_Position;
        set => SetDestination(value);
    }

    /// <summary>A path is being solved (or waits in the graph's queue).</summary>
    public bool PathPending => m_Queued;

    /// <summary>The agent has a path to follow (complete or partial).</summary>
    public bool HasPath => m_Path.Status != NavigationPathStatus.Invalid && m_Path.m_Corners.Count > 0;

    /// <summary>Status of the current path; <see cref="NavigationPathStatus.Invalid"/> when there is none.</summary>
    public NavigationPathStatus PathStatus => m_Path.Status;

    /// <summary>The path being followed; its corners begin where the agent stood when it was solved.</summary>
    public NavigationPath Path => m_Path;

    /// <summary>
    /// Ground distance left along the path, metres: 0 without a path, infinity while the first path is pending.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return m_Queued ? float.PositiveInfinity : 0f;
            return NavigationPath.FlatDistance(m_Position, m_Path.m_Corners[m_Corner]) + m_RemainingAfter[m_Corner];
        }
    }

    /// <summary>The corner the agent is heading for (its own position without a path).</summary>
    public Vector3 SteeringTarget => HasPath ? m_Path.m_Corners[m_Corner] : m_Position;

    /// <summary>Current velocity, metres per second; may be set to push the agent.</summary>
    public Vector3 Velocity
    {
        get => m_Velocity;
        set => m_Velocity = NavigationGrid.IsFinite(value) ? value with { Y = 0f } : Vector3.Zero;
    }

    /// <summary>The velocity the agent wants: toward the next corner, braking near the end, zero when arrived.</summary>
    public Vector3 DesiredVelocity => m_Desired;

    /// <summary>The agent's position on the ground (its object's position less the base offset).</summary>
    public Vector3 NextPosition => m_Position;

    /// <summary>The agent stands on a walkable cell.</summary>
    public bool IsOnGraph => m_Grid != null && m_Grid.IsWalkable(m_Position);

    internal bool WantsPath => m_Queued && m_HasDestination && IsActiveAndEnabled;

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
        m_Destination = target;
        m_HasDestination = true;
        if (!IsActiveAndEnabled || m_Grid == null) return false;
        if (!TryMoveEnd(target)) Request();
        return true;
    }

    /// <summary>Drops the path and the destination; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        m_HasDestination = false;
        m_Queued = false;
        ClearPath();
    }

    /// <summary>
    /// Puts the agent at a point on the graph at once, standing still, and re-paths to its destination.
    /// False (nothing moved) when the point is not within the graph's start search radius of a walkable cell.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (m_Grid == null) m_Grid = Engine.GetSystem<NavigationGrid>();
        if (!NavigationGrid.IsFinite(position) || !m_Grid.SamplePosition(position, m_Grid.StartSearchRadius, out var hit)) return false;
        m_Position = m_Grid.IsWalkable(position) ? position with { Y = m_Grid.HeightAt(position) } : hit.Position;
        m_Velocity = Vector3.Zero;
        m_Desired = Vector3.Zero;
        ClearPath();
        WritePosition();
        if (m_HasDestination && IsActiveAndEnabled) Request();
        return true;
    }

    /// <summary>Makes its own path objects now (a copy made ahead for a pool), so its creation builds nothing.</summary>
    public void Prepare()
    {
        if (m_OwnPath) return;
        m_Path = new NavigationPath();
        m_RemainingAfter = new List<float>();
        m_OwnPath = true;
    }

    /// <summary>Path objects made by <see cref="Prepare"/> before creation; cleared on creation, so a copy of a live agent makes its own.</summary>
    private bool m_OwnPath;

    protected internal override void OnCreate()
    {
        // Copies made from a template get their own path objects.
        Prepare();
        m_OwnPath = false;
        m_Queued = false;
    }

    protected internal override void OnEnable()
    {
        m_Grid = Engine.GetSystem<NavigationGrid>();
        m_Position = Ground(Transform.Position);
        m_Written = Transform.Position;
        m_BuildVersion = m_Grid.BuildVersion;
        if (m_HasDestination) Request();
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        m_Velocity = Vector3.Zero;
        m_Desired = Vector3.Zero;
    }

    /// <summary>Called by the graph when this agent's request comes up; returns the cells expanded.</summary>
    internal int SolvePath(NavigationGrid grid)
    {
        m_Queued = false;
        int expanded = grid.Solve(m_Position, m_Destination, m_Path);
        m_SolvedFor = m_Destination;
        m_BuildVersion = grid.BuildVersion;
        m_CheckedVersion = grid.Version;
        m_Corner = Math.Min(1, m_Path.m_Corners.Count - 1);
        if (m_Corner < 0) m_Corner = 0;
        MeasureRemaining();
        return expanded;
    }

    private void Request()
    {
        if (m_Queued || m_Grid == null) return;
        m_Queued = true;
        m_Grid.Enqueue(this);
    }

    private void ClearPath()
    {
        m_Path.Clear();
        m_RemainingAfter.Clear();
        m_Corner = 0;
    }

    /// <summary>
    /// A chase moves its destination a little every frame. While it stays within <see cref="RepathDistance"/> of
    /// the point the path was solved for, and the last leg still sees it, only the end point moves and nothing
    /// is solved. A destination that stays in the same cell keeps a partial path, or a path to a point inside a
    /// building, as it is.
    /// </summary>
    private bool TryMoveEnd(Vector3 target)
    {
        var grid = m_Grid!;
        var corners = m_Path.m_Corners;
        if (m_Queued || m_Path.GraphVersion != grid.Version || corners.Count < 2) return false;
        if (m_Path.Status == NavigationPathStatus.Partial || (m_Path.Status == NavigationPathStatus.Complete && !grid.IsWalkable(target)))
            return grid.SameCell(target, m_SolvedFor);
        if (m_Path.Status != NavigationPathStatus.Complete || NavigationPath.FlatDistance(target, m_SolvedFor) > RepathDistance) return false;
        var end = target with { Y = grid.HeightAt(target) };
        int last = corners.Count - 1;
        var from = m_Corner == last ? m_Position : corners[last - 1];
        if (!grid.SegmentClear(from, end)) return false;
        corners[last] = end;
        MeasureRemaining();
        return true;
    }

    /// <summary>Ground length from each corner to the end of the path.</summary>
    private void MeasureRemaining()
    {
        var corners = m_Path.m_Corners;
        m_RemainingAfter.Clear();
        for (int i = 0; i < corners.Count; i++) m_RemainingAfter.Add(0f);
        for (int i = corners.Count - 2; i >= 0; i--)
            m_RemainingAfter[i] = m_RemainingAfter[i + 1] + NavigationPath.FlatDistance(corners[i], corners[i + 1]);
    }
}
