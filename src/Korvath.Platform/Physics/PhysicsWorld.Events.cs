/*
 * Holds collision and trigger notifications back until a dispatch pass, so component callbacks do
 * not run at the point where a contact is recorded. QueueEvent stores both colliders and, where it
 * differs, the object of each one's body. DispatchEvents swaps the two lists and sends each event
 * to both sides. Send then calls the matching method on the receiver's active components.
 */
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
        /// <summary>
        /// Read only for collisions; trigger callbacks receive just the other collider.
        /// </summary>
        public Vector3 Point, Normal, RelativeVelocity;
    }

    /// <summary>
    /// This list and the next trade places at each dispatch, so room reserved for events has to be
    /// made in both.
    /// </summary>
    private List<PhysicsEvent> m_Events = new(ContactPairsAhead);
    private List<PhysicsEvent> m_Dispatching = new(ContactPairsAhead);
    private readonly Collision m_Collision = new();

    private void QueueEvent(PhysicsEventKind kind, ColliderLink a, ColliderLink b, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default) =>
        m_Events.Add(new PhysicsEvent
        {
            Kind = kind, A = a.Owner, B = b.Owner, BodyA = BodyObject(a), BodyB = BodyObject(b),
            Point = point, Normal = normal, RelativeVelocity = relativeVelocity,
        });

    /// <summary>
    /// Null when body and collider share an object, since that object is already told as the
    /// collider's own and would otherwise get the callback twice.
    /// </summary>
    private static SceneObject? BodyObject(ColliderLink link) =>
        link.Rigidbody is { } rb && rb.SceneObject != link.Owner.SceneObject ? rb.SceneObject : null;

    /// <summary>Runs the queued callbacks; ones queued by these callbacks wait for the next step.</summary>
    private void DispatchEvents()
    {
        if (m_Events.Count == 0) return;
        (m_Events, m_Dispatching) = (m_Dispatching, m_Events);
        // Callbacks may queue events here safely for the enumeration: they land in the other list,
        // and adding to the list being walked would throw.
        foreach (var ev in m_Dispatching)
        {
            switch (ev.Kind)
            {
                case PhysicsEventKind.Collision:
                    // Normal and velocity are stored from A's side toward B.
                    SendCollision(ev.A, ev.BodyA, ev.B, ev.Point, -ev.Normal, ev.RelativeVelocity);
                    // Each side gets a normal pointing toward itself: with A resting on B the
                    // stored normal is (0, -1, 0), so A receives (0, 1, 0) and B (0, -1, 0).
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
        m_Dispatching.Clear();
    }

    private void SendCollision(Collider self, SceneObject? bodyObject, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        // One instance is refilled for each side, so a component that keeps the reference sees
        // later contacts overwrite it.
        m_Collision.Collider = other;
        m_Collision.Point = point;
        m_Collision.Normal = normal;
        m_Collision.RelativeVelocity = relativeVelocity;
        Send(self.SceneObject, other, PhysicsEventKind.Collision);
        if (bodyObject != null) Send(bodyObject, other, PhysicsEventKind.Collision);
    }

    private void SendTrigger(SceneObject receiver, Collider other, bool enter) =>
        Send(receiver, other, enter ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.TriggerExit);

    private void Send(SceneObject receiver, Collider other, PhysicsEventKind kind)
    {
        // An earlier callback in the same pass may have destroyed the receiver.
        if (!receiver.IsAlive) return;
        var comps = receiver.Components;
        // Components added by a callback lie past this count and miss the event; the second bound
        // in the loop covers removals.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.Collision: c.OnCollisionEnter(m_Collision); break;
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                // Caught per component, so one failing handler does not stop the remaining ones.
                Engine.Log.Exception(ex, $"{c} ({kind})");
            }
        }
    }
}
