using System.Numerics;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

/// <summary>
/// Base of every collider shape. While enabled and active it is part of the object's <see cref="PhysicsWorld"/>:
/// solid colliders push and are pushed, triggers only report overlaps. A collider belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or a parent; without one it is static, and it turns kinematic once its
/// transform is moved. Its layer is its object's <see cref="SceneObject.Layer"/>.
/// Shape sizes are in the object's local space and follow the object's scale.
/// </summary>
public abstract class Collider : Component
{
    private bool m_IsTrigger;
    private Vector3 m_Center;
    internal ColliderLink? m_Link;
    /// <summary>The registration kept while disabled, for the next enable (see <see cref="ColliderLink.SpareShapes"/>).</summary>
    internal ColliderLink? m_Spare;

    private protected Collider() { }

    /// <summary>Overlaps are reported (trigger enter and exit); nothing is pushed.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value) return;
            m_IsTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Local offset of the collider's centre (a mesh's origin) from its object, in the object's axes.</summary>
    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static (or kinematic) collider.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Rigidbody;

    /// <summary>World bounds of the collider as last synchronised (zero size when not in the world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds => Link?.World.BoundsOf(Link) ?? (Transform.Position, Transform.Position);

    /// <summary>The registration in the world, if it belongs to this very component (a copy starts without).</summary>
    internal ColliderLink? Link => m_Link is { } l && ReferenceEquals(l.Owner, this) ? l : null;

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => Link?.World.Unregister(this);

    protected internal override void OnDestroy()
    {
        if (m_Spare is { } spare && ReferenceEquals(spare.Owner, this))
        {
            spare.World.Discard(spare.SpareBody);
            SceneObject.LayerChanged -= spare.LayerHandler;
        }
        m_Spare = null;
    }

    /// <summary>Rebuilds the collider in the world after a change of size or kind.</summary>
    private protected void ShapeChanged() => Link?.World.Rebuild(Link);

    /// <summary>
    /// Appends the collider's convex pieces in its object's local frame, scaled by <paramref name="scale"/>, each with
    /// its mesh triangle number (-1 for primitives).
    /// </summary>
    internal abstract void AddLocalShapes(List<QueryShape> shapes, List<int> triangles, Vector3 scale);

    /// <summary>Places a local piece at the object's world pose.</summary>
    internal virtual QueryShape Place(in QueryShape local, Vector3 position, Quaternion rotation) => local.Placed(position, rotation);

    /// <summary>Whether the collider keeps its own body even under a <see cref="Rigidbody"/> (meshes, the mover).</summary>
    internal virtual bool KeepsOwnBody => false;
}
