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
        int spheres = Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(a, b) / MathF.Max(r * 0.5f, 1e-3f)) + 1);
        float best = distance;
        bool found = false;
        var walk = _grid.WalkBox(min, max, _grid.NextStamp());
        while (walk.MoveNext(out int id))
        {
            ref var e = ref _grid[id];
            var link = e.Owner!._link!;
            if (link == self || !link.Solid || (mask & (1 << link.Layer)) == 0 || !link.DetectsCollisions || !e.Shape.BoundsOverlap(min, max)) continue;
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

    /// <summary>Pushes a capsule out of the solid colliders it overlaps; returns how far it was moved.</summary>
    internal Vector3 Depenetrate(Vector3 a, Vector3 b, float r, ColliderLink self, int mask)
    {
        Vector3 total = Vector3.Zero;
        for (int pass = 0; pass < 4; pass++)
        {
            var capsule = QueryShape.Capsule(a + total, b + total, r);
            bool moved = false;
            var walk = _grid.WalkBox(capsule.Min, capsule.Max, _grid.NextStamp());
            while (walk.MoveNext(out int id))
            {
                ref var e = ref _grid[id];
                var link = e.Owner!._link!;
                if (link == self || !link.Solid || (mask & (1 << link.Layer)) == 0 || !link.DetectsCollisions || !e.Shape.BoundsOverlap(capsule.Min, capsule.Max)) continue;
                if (!ShapeSupport.Penetration(capsule, e.Shape, out Vector3 push, out float depth) || depth < 1e-4f) continue;
                total += push * depth;
                capsule = QueryShape.Capsule(a + total, b + total, r);
                moved = true;
            }
            if (!moved) break;
        }
        return total;
    }
}
