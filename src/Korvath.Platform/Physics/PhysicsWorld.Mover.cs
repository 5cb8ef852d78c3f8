using System.Numerics;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Where a swept capsule first touched something.</summary>
    internal struct SweepHit
    {
        public float Distance;
        public Vector3 Normal, Point;
        public ColliderLink Other;
    }

    internal void EnsureBuilt() => Flush();

    /// <summary>
    /// Sweeps a capsule (segment <paramref name="a"/>-<paramref name="b"/>, radius <paramref name="r"/>) along a unit
    /// direction against solid colliders of <paramref name="mask"/>, skipping <paramref name="self"/>. Shapes it
    /// already touches count only when the move goes into them. The capsule is swept as a row of spheres at most a
    /// half its radius apart along its axis, which stays within a few percent of its true surface.
    /// </summary>
    internal bool SweepCapsule(Vector3 a, Vector3 b, float r, Vector3 dir, float distance, ColliderLink self, int mask, out SweepHit hit)
    {
        hit = default;
        Vector3 span = dir * distance, rv = new(r);
        Vector3 min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(a, b) + span) - rv;
        Vector3 max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(a, b) + span) + rv;
        int spheres = SpheresAlong(a, b, r);
        float best = distance;
        bool found = false;
        var walk = m_Grid.WalkBox(min, max, m_Grid.NextStamp());
        while (walk.MoveNext(out int id))
        {
            if (!m_Grid.HotOf(id).Overlaps(min, max)) continue;
            ref var e = ref m_Grid[id];
            var link = e.Owner!.m_Link!;
            if (!Blocks(link, self, mask)) continue;
            for (int k = 0; k < spheres; k++)
            {
                Vector3 c = Vector3.Lerp(a, b, k / (float)(spheres - 1));
                if (!e.Shape.SphereCast(c, r, dir, best, reportStartOverlap: true, out float t, out Vector3 n, out Vector3 p)) continue;
                // Already touching and moving along or away: not in the way.
                if (t <= 0f && Vector3.Dot(dir, n) >= -1e-3f) continue;
                if (found && t >= best) continue;
                best = t;
                found = true;
                hit = new SweepHit { Distance = t, Normal = n, Point = p, Other = link };
            }
        }
        return found;
    }

    /// <summary>
    /// Pushes a capsule out of the solid colliders it overlaps, testing it as the same row of spheres as the sweep;
    /// returns how far it was moved.
    /// </summary>
    internal Vector3 Depenetrate(Vector3 a, Vector3 b, float r, ColliderLink self, int mask)
    {
        int spheres = SpheresAlong(a, b, r);
        Vector3 total = Vector3.Zero;
        for (int pass = 0; pass < 4; pass++)
        {
            var capsule = QueryShape.Capsule(a + total, b + total, r);
            Vector3 push = Vector3.Zero;
            var walk = m_Grid.WalkBox(capsule.Min, capsule.Max, m_Grid.NextStamp());
            while (walk.MoveNext(out int id))
            {
                if (!m_Grid.HotOf(id).Overlaps(capsule.Min, capsule.Max)) continue;
                ref var e = ref m_Grid[id];
                if (!Blocks(e.Owner!.m_Link!, self, mask)) continue;
                // The deepest sphere decides how far this shape pushes.
                Vector3 deepest = Vector3.Zero;
                for (int k = 0; k < spheres; k++)
                {
                    Vector3 c = Vector3.Lerp(a, b, k / (float)(spheres - 1)) + total;
                    if (e.Shape.SpherePenetration(c, r, out Vector3 n, out float depth) && depth > deepest.Length()) deepest = n * depth;
                }
                push += deepest;
            }
            if (push.LengthSquared() < 1e-10f) break;
            total += push;
        }
        return total;
    }

    /// <summary>
    /// The normal of the surface just past a contact point, by a short ray down from slightly beyond it: standing on a
    /// step's edge is standing on the step's top.
    /// </summary>
    internal Vector3 SurfaceNormalBelow(Vector3 point, Vector3 contactNormal, int mask, ColliderLink self)
    {
        var across = new Vector3(contactNormal.X, 0f, contactNormal.Z);
        Vector3 inward = across.LengthSquared() > 1e-8f ? -Vector3.Normalize(across) * 0.02f : Vector3.Zero;
        Vector3 from = point + inward + Vector3.UnitY * 0.05f;
        var walk = m_Grid.WalkBox(from - new Vector3(0.01f, 0.15f, 0.01f), from + new Vector3(0.01f, 0f, 0.01f), m_Grid.NextStamp());
        float best = 0.15f;
        Vector3 normal = contactNormal;
        while (walk.MoveNext(out int id))
        {
            ref var e = ref m_Grid[id];
            if (!Blocks(e.Owner!.m_Link!, self, mask)) continue;
            if (e.Shape.Raycast(from, -Vector3.UnitY, best, out float t, out Vector3 n) && t < best)
            {
                best = t;
                normal = n;
            }
        }
        return normal;
    }

    private static int SpheresAlong(Vector3 a, Vector3 b, float r) =>
        Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(a, b) / MathF.Max(r * 0.5f, 1e-3f)) + 1);

    /// <summary>Whether a collider stands in a mover's way.</summary>
    private static bool Blocks(ColliderLink link, ColliderLink self, int mask) =>
        link != self && link.Solid && (mask & (1 << link.Layer)) != 0 && link.DetectsCollisions;
}
