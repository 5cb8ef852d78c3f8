using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private const int FollowerSet = 0, TriggerSet = 1;

    private readonly List<ColliderLink?> m_Links = new();
    private readonly Stack<int> m_FreeIds = new();
    private int m_LinkCount;
    private readonly List<ColliderLink> m_Pending = new();
    /// <summary>Watched transforms that changed since the last synchronisation: own-frame colliders at or below them may have moved.
    /// Kept in the order they changed, so a replayed run visits them, and so moves its bodies, in the same order.</summary>
    private readonly List<Transform> m_ChangedTransforms = new();
    private readonly HashSet<Transform> m_ChangedSet = new();
    /// <summary>Own-frame colliders whose body is kinematic and driven toward their transform.</summary>
    private readonly LinkSet m_Followers = new(FollowerSet);
    private readonly LinkSet m_Triggers = new(TriggerSet);
    private readonly Dictionary<ulong, ColliderLink> m_ShapeOwners = new();
    private readonly List<QueryShape> m_ScratchShapes = new();
    private readonly List<int> m_ScratchTriangles = new();

    internal void Register(Collider c)
    {
        if (c.Link != null) return;
        int id = m_FreeIds.Count > 0 ? m_FreeIds.Pop() : m_Links.Count;
        var link = c.m_Spare is { } spare && ReferenceEquals(spare.Owner, c) ? spare : null;
        c.m_Spare = null;
        if (link != null) link.Reuse(id);
        else
        {
            link = new ColliderLink(this, c, id);
            // A link kept for reuse stays subscribed: an object with two colliders switched on and off again would
            // otherwise make its event's handler list anew each time.
            c.SceneObject.LayerChanged += link.LayerHandler;
        }
        if (id == m_Links.Count) m_Links.Add(link);
        else m_Links[id] = link;
        m_LinkCount++;
        c.m_Link = link;
        MarkPending(link);
    }

    internal void Unregister(Collider c)
    {
        var link = c.Link;
        if (link == null) return;
        DropTriggerPairsOf(link);
        TearDown(link);
        link.Alive = false;
        link.Pending = false;
        m_Links[link.Id] = null;
        m_FreeIds.Push(link.Id);
        m_LinkCount--;
        c.m_Link = null;
        c.m_Spare = link;
    }

    /// <summary>Rebuilds a collider at the next synchronisation (its size, kind or body changed).</summary>
    internal void Rebuild(ColliderLink link) => MarkPending(link);

    private void MarkPending(ColliderLink link)
    {
        if (link.Pending) return;
        link.Pending = true;
        m_Pending.Add(link);
    }

    /// <summary>Builds the colliders added, enabled or changed since the last call.</summary>
    private void Flush()
    {
        if (m_Pending.Count > 0)
        {
            for (int i = 0; i < m_Pending.Count; i++)
            {
                var link = m_Pending[i];
                if (!link.Pending || !link.Alive) continue;
                link.Pending = false;
                try
                {
                    Build(link);
                }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
                {
                    // A collider the library refuses (degenerate sizes, odd meshes) stays out; the world goes on.
                    Engine.Log.Error($"{link.Owner} could not join the physics world: {ex.Message}");
                    TearDown(link);
                }
            }
            m_Pending.Clear();
        }
        UpdateMasses();
    }

    private void Build(ColliderLink link)
    {
        TearDown(link);
        var c = link.Owner;
        var t = c.Transform;
        m_ScratchShapes.Clear();
        m_ScratchTriangles.Clear();
        link.Scale = t.LossyScale;
        c.AddLocalShapes(m_ScratchShapes, m_ScratchTriangles, link.Scale);
        int n = m_ScratchShapes.Count;
        // Built before with as many pieces, Local still holds them, for the spare shapes to be matched against.
        if (link.Local.Length != n) link.Local = new QueryShape[n];
        link.Entries = link.SpareEntries.Length == n ? link.SpareEntries : new int[n];
        link.SpareEntries = [];
        Array.Fill(link.Entries, -1);
        if (link.Triangles.Length != n) link.Triangles = new int[n];
        m_ScratchTriangles.CopyTo(link.Triangles);
        link.Layer = c.SceneObject.Layer;
        // Built from here on, so a build the library refuses halfway can still be torn down.
        link.Built = true;
        var rb = c.KeepsOwnBody ? null : FindBody(c);
        if (rb != null) BuildAttached(link, rb);
        else BuildOwnFrame(link, t.Position, t.Rotation);
        if (link.Solid) return;
        m_Triggers.Add(link);
        StaticTriggersChanged(link);
    }

    private void BuildAttached(ColliderLink link, Rigidbody rb)
    {
        var t = link.Owner.Transform;
        var body = rb.Body!;
        // The place on the body comes from the transforms, which lead: the body may not have caught up yet.
        Quaternion inv = Quaternion.Inverse(rb.Transform.Rotation);
        Vector3 relPos = Vector3.Transform(t.Position - rb.Transform.Position, inv);
        Quaternion relRot = Quaternion.Normalize(inv * t.Rotation);
        Vector3 bodyPos = body.Position;
        Quaternion bodyRot = body.Orientation;
        link.Rigidbody = rb;
        rb.Attach(link);
        var spare = TakeSpareShapes(link, attached: true);
        bool solid = link.Solid;
        if (solid) link.Shapes = spare.Length == link.Local.Length ? spare : new RigidBodyShape[link.Local.Length];
        for (int i = 0; i < link.Local.Length; i++)
        {
            var piece = m_ScratchShapes[i].Placed(relPos, relRot);
            var shape = solid ? Reusable(spare, i, link.Local[i], piece) ?? AttachedShape(link.Owner, piece) : null;
            link.Local[i] = piece;
            link.Entries[i] = m_Grid.Add(piece.Placed(bodyPos, bodyRot), link.Owner, link.Triangles[i], TagOf(link), growToFit: false);
            if (shape == null) continue;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            link.Shapes[i] = shape;
            m_ShapeOwners[shape.ShapeId] = link;
        }
        link.ChainVersion = ChainVersion(t, rb.Transform);
    }

    private void BuildOwnFrame(ColliderLink link, Vector3 pos, Quaternion rot)
    {
        var c = link.Owner;
        link.Rigidbody = null;
        bool mover = c is CharacterMover;
        var spare = TakeSpareShapes(link, attached: false);
        var reused = c is MeshCollider || link.Local.Length == 0 ? null : Reusable(spare, 0, link.Local[0], m_ScratchShapes[0]);
        for (int i = 0; i < link.Local.Length; i++)
        {
            link.Local[i] = m_ScratchShapes[i];
            var world = c.Place(link.Local[i], pos, rot);
            link.Entries[i] = m_Grid.Add(world, c, link.Triangles[i], TagOf(link), growToFit: link.IsStatic);
        }
        link.Watched = c.Transform;
        c.Transform.Watch(+1);
        link.ChainVersion = ChainVersion(c.Transform, null);
        if (link.Solid && link.Local.Length > 0)
        {
            var body = link.SpareBody ?? NewOwnBody(mover || link.Moved, c is MeshCollider);
            link.SpareBody = null;
            // As a new body starts: moving and awake. A kept one is static and asleep, and the library leaves the
            // shapes added to such a body out of the collision search until its motion type changes.
            body.MotionType = MotionType.Kinematic;
            body.Tag = link;
            link.OwnBody = body;
            if (c is MeshCollider) AddMeshShapes(link, body);
            else
            {
                var shape = reused ?? OwnShape(c, link.Local[0]);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                m_ShapeOwners[shape.ShapeId] = link;
                link.Shapes = spare.Length == 1 ? spare : [shape];
                link.Shapes[0] = shape;
            }
            OwnBodyPose(link, pos, rot, out link.TargetPosition, out link.TargetRotation);
            body.Position = link.TargetPosition;
            body.Orientation = link.TargetRotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.MotionType = mover || link.Moved ? MotionType.Kinematic : MotionType.Static;
        }
        if (mover || link.Moved) m_Followers.Add(link);
    }

    private RigidBody NewOwnBody(bool moving, bool mesh)
    {
        var body = m_World.CreateRigidBody();
        LibraryRoom.Reserve(body, moving, mesh);
        return body;
    }

    private void AddMeshShapes(ColliderLink link, RigidBody body)
    {
        var soup = new JTriangle[link.Local.Length];
        for (int i = 0; i < soup.Length; i++) soup[i] = new JTriangle(link.Local[i].A, link.Local[i].B, link.Local[i].C);
        var mesh = new TriangleMesh(soup, ignoreDegenerated: true);
        link.Shapes = new RigidBodyShape[mesh.Indices.Length];
        for (int i = 0; i < link.Shapes.Length; i++)
        {
            var shape = new OwnedTriangle(link.Owner, mesh, i);
            link.Shapes[i] = shape;
            m_ShapeOwners[shape.ShapeId] = link;
        }
        body.AddShapes(link.Shapes, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Where an own-frame collider's body sits: at its piece's centre and axes, or at the object for meshes.</summary>
    private static void OwnBodyPose(ColliderLink link, Vector3 pos, Quaternion rot, out Vector3 bodyPos, out Quaternion bodyRot)
    {
        if (link.Owner is MeshCollider)
        {
            bodyPos = pos;
            bodyRot = rot;
            return;
        }
        var world = link.Owner.Place(link.Local[0], pos, rot);
        bodyPos = world.Center;
        bodyRot = PieceRotation(world);
    }

    private static Quaternion PieceRotation(in QueryShape s) => s.Kind switch
    {
        PrimitiveKind.Box => s.Rotation,
        PrimitiveKind.Capsule => FromUp(s.B - s.A),
        _ => Quaternion.Identity,
    };

    private static Quaternion FromUp(Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return (Quaternion)JQuaternion.CreateFromToRotation(JVector.UnitY, Vector3.Normalize(axis));
    }

    /// <summary>The library needs some volume; flat or zero-sized pieces get this much (metres).</summary>
    private const float MinSize = 1e-3f;

    /// <summary>A physics shape for a piece centred on its own body.</summary>
    private static RigidBodyShape OwnShape(Collider owner, in QueryShape s) => s.Kind switch
    {
        PrimitiveKind.Box => new OwnedBox(owner, Vector3.Max(s.Half * 2f, new Vector3(MinSize))),
        PrimitiveKind.Sphere => new OwnedSphere(owner, MathF.Max(s.Radius, MinSize)),
        _ => new OwnedCapsule(owner, MathF.Max(s.Radius, MinSize), Vector3.Distance(s.A, s.B)),
    };

    /// <summary>A physics shape for a piece given relative to a body, offset when it is not at the body's origin.</summary>
    private static RigidBodyShape AttachedShape(Collider owner, in QueryShape s)
    {
        var inner = OwnShape(owner, s);
        Quaternion rot = PieceRotation(s);
        if (s.Center.LengthSquared() < 1e-10f && MathF.Abs(rot.W) > 0.999999f) return inner;
        return new OwnedOffsetShape(owner, inner, s.Center, JMatrix.CreateFromQuaternion(rot));
    }

    private void TearDown(ColliderLink link)
    {
        if (!link.Built) return;
        link.Built = false;
        foreach (int e in link.Entries)
            if (e >= 0) m_Grid.Remove(e);
        foreach (var s in link.Shapes)
            if (s != null) m_ShapeOwners.Remove(s.ShapeId);
        ClearContactCountsOf(link);
        if (link.Rigidbody is { } rb)
        {
            if (rb.Body is { } body && !m_World.IsDisposed)
                foreach (var s in link.Shapes)
                    if (s != null) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            rb.Detach(link);
        }
        if (link.OwnBody is { } own && !m_World.IsDisposed) ParkOwnBody(link, own);
        // Kept for the next build of the same collider; a mesh's triangles are not worth matching.
        link.SpareShapes = link.Owner is MeshCollider ? [] : link.Shapes;
        link.SpareAttached = link.Rigidbody != null;
        link.SpareEntries = link.Entries;
        link.OwnBody = null;
        link.Rigidbody = null;
        link.Shapes = [];
        link.Entries = [];
        link.Watched?.Watch(-1);
        link.Watched = null;
        m_Followers.Remove(link);
        m_Triggers.Remove(link);
        StaticTriggersChanged(link);
    }

    /// <summary>A primitive's own body is kept without its shape and asleep for the next build; a mesh's goes.</summary>
    private void ParkOwnBody(ColliderLink link, RigidBody own)
    {
        if (link.Owner is MeshCollider || link.SpareBody != null)
        {
            m_World.Remove(own);
            return;
        }
        foreach (var s in link.Shapes)
            if (s != null) own.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        own.MotionType = MotionType.Static;
        link.SpareBody = own;
    }

    /// <summary>The shapes the last build left for reuse, when it was built the same way (on a body or in its own frame).</summary>
    private static RigidBodyShape[] TakeSpareShapes(ColliderLink link, bool attached)
    {
        var spare = link.SpareAttached == attached && link.SpareShapes.Length == link.Local.Length ? link.SpareShapes : [];
        link.SpareShapes = [];
        return spare;
    }

    /// <summary>The spare shape of a piece built as before, else null.</summary>
    private static RigidBodyShape? Reusable(RigidBodyShape[] spare, int i, in QueryShape before, in QueryShape now) =>
        i < spare.Length && spare[i] != null && ColliderLink.SamePiece(before, now) ? spare[i] : null;

    /// <summary>The nearest enabled body on the collider's object or a parent.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Body != null) return rb;
        }
        return null;
    }

    /// <summary>Changes whenever the transform or a parent below <paramref name="stopAt"/> changes (or is re-parented).</summary>
    internal static int ChainVersion(Transform t, Transform? stopAt)
    {
        int v = 17;
        for (var p = t; p != null && p != stopAt; p = p.Parent) v = unchecked(v * 31 + p.Version);
        return v;
    }

    internal void LayerChanged(ColliderLink link, int layer)
    {
        link.Layer = layer;
        foreach (int e in link.Entries) m_Grid.SetTag(e, TagOf(link));
        if (link.Body is { } body) RefilterContacts(body);
    }

    internal (Vector3 Min, Vector3 Max) BoundsOf(ColliderLink link)
    {
        if (link.Entries.Length == 0) return (link.Owner.Transform.Position, link.Owner.Transform.Position);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (int e in link.Entries)
        {
            ref var hot = ref m_Grid.HotOf(e);
            min = Vector3.Min(min, hot.Min);
            max = Vector3.Max(max, hot.Max);
        }
        return (min, max);
    }
}
