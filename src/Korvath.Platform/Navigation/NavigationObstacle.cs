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

    private List<int> _cells = new();
    private bool _stamped;
    private Vector2 _pose;
    private float _yaw;
    private float _stillFor;

    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Box size in the object's space, metres; the height is not used.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Restamp();
        }
    }

    /// <summary>Box centre in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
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
    public bool IsBlocking => _stamped;

    protected internal override void OnCreate()
    {
        // A copy must not share the original's stamp.
        _cells = new List<int>();
        _stamped = false;
    }

    protected internal override void OnEnable() => Engine.GetSystem<NavigationGrid>().AddObstacle(this);

    protected internal override void OnDisable() => Engine.GetSystem<NavigationGrid>().RemoveObstacle(this);

    private void Restamp()
    {
        if (_stamped && IsActiveAndEnabled) Stamp(Engine.GetSystem<NavigationGrid>());
    }

    internal void Stamp(NavigationGrid grid)
    {
        if (_stamped) grid.ReleaseCells(_cells);
        ReadPose(out _pose, out _yaw);
        var scale = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(_size.X * scale.X), MathF.Abs(_size.Z * scale.Z)) * 0.5f;
        if (!float.IsFinite(half.X) || !float.IsFinite(half.Y) || !float.IsFinite(_pose.X) || !float.IsFinite(_pose.Y)) half = Vector2.Zero;
        grid.CollectBlocked(_pose, half, _yaw, _cells);
        grid.BlockCells(_cells);
        _stamped = true;
        _stillFor = 0f;
    }

    internal void Lift(NavigationGrid grid)
    {
        if (!_stamped) return;
        grid.ReleaseCells(_cells);
        _cells.Clear();
        _stamped = false;
    }

    /// <summary>The graph was rebuilt; the old cells mean nothing now.</summary>
    internal void ForgetStamp()
    {
        _cells.Clear();
        _stamped = false;
    }

    /// <summary>Each frame: notice moves, lift or follow them, and stamp again once still.</summary>
    internal void Track(NavigationGrid grid, float deltaTime)
    {
        ReadPose(out var pose, out float yaw);
        bool moved = Vector2.DistanceSquared(pose, _pose) > MoveThreshold * MoveThreshold
                     || MathF.Abs(Mathx.DeltaAngle(_yaw, yaw)) > TurnThresholdDegrees;
        if (moved)
        {
            _pose = pose;
            _yaw = yaw;
            _stillFor = 0f;
            if (!CarveOnlyStationary) Stamp(grid);
            else Lift(grid);
            return;
        }
        if (_stamped) return;
        _stillFor += deltaTime;
        if (_stillFor >= TimeToStationary) Stamp(grid);
    }

    private void ReadPose(out Vector2 center, out float yaw)
    {
        var c = Transform.TransformPoint(_center);
        center = new Vector2(c.X, c.Z);
        var f = Transform.Forward;
        yaw = MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
    }
}
