using System.Numerics;

namespace Korvath.Platform.Physics;

internal enum PhysicsEventKind : byte { Collision, TriggerEnter, TriggerExit }

public sealed partial class PhysicsWorld
{
    /// <summary>A callback owed to both colliders of a pair (and to their bodies' objects).</summary>
    private struct PhysicsEvent
    {
        public PhysicsEventKind Kind;
        public Collider A, B;
        /// <summary>The bodies' objects when the collider sits on a child, kept in case the collider leaves first.</summary>
        public SceneObject? BodyA, BodyB;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    private List<PhysicsEvent> _events = new();
    private List<PhysicsEvent> _dispatching = new();
    private readonly Collision _collision = new();

    private void QueueEvent(PhysicsEventKind kind, ColliderLink a, ColliderLink b, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default) =>
        _events.Add(new PhysicsEvent
        {
            Kind = kind, A = a.Owner, B = b.Owner, BodyA = BodyObject(a), BodyB = BodyObject(b),
            Point = point, Normal = normal, RelativeVelocity = relativeVelocity,
        });

    private static SceneObject? BodyObject(ColliderLink link) =>
        link.Rigidbody is { } rb && rb.SceneObject != link.Owner.SceneObject ? rb.SceneObject : null;

    /// <summary>Runs the queued callbacks; ones queued by these callbacks wait for the next step.</summary>
    private void DispatchEvents()
    {
        if (_events.Count == 0) return;
        (_events, _dispatching) = (_dispatching, _events);
        foreach (var ev in _dispatching)
        {
            switch (ev.Kind)
            {
                case PhysicsEventKind.Collision:
                    // Normal and velocity are stored from A's side toward B.
                    SendCollision(ev.A, ev.BodyA, ev.B, ev.Point, -ev.Normal, ev.RelativeVelocity);
                    SendCollision(ev.B, ev.BodyB, ev.A, ev.Point, ev.Normal, -ev.RelativeVelocity);
                    break;
                default:
                    bool enter = ev.Kind == PhysicsEventKind.TriggerEnter;
                    SendTrigger(ev.A.SceneObject, ev.B, enter);
                    if (ev.BodyA != null) SendTrigger(ev.BodyA, ev.B, enter);
                    SendTrigger(ev.B.SceneObject, ev.A, enter);
                    if (ev.BodyB != null) SendTrigger(ev.BodyB, ev.A, enter);
                    break;
            }
        }
        _dispatching.Clear();
    }

    private void SendCollision(Collider self, SceneObject? bodyObject, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        _collision.Collider = other;
        _collision.Point = point;
        _collision.Normal = normal;
        _collision.RelativeVelocity = relativeVelocity;
        Send(self.SceneObject, other, PhysicsEventKind.Collision);
        if (bodyObject != null) Send(bodyObject, other, PhysicsEventKind.Collision);
    }

    private void SendTrigger(SceneObject receiver, Collider other, bool enter) =>
        Send(receiver, other, enter ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.TriggerExit);

    private void Send(SceneObject receiver, Collider other, PhysicsEventKind kind)
    {
        if (!receiver.IsAlive) return;
        var comps = receiver.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.Collision: c.OnCollisionEnter(_collision); break;
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex, $"{c} ({kind})");
            }
        }
    }
}
