using System.Numerics;

namespace Korvath.Platform.Navigation;

/// <summary>
/// A box that blocks the navigation graph under it while enabled (a parked car, a barrier). Its footprint is
/// <see cref="Size"/> in X/Z around <see cref="Center"/>, in the object's space, turned with the object's yaw and
/// grown by the graph's agent radius. Agents whose paths cross newly blocked cells find new ones.
/// A moving obstacle lifts its block and stamps it again once it has stood still for <see cref="TimeToStationary"/>.
/// </summary>
public sealed class NavigationObstacle : Component
{
    private const float TurnThresholdDegrees = 5f;

    private List<int> m_Cells = new();
    private bool m_Stamped;
    private Vector2 m_Pose;
    private float m_Yaw;
    private float m_StillFor;

    private Vector3 m_Size = Vector3.One;
    private Vector3 m_Center;

    /// <summary>Box size in the object's space, metres; the height is not used.</summary>
    public Vector3 Size
    {
        get => m_Size;
        set
        {
            m_Size = value;
            Restamp();
        }
    }

    /// <summary>Box centre in the object's space.</summary>
    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            Restamp();
        }
    }

    /// <summary>When true a moving obstacle blocks nothing until it stops; when false it follows every move.</summary>
    public bool CarveOnlyStationary { get; set; } = true;

    /// <summary>Moves shorter than this (metres) do not count as moving.</summary>
    public float MoveThreshold { get; set; } = 0.1f;

    /// <summary>Seconds of standing still before a moved obstacle blocks again.</summary>
    public float TimeToStationary { get; set; } = 0.5f;

    /// <summary>True while the obstacle's cells are blocked.</summary>
    public bool IsBlocking => m_Stamped;

    protected internal override void OnCreate()
    {
        // A copy must not share the original's stamp.
        m_Cells = new List<int>();
        m_Stamped = false;
    }

    protected internal override void OnEnable() => Engine.GetSystem<NavigationGrid>().AddObstacle(this);

    protected internal override void OnDisable() => Engine.GetSystem<NavigationGrid>().RemoveObstacle(this);

    private void Restamp()
    {
        if (m_Stamped && IsActiveAndEnabled) Stamp(Engine.GetSystem<NavigationGrid>());
    }

    internal void Stamp(NavigationGrid grid)
    {
        if (m_Stamped) grid.ReleaseCells(m_Cells);
        ReadPose(out m_Pose, out m_Yaw);
        var scale = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(m_Size.X * scale.X), MathF.Abs(m_Size.Z * scale.Z)) * 0.5f;
        if (!float.IsFinite(half.X) || !float.IsFinite(half.Y) || !float.IsFinite(m_Pose.X) || !float.IsFinite(m_Pose.Y)) half = Vector2.Zero;
        grid.CollectBlocked(m_Pose, half, m_Yaw, m_Cells);
        grid.BlockCells(m_Cells);
        m_Stamped = true;
        m_StillFor = 0f;
    }

    internal void Lift(NavigationGrid grid)
    {
        if (!m_Stamped) return;
        grid.ReleaseCells(m_Cells);
        m_Cells.Clear();
        m_Stamped = false;
    }

    /// <summary>The graph was rebuilt; the old cells mean nothing now.</summary>
    internal void ForgetStamp()
    {
        m_Cells.Clear();
        m_Stamped = false;
    }

    /// <summary>Each frame: notice moves, lift or follow them, and stamp again once still.</summary>
    internal void Track(NavigationGrid grid, float deltaTime)
    {
        ReadPose(out var pose, out float yaw);
        bool moved = Vector2.DistanceSquared(pose, m_Pose) > MoveThreshold * MoveThreshold
                     || MathF.Abs(Mathx.DeltaAngle(m_Yaw, yaw)) > TurnThresholdDegrees;
        if (moved)
        {
            m_Pose = pose;
            m_Yaw = yaw;
            m_StillFor = 0f;
            if (!CarveOnlyStationary) Stamp(grid);
            else Lift(grid);
            return;
        }
        if (m_Stamped) return;
        m_StillFor += deltaTime;
        if (m_StillFor >= TimeToStationary) Stamp(grid);
    }

    private void ReadPose(out Vector2 center, out float yaw)
    {
        var c = Transform.TransformPoint(m_Center);
        center = new Vector2(c.X, c.Z);
        var f = Transform.Forward;
        yaw = MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
    }
}
