using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Korvath.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A contact that began or ended inside the library's step, kept for after it.</summary>
    private struct ContactEvent
    {
        public ulong Shape1, Shape2;
        public bool Begin;
        public RigidBody Body1;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    /// <summary>Touching collider pairs, and their begins and ends in a step, there is room for from the start.</summary>
    private const int ContactPairsAhead = 256;

    private readonly List<ContactEvent> m_ContactEvents = new(ContactPairsAhead);
    /// <summary>Touching shape pairs per collider pair: a mesh touches through many triangles but is entered once.</summary>
    private readonly Dictionary<long, int> m_ContactCounts = new(ContactPairsAhead);
    private readonly List<long> m_ScratchKeys = new();
    private readonly List<Arbiter> m_ScratchArbiters = new();
    private Action<Arbiter> m_OnBeginCollide = null!;
    private Action<Arbiter> m_OnEndCollide = null!;

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Whether two colliders may touch: the layer matrix and both sides' collision switches.</summary>
    internal bool PairAllowed(ColliderLink? a, ColliderLink? b) =>
        a != null && b != null && a != b && (m_Collides[a.Layer] & (1u << b.Layer)) != 0 && a.DetectsCollisions && b.DetectsCollisions;

    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not IOwnedShape a || proxyB is not IOwnedShape b || world.PairAllowed(a.Owner.m_Link, b.Owner.m_Link);
    }

    /// <summary>
    /// Which shape pairs the library's tree keeps as candidates: those of two bodies one of which is dynamic (the
    /// library's step drops the rest anyway). Without this each piece of a city added next to another kept its pair
    /// with it, walked every step, until the tree's slow pruning let it go.
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return bodyA != bodyB && (bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic);
    }

    /// <summary>
    /// A body that turned dynamic looks for what it touches again: the tree left out its pairs with static and
    /// kinematic shapes while it was not dynamic, and would find them only once the body moved out of its margin.
    /// </summary>
    internal void BecameDynamic(RigidBody body)
    {
        var tree = m_World.DynamicTree;
        foreach (var shape in body.Shapes)
        {
            tree.DeactivateProxy(shape);
            tree.ActivateProxy(shape);
        }
    }

    // Raised inside the library's step (once per body of the pair, back to back): only recorded here.
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (IsRepeat(data.Key.Key1, data.Key.Key2, begin: true)) return;
        var body1 = arbiter.Body1;
        FirstContact(ref data, body1, out Vector3 point, out Vector3 normal);
        m_ContactEvents.Add(new ContactEvent
        {
            Shape1 = data.Key.Key1, Shape2 = data.Key.Key2, Begin = true, Body1 = body1,
            Point = point, Normal = normal, RelativeVelocity = body1.Velocity - arbiter.Body2.Velocity,
        });
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (IsRepeat(data.Key.Key1, data.Key.Key2, begin: false)) return;
        m_ContactEvents.Add(new ContactEvent { Shape1 = data.Key.Key1, Shape2 = data.Key.Key2, Begin = false, Body1 = arbiter.Body1 });
    }

    private bool IsRepeat(ulong key1, ulong key2, bool begin)
    {
        if (m_ContactEvents.Count == 0) return false;
        var last = m_ContactEvents[^1];
        return last.Begin == begin && last.Shape1 == key1 && last.Shape2 == key2;
    }

    private static void FirstContact(ref ContactData data, RigidBody body1, out Vector3 point, out Vector3 normal)
    {
        uint used = data.UsageMask;
        ref var c = ref data.Contact0;
        if ((used & ContactData.MaskContact0) == 0)
        {
            if ((used & ContactData.MaskContact1) != 0) c = ref data.Contact1;
            else if ((used & ContactData.MaskContact2) != 0) c = ref data.Contact2;
            else if ((used & ContactData.MaskContact3) != 0) c = ref data.Contact3;
        }
        point = body1.Position + c.RelativePosition1;
        normal = c.Normal;
    }

    /// <summary>Turns the recorded begins and ends into collision events for colliders first touching.</summary>
    private void ResolveContactEvents()
    {
        foreach (var ev in m_ContactEvents)
        {
            if (!m_ShapeOwners.TryGetValue(ev.Shape1, out var l1) || !m_ShapeOwners.TryGetValue(ev.Shape2, out var l2) || l1 == l2) continue;
            long key = PairKey(l1.Id, l2.Id);
            m_ContactCounts.TryGetValue(key, out int count);
            if (!ev.Begin)
            {
                if (count <= 1) m_ContactCounts.Remove(key);
                else m_ContactCounts[key] = count - 1;
                continue;
            }
            m_ContactCounts[key] = count + 1;
            if (count > 0) continue;
            // The library's normal points from its first body toward its second.
            bool firstIsBody1 = l1.Body == ev.Body1;
            var a = firstIsBody1 ? l1 : l2;
            var b = firstIsBody1 ? l2 : l1;
            QueueEvent(PhysicsEventKind.Collision, a, b, ev.Point, ev.Normal, ev.RelativeVelocity);
        }
        m_ContactEvents.Clear();
    }

    private void ClearContactCountsOf(ColliderLink link)
    {
        if (m_ContactCounts.Count == 0) return;
        m_ScratchKeys.Clear();
        foreach (var key in m_ContactCounts.Keys)
            if ((int)(key >> 32) == link.Id || (int)(key & 0xffffffff) == link.Id) m_ScratchKeys.Add(key);
        foreach (var key in m_ScratchKeys) m_ContactCounts.Remove(key);
    }

    /// <summary>Drops a body's contacts that the matrix or a collision switch no longer allows, and wakes it.</summary>
    internal void RefilterContacts(RigidBody body)
    {
        m_ScratchArbiters.Clear();
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            m_ShapeOwners.TryGetValue(data.Key.Key1, out var l1);
            m_ShapeOwners.TryGetValue(data.Key.Key2, out var l2);
            if (PairAllowed(l1, l2)) continue;
            m_ScratchArbiters.Add(arbiter);
            // Removing an arbiter raises no end, so the count is settled here.
            long key = PairKey(l1?.Id ?? -1, l2?.Id ?? -1);
            if (m_ContactCounts.TryGetValue(key, out int count))
            {
                if (count <= 1) m_ContactCounts.Remove(key);
                else m_ContactCounts[key] = count - 1;
            }
        }
        foreach (var arbiter in m_ScratchArbiters) m_World.Remove(arbiter);
        m_ScratchArbiters.Clear();
        if (body.MotionType != MotionType.Static) body.SetActivationState(true);
    }

    private void RefilterAllContacts()
    {
        foreach (var rb in m_Bodies) RefilterContacts(rb.Body!);
        for (int i = 0; i < m_Followers.Count; i++)
            if (m_Followers[i].OwnBody is { } body) RefilterContacts(body);
    }
}
