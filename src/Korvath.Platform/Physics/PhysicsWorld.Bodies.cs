/*
 * Pairs each registered Rigidbody with a body of the physics library and carries poses between
 * them. Poses come in from transforms through SyncBodiesFromTransforms and
 * SyncOwnFramesFromTransforms, DriveKinematics turns kinematic targets into velocities, and
 * WriteBackBodies copies simulated poses out again. ChainVersion stamps kept on bodies and
 * collider links tell a new move by game code from one already handled here. Collider rebuilds are
 * deferred: links are marked pending and Flush deals with them, as UpdateMasses does with listed
 * masses.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvath.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Farther than this in one step, a kinematic follower jumps instead of sweeping (metres).</summary>
    private const float MaxFollowDistance = 2f;

    /// <summary>
    /// Unordered. Each body's m_Slot is its index here, so moving an entry means updating its
    /// m_Slot too.
    /// </summary>
    private readonly List<Rigidbody> m_Bodies = new();
    private readonly List<Rigidbody> m_MassDirty = new();
    private readonly List<Collider> m_ScratchColliders = new();

    internal float StepDelta => m_StepDelta;

    /// <summary>Bodies in the world.</summary>
    public int BodyCount => m_Bodies.Count;

    /// <summary>Bodies in the physics library's world: enabled ones, static colliders' own and those kept for reuse.</summary>
    internal int LibraryBodyCount => m_World.RigidBodies.Count;

    internal void Register(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var body = rb.TakeParked();
        if (body == null)
        {
            // Handlers are attached only to a new body. Unregister leaves them on, so attaching
            // them to a reused one would raise each callback twice.
            body = m_World.CreateRigidBody();
            LibraryRoom.Reserve(body, moving: true);
            body.BeginCollide += m_OnBeginCollide;
            body.EndCollide += m_OnEndCollide;
        }
        rb.CreateBody(body, m_StepDelta);
        body.SetActivationState(!rb.m_JoinAsleep);
        rb.m_JoinAsleep = false;
        rb.m_Slot = m_Bodies.Count;
        m_Bodies.Add(rb);
        MarkMassDirty(rb);
        // Colliders already in the world below this body now belong to it.
        m_ScratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(m_ScratchColliders, includeInactive: false);
        // The FindBody test leaves colliders under a nested Rigidbody to that nearer body.
        foreach (var c in m_ScratchColliders)
            if (c.Link is { } link && !c.KeepsOwnBody && FindBody(c) == rb) MarkPending(link);
    }

    internal void Unregister(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        // Going from the end keeps the indexes still to visit valid if a link leaves the list on
        // the way.
        for (int i = rb.m_Colliders.Count - 1; i >= 0; i--)
        {
            var link = rb.m_Colliders[i];
            TearDown(link);
            MarkPending(link);
        }
        // Constant-time removal: taking out slot 1 of 4 puts the body from slot 3 into slot 1,
        // then drops index 3. When rb is itself the last, it is written over itself, so its slot
        // may be set to -1 only afterwards.
        int slot = rb.m_Slot;
        var last = m_Bodies[^1];
        m_Bodies[slot] = last;
        last.m_Slot = slot;
        m_Bodies.RemoveAt(m_Bodies.Count - 1);
        rb.m_Slot = -1;
        m_MassDirty.Remove(rb);
        rb.ReleaseBody();
        // Kept, without shapes and asleep, for the next enable.
        if (!m_World.IsDisposed) body.SetActivationState(false);
    }

    /// <summary>Takes a kept body out of the library's world for good (its owner is destroyed).</summary>
    internal void Discard(RigidBody? body)
    {
        if (body != null && !m_World.IsDisposed) m_World.Remove(body);
    }

    /// <summary>
    /// A body not in the world is ignored without loss, because Register marks it once it has a
    /// library body.
    /// </summary>
    internal void MarkMassDirty(Rigidbody rb)
    {
        if (rb.Body == null || m_MassDirty.Contains(rb)) return;
        m_MassDirty.Add(rb);
    }

    private void UpdateMasses()
    {
        foreach (var rb in m_MassDirty)
        {
            // Being listed is not enough: the body's own m_MassDirty flag must be set as well, and
            // MarkMassDirty does not set it.
            if (rb.Body is not { } body || !rb.m_MassDirty) continue;
            rb.m_MassDirty = false;
            body.SetMassInertia(rb.Mass);
        }
        m_MassDirty.Clear();
    }

    /// <summary>Transforms moved by game code teleport their bodies; pending moves are applied.</summary>
    private void SyncBodiesFromTransforms()
    {
        foreach (var rb in m_Bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            int v = ChainVersion(t, null);
            if (v != rb.m_SyncedVersion)
            {
                // Stamped before the finite check, so a bad position is warned about once per move
                // and not on every sync.
                rb.m_SyncedVersion = v;
                Vector3 p = t.Position;
                Quaternion q = t.Rotation;
                if (IsFinite(p) && IsFinite(q))
                {
                    body.Position = p;
                    body.Orientation = q;
                    // Lets WriteBackBodies handle this body even if it is asleep.
                    rb.m_Teleported = true;
                    RefreshEntries(rb);
                }
                else Engine.Log.Warning($"{rb} was moved to a position that is not a number; the body stays where it was");
            }
            rb.ApplyDamping(force: false, m_StepDelta);
        }
    }

    internal void OnWatchedTransformChanged(Transform t)
    {
        // The set keeps out duplicates and the list keeps the order. Both must be cleared
        // together, or a transform left in the set would not be listed again.
        if (m_ChangedSet.Add(t)) m_ChangedTransforms.Add(t);
    }

    /// <summary>Own-frame colliders whose transform (or a parent) moved follow it; a rescaled one is rebuilt.</summary>
    private void SyncOwnFramesFromTransforms()
    {
        if (m_ChangedTransforms.Count > 0)
        {
            for (int i = 0; i < m_ChangedTransforms.Count; i++) VisitWatched(m_ChangedTransforms[i]);
            m_ChangedTransforms.Clear();
            m_ChangedSet.Clear();
        }
        if (m_Pending.Count > 0) Flush();
        // Children of a body whose place on it changed are rebuilt against it.
        foreach (var rb in m_Bodies)
        {
            var list = rb.m_Colliders;
            for (int i = 0; i < list.Count; i++)
            {
                var link = list[i];
                if (link.Owner.SceneObject == rb.SceneObject) continue;
                // Measured only up to the body's transform, so moving the body itself does not
                // rebuild its children.
                if (ChainVersion(link.Owner.Transform, rb.Transform) != link.ChainVersion) MarkPending(link);
            }
        }
        if (m_Pending.Count > 0) Flush();
    }

    private void VisitWatched(Transform t)
    {
        if (t.WatchedSelf > 0)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider { Link: { Watched: not null } link }) CheckOwnFrame(link);
        }
        // A moved parent carries colliders below it, so the walk goes down, skipping branches with
        // nothing watched. A second visit does no harm: CheckOwnFrame returns when the version is
        // unchanged.
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].WatchedBelow > 0) VisitWatched(children[i]);
    }

    private void CheckOwnFrame(ColliderLink link)
    {
        var t = link.Owner.Transform;
        int v = ChainVersion(t, null);
        if (v == link.ChainVersion) return;
        link.ChainVersion = v;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        if (!IsFinite(p) || !IsFinite(q))
        {
            Engine.Log.Warning($"{link.Owner} was moved to a position that is not a number; it stays where it was");
            return;
        }
        // Scale is baked into the local shapes, so a new scale needs a rebuild where a plain move
        // only needs new poses.
        if (t.LossyScale != link.Scale)
        {
            link.Moved = true;
            StaticTriggersChanged(link);
            MarkPending(link);
            return;
        }
        MoveOwnFrame(link, p, q);
    }

    /// <summary>Moves an own-frame collider's query shapes now and sends its body there over the next step.</summary>
    internal void MoveOwnFrame(ColliderLink link, Vector3 pos, Quaternion rot)
    {
        var c = link.Owner;
        for (int i = 0; i < link.Entries.Length; i++) m_Grid.Update(link.Entries[i], c.Place(link.Local[i], pos, rot));
        link.ChainVersion = ChainVersion(c.Transform, null);
        // Runs on the first move only; the Moved flag keeps the link from joining m_Followers
        // twice.
        if (!link.Moved && c is not CharacterMover)
        {
            link.Moved = true;
            StaticTriggersChanged(link);
            if (link.OwnBody is { } body)
            {
                body.MotionType = MotionType.Kinematic;
                m_Followers.Add(link);
            }
        }
        if (link.OwnBody != null) OwnBodyPose(link, pos, rot, out link.TargetPosition, out link.TargetRotation);
    }

    /// <summary>Kinematic bodies get the velocity that brings them to their target over one step.</summary>
    private void DriveKinematics(float dt)
    {
        // Followers stay listed after arriving. Follow then gives them zero velocity, without
        // which they would drift past the target.
        for (int i = 0; i < m_Followers.Count; i++)
        {
            var link = m_Followers[i];
            if (link.OwnBody is { } body) Follow(body, link.TargetPosition, link.TargetRotation, dt);
        }
        foreach (var rb in m_Bodies)
        {
            if (rb.m_MovePosition == null && rb.m_MoveRotation == null)
            {
                // One more Follow, toward the pose it already has, stops a kinematic body after
                // its last requested move.
                if (rb.m_Following && rb.IsKinematic) Follow(rb.Body!, rb.Body!.Position, rb.Body.Orientation, dt);
                rb.m_Following = false;
                continue;
            }
            var body = rb.Body!;
            // A request for only position or only rotation keeps the other half as it is.
            Vector3 pos = rb.m_MovePosition ?? body.Position;
            Quaternion rot = rb.m_MoveRotation ?? body.Orientation;
            rb.m_MovePosition = null;
            rb.m_MoveRotation = null;
            if (rb.IsKinematic)
            {
                Follow(body, pos, rot, dt);
                rb.m_Following = true;
            }
            else
            {
                body.Position = pos;
                body.Orientation = rot;
                rb.m_Teleported = true;
            }
        }
    }

    private static void Follow(RigidBody body, Vector3 target, Quaternion targetRot, float dt)
    {
        // With dt 0.02, a target 0.5 m away gives 25 m/s, while one 3 m away is jumped to at rest.
        // dt must be above zero.
        Vector3 delta = target - (Vector3)body.Position;
        if (delta.LengthSquared() > MaxFollowDistance * MaxFollowDistance)
        {
            body.Position = target;
            body.Velocity = JVector.Zero;
        }
        else body.Velocity = delta.LengthSquared() < 1e-12f ? JVector.Zero : delta / dt;

        Quaternion current = body.Orientation;
        Quaternion turn = Quaternion.Normalize(targetRot * Quaternion.Conjugate(current));
        // A quaternion and its negative are the same turn; a positive W picks the short way, so
        // 350 degrees becomes 10 the other way.
        if (turn.W < 0f) turn = -turn;
        // Rounding can push W just past 1, where Acos would return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        if (angle < 1e-5f) body.AngularVelocity = JVector.Zero;
        else if (angle > MathF.PI / 2f)
        {
            body.Orientation = targetRot;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            // The vector part is the axis times the sine of half the angle, so this leaves a unit
            // axis. Tiny angles were handled above, which keeps the divisor from being zero.
            Vector3 axis = new Vector3(turn.X, turn.Y, turn.Z) / MathF.Sin(angle / 2f);
            body.AngularVelocity = axis * (angle / dt);
        }
    }

    /// <summary>Moving bodies write their poses to their transforms and move their colliders' query shapes.</summary>
    private void WriteBackBodies()
    {
        foreach (var rb in m_Bodies)
        {
            var body = rb.Body!;
            if (!body.IsActive && !rb.m_Teleported) continue;
            rb.m_Teleported = false;
            rb.Transform.SetPositionAndRotation(body.Position, body.Orientation);
            // Stamped after the write, or the next SyncBodiesFromTransforms would take this pose
            // for a move by game code and teleport the body.
            rb.m_SyncedVersion = ChainVersion(rb.Transform, null);
            RefreshEntries(rb);
        }
    }

    /// <summary>
    /// One test covers all four parts, since a NaN or infinity in any of them makes the sum
    /// non-finite.
    /// </summary>
    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X + q.Y + q.Z + q.W);

    /// <summary>Places a body's colliders' query shapes at the body's current pose.</summary>
    internal void RefreshEntries(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        // Read from the body, as the transform may lag behind until WriteBackBodies runs.
        Vector3 pos = body.Position;
        Quaternion rot = body.Orientation;
        foreach (var link in rb.m_Colliders)
            for (int i = 0; i < link.Entries.Length; i++)
                m_Grid.Update(link.Entries[i], link.Local[i].Placed(pos, rot));
    }
}
