using System.Numerics;

namespace Korvath.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, and the parent/child links.
/// Units are metres; rotations are quaternions (see <see cref="Quat"/> for degrees).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> m_Children = new();
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>The children in order; a foreach over them allocates nothing.</summary>
    public TransformChildren Children => new(m_Children);

    public int ChildCount => m_Children.Count;

    /// <summary>Bumped on every change of this transform's own values or parent.</summary>
    public int Version { get; private set; }

    /// <summary>Transforms at or below this one that a system watches (physics colliders placed by their transform).</summary>
    internal int WatchedBelow { get; private set; }

    /// <summary>Watches on this very transform.</summary>
    internal int WatchedSelf { get; private set; }

    /// <summary>Starts (+1) or ends (-1) a watch: changes here or above are then reported to the engine.</summary>
    internal void Watch(int delta)
    {
        WatchedSelf += delta;
        for (var p = this; p != null; p = p.Parent) p.WatchedBelow += delta;
    }

    private void Changed()
    {
        Version++;
        // Only transforms with something watched below them report, so static scenes cost nothing to watch.
        if (WatchedBelow > 0) SceneObject.Engine.WatchedTransformChanged?.Invoke(this);
    }

    private void MoveWatches(int sign)
    {
        if (WatchedBelow == 0) return;
        for (var p = Parent; p != null; p = p.Parent) p.WatchedBelow += sign * WatchedBelow;
    }

    public Transform Root => Parent == null ? this : Parent.Root;

    public Transform GetChild(int index) => m_Children[index];

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; Changed(); }
    }

    public Vector3 Position
    {
        get => Parent == null ? m_LocalPosition : Parent.TransformPoint(m_LocalPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? m_LocalRotation : Quaternion.Normalize(Parent.Rotation * m_LocalRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale as the product of the chain's scales (no shear).</summary>
    public Vector3 LossyScale => Parent == null ? m_LocalScale : Parent.LossyScale * m_LocalScale;

    /// <summary>World Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(m_LocalRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quat.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * m_LocalScale, m_LocalRotation) + m_LocalPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - m_LocalPosition, Quaternion.Inverse(m_LocalRotation));
        return SafeDivide(p, m_LocalScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local) => TransformPoint(local) - TransformPoint(Vector3.Zero);

    /// <summary>World matrix for drawing (row vectors: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
            return Parent == null ? m : m * Parent.LocalToWorld;
        }
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes, or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Quat.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = m_LocalRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = m_LocalRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Quat.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Re-parents; by default keeps the world position and rotation.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under its own child");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        MoveWatches(-1);
        Parent?.m_Children.Remove(this);
        Parent = parent;
        parent?.m_Children.Add(this);
        MoveWatches(+1);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            LocalScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        Changed();
        SceneObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!.m_Children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in m_Children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent == null ? 0 : Parent.m_Children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.m_Children.Remove(this);
        Parent.m_Children.Add(this);
    }

    internal void DetachForDestroy()
    {
        MoveWatches(-1);
        Parent?.m_Children.Remove(this);
        Parent = null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        m_LocalPosition = other.m_LocalPosition;
        m_LocalRotation = other.m_LocalRotation;
        m_LocalScale = other.m_LocalScale;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
