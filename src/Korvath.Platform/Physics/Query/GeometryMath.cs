/*
 * Answers two kinds of question about one shape at a time: how far along a unit ray it is entered,
 * and which of its points lies nearest to a given point. The capsule test falls back on the
 * segment distance and the sphere test, while both box routines move the problem into the box's
 * own axes, where it splits into three independent ranges. Nothing here keeps state, so results
 * depend on the arguments alone.
 */
using System.Numerics;

namespace Korvath.Platform.Physics.Query;

/// <summary>Closed-form ray and closest-point tests on spheres, capsules, boxes and triangles.</summary>
internal static class GeometryMath
{
    /// <summary>
    /// Serves as a squared length for segments, a direction component for box slabs and a facing
    /// cosine for triangles, so changing it shifts several tests at once.
    /// </summary>
    private const float Epsilon = 1e-7f;

    /// <summary>Entry distance of a ray (unit direction) into a sphere; false when missed or starting inside.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        t = 0f;
        Vector3 m = origin - center;
        // Squared distance to the centre less the squared radius: zero or below means the origin
        // is in or on the sphere.
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, dir);
        // From outside, a positive b means the ray is heading away from the centre.
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The smaller root is the entry. From 5 m away, aimed at the centre of a sphere of radius
        // 1: b = -5, c = 24, disc = 1, so t = 5 - 1 = 4.
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    /// <summary>Entry distance of a ray (unit direction) into a capsule; false when missed or starting inside.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float t)
    {
        t = 0f;
        Vector3 ba = b - a;
        float baba = Vector3.Dot(ba, ba);
        // With both ends together there is no axis to divide by, and the capsule is a sphere.
        if (baba < Epsilon) return RaySphere(origin, dir, a, radius, out t);
        // Must come before the cap tests: a ray starting inside the cylinder part but outside both
        // end spheres would otherwise report a cap as its entry.
        if (DistanceSquaredToSegment(origin, a, b) <= radius * radius) return false;
        Vector3 oa = origin - a;
        float bard = Vector3.Dot(ba, dir);
        float baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(dir, oa);
        float oaoa = Vector3.Dot(oa, oa);
        // Equals baba times the squared sine of the angle between ray and axis, so the check below
        // is independent of capsule length and skips the division for nearly parallel rays.
        float qa = baba - bard * bard;
        if (qa > Epsilon * baba)
        {
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            float h = qb * qb - qa * qc;
            // The caps lie within the endless cylinder, so missing it misses them too.
            if (h < 0f) return false;
            float tc = (-qb - MathF.Sqrt(h)) / qa;
            // Position along the axis scaled by baba: 0 is end a, baba is end b.
            float y = baoa + tc * bard;
            if (y > 0f && y < baba)
            {
                if (tc < 0f) return false;
                t = tc;
                return true;
            }
        }
        // Past the cylinder's ends (or running along its axis): the nearer cap decides.
        bool hitA = RaySphere(origin, dir, a, radius, out float ta);
        bool hitB = RaySphere(origin, dir, b, radius, out float tb);
        if (!hitA && !hitB) return false;
        t = !hitA ? tb : !hitB ? ta : MathF.Min(ta, tb);
        return true;
    }

    /// <summary>
    /// Ray (unit direction) against an oriented box given by centre, unit axes and half extents. False when missed
    /// or starting inside; the normal is the face entered.
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, Vector3 center, in Matrix3 axes, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 o = axes.ToLocal(origin - center);
        Vector3 d = axes.ToLocal(dir);
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), hi = Component(half, i);
            if (MathF.Abs(di) < Epsilon)
            {
                // Parallel to this pair of faces: outside them the ray can't hit, between them
                // they put no limit on it.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            // Moving towards positive, the ray enters by the negative face, hence -1; the swap
            // below handles the other direction. With hi = 1, oi = -3, di = 1, the range is 2 to 4
            // and the sign stays -1.
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            // The last slab entered is where the ray enters the box, so its axis gives the normal.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // A negative entry means the box surrounds the origin or lies behind it.
        if (axis < 0 || tMin < 0f) return false;
        t = tMin;
        normal = axes.Column(axis) * sign;
        return true;
    }

    /// <summary>Front-face ray hit on a triangle (unit direction); back faces and grazing rays miss.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, out float t)
    {
        t = 0f;
        if (Vector3.Dot(dir, normal) >= -Epsilon) return false;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        // Rejects triangles too thin to divide by.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = origin - a;
        // u and v are the hit's weights towards b and c; the hit is inside when both are at least
        // 0 and their sum is at most 1.
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        // On a plane behind the origin this returns false with t left negative.
        return t >= 0f;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        // Avoids dividing by almost zero; either end will do.
        if (len2 < Epsilon) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    public static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    public static Vector3 ClosestOnBox(Vector3 p, Vector3 center, in Matrix3 axes, Vector3 half)
    {
        Vector3 local = axes.ToLocal(p - center);
        // A point already inside is unchanged by the clamp, so it comes back as its own nearest
        // point.
        local = Vector3.Clamp(local, -half, half);
        return center + axes.ToWorld(local);
    }

    /// <summary>The nearest point of a triangle to a point (Voronoi regions of the corners, edges and face).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // Behind a along both edges, so the corner is nearest. Corners b and c are tested
        // likewise.
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        // vc, vb and va are unscaled weights of c, b and a; one at or below zero puts the point
        // beyond the opposite edge.
        float vc = d1 * d4 - d3 * d2;
        // For a = (0,0,0), b = (4,0,0), c = (0,4,0), p = (2,-1,0): d1 = 8, d3 = -8, vc = -64, so
        // the answer is halfway along ab, (2,0,0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Only the face is left: dividing by the sum makes the weights add up to 1.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// The corners must wind counter-clockwise about the normal. Height along the normal has no
    /// effect, and points on an edge count as inside.
    /// </summary>
    public static bool PointInTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 normal) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), normal) >= 0f
        && Vector3.Dot(Vector3.Cross(c - b, p - b), normal) >= 0f
        && Vector3.Dot(Vector3.Cross(a - c, p - c), normal) >= 0f;

    /// <summary>
    /// An index other than 0 or 1 reads Z.
    /// </summary>
    public static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static Vector3 WithComponent(Vector3 v, int i, float value) =>
        i == 0 ? new Vector3(value, v.Y, v.Z) : i == 1 ? new Vector3(v.X, value, v.Z) : new Vector3(v.X, v.Y, value);
}
