using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

/// <summary>What the world keeps for one registered collider: its query shapes, its physics shapes and its frame.</summary>
internal sealed class ColliderLink
{
    public readonly PhysicsWorld World;
    public readonly Collider Owner;
    public int Id;
    public readonly Action<SceneObject> LayerHandler;
    /// <summary>Positions in the world's link sets (followers, triggers); -1 when absent.</summary>
    public readonly int[] Slots = [-1, -1];

    public int Layer;
    public bool Alive = true;
    public bool Pending;
    public bool Built;
    /// <summary>An own-frame collider whose transform has moved: its body is kinematic from then on.</summary>
    public bool Moved;
    /// <summary>In the world's grid of static triggers, as of its last indexing.</summary>
    public bool StaticTriggerIndexed;
    public int ChainVersion;
    /// <summary>The transform an own-frame collider is placed by, watched for moves.</summary>
    public Transform? Watched;
    public Vector3 Scale;

    /// <summary>The body it moves with; null for an own-frame collider.</summary>
    public Rigidbody? Rigidbody;
    /// <summary>Its own static or kinematic physics body (solid own-frame colliders only).</summary>
    public RigidBody? OwnBody;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;

    /// <summary>Pieces in the object's local frame (own frame) or relative to the body (attached).</summary>
    public QueryShape[] Local = [];
    public int[] Triangles = [];
    /// <summary>Grid entry of each piece.</summary>
    public int[] Entries = [];
    public RigidBodyShape[] Shapes = [];

    /// <summary>What the last build made, kept after a tear-down so the same collider built again (a pooled shot)
    /// reuses its physics shapes, its own body and its arrays instead of making new ones.</summary>
    public RigidBodyShape[] SpareShapes = [];
    public bool SpareAttached;
    public RigidBody? SpareBody;
    public int[] SpareEntries = [];

    /// <summary>Stamp of the last query that reported this collider, so a mesh is reported once.</summary>
    public int QueryStamp;

    public ColliderLink(PhysicsWorld world, Collider owner, int id)
    {
        World = world;
        Owner = owner;
        Id = id;
        Layer = owner.SceneObject.Layer;
        LayerHandler = OnLayerChanged;
    }

    /// <summary>Registers again under a new id after being disabled.</summary>
    public void Reuse(int id)
    {
        Id = id;
        Alive = true;
        Pending = false;
        Moved = false;
        Layer = Owner.SceneObject.Layer;
    }

    /// <summary>Two pieces that make the same physics shape, within a micrometre (a piece placed on its body again
    /// comes out a rounding error off).</summary>
    public static bool SamePiece(in QueryShape a, in QueryShape b) =>
        a.Kind == b.Kind && Near(a.Center, b.Center) && Near(a.Half, b.Half) && Near(a.A, b.A) && Near(a.B, b.B)
        && MathF.Abs(a.Radius - b.Radius) < Micrometre && MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 1f - 1e-7f;

    private const float Micrometre = 1e-6f;

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < Micrometre * Micrometre;

    // A spare link takes the object's layer again when it is reused.
    private void OnLayerChanged(SceneObject obj)
    {
        if (Alive) World.LayerChanged(this, obj.Layer);
    }

    /// <summary>Solid colliders push; the mover is always solid.</summary>
    public bool Solid => Owner is CharacterMover || !Owner.IsTrigger;

    /// <summary>Never moved and not on a body: two of these never need an overlap test.</summary>
    public bool IsStatic => Rigidbody == null && !Moved && Owner is not CharacterMover;

    public bool DetectsCollisions =>
        Rigidbody?.DetectCollisions ?? (Owner as CharacterMover)?.DetectCollisions ?? true;

    public RigidBody? Body => Rigidbody?.Body ?? OwnBody;
}

/// <summary>An unordered set of links with O(1) add and remove, each link remembering its slot.</summary>
internal sealed class LinkSet(int kind)
{
    private readonly List<ColliderLink> m_Items = new();

    public int Count => m_Items.Count;

    public ColliderLink this[int index] => m_Items[index];

    public void Add(ColliderLink link)
    {
        if (link.Slots[kind] >= 0) return;
        link.Slots[kind] = m_Items.Count;
        m_Items.Add(link);
    }

    public void Remove(ColliderLink link)
    {
        int i = link.Slots[kind];
        if (i < 0) return;
        var last = m_Items[^1];
        m_Items[i] = last;
        last.Slots[kind] = i;
        m_Items.RemoveAt(m_Items.Count - 1);
        link.Slots[kind] = -1;
    }
}
