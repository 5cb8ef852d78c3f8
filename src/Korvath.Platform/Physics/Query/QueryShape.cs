using System.Numerics;
using static Korvath.Platform.Physics.Query.GeometryMath;

namespace Korvath.Platform.Physics.Query;

internal enum PrimitiveKind : byte { Box, Sphere, Capsule, Triangle }

/// <summary>
/// One convex piece of a collider in world space (a box, sphere, capsule or mesh triangle), with its bounds.
/// Queries test these directly instead of the physics library's shapes: closed-form tests are several times faster.
/// </summary>
internal struct QueryShape
{
    public PrimitiveKind Kind;
    /// <summary>Box and sphere centre, capsule mid-point, triangle centroid.</summary>
    public Vector3 Center;
    public Quaternion Rotation;
    public Matrix3 Axes;
    public Vector3 Half;
    /// <summary>Capsule segment ends (A, B); triangle corners (A, B, C).</summary>
    public Vector3 A, B, C;
    /// <summary>Front face of a triangle.</summary>
    public Vector3 Normal;
    public float Radius;
    public Vector3 Min, Max;

    public static QueryShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new QueryShape { Kind = PrimitiveKind.Box, Center = center, Rotation = rotation, Axes = new Matrix3(rotation), Half = Vector3.Abs(half) };
        Vector3 ext = s.Axes.Extent(s.Half);
        s.Min = center - ext;
        s.Max = center + ext;
        return s;
    }

    public static QueryShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        return new QueryShape { Kind = PrimitiveKind.Sphere, Center = center, Radius = radius, Rotation = Quaternion.Identity, Min = center - new Vector3(radius), Max = center + new Vector3(radius) };
    }

    public static QueryShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new QueryShape
        {
            Kind = PrimitiveKind.Capsule, A = a, B = b, Center = (a + b) * 0.5f, Radius = radius, Rotation = Quaternion.Identity,
            Min = Vector3.Min(a, b) - r, Max = Vector3.Max(a, b) + r,
        };
    }

    public static QueryShape Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return new QueryShape
        {
            Kind = PrimitiveKind.Triangle, A = a, B = b, C = c, Center = (a + b + c) / 3f, Rotation = Quaternion.Identity,
            Normal = len > 1e-12f ? n / len : Vector3.UnitY,
            Min = Vector3.Min(a, Vector3.Min(b, c)), Max = Vector3.Max(a, Vector3.Max(b, c)),
        };
    }

    /// <summary>This shape, given relative to a body, placed at the body's pose.</summary>
    public readonly QueryShape Placed(Vector3 position, Quaternion rotation) => Kind switch
    {
        PrimitiveKind.Box => Box(position + Vector3.Transform(Center, rotation), Quaternion.Normalize(rotation * Rotation), Half),
        PrimitiveKind.Sphere => Sphere(position + Vector3.Transform(Center, rotation), Radius),
        PrimitiveKind.Capsule => Capsule(position + Vector3.Transform(A, rotation), position + Vector3.Transform(B, rotation), Radius),
        _ => Triangle(position + Vector3.Transform(A, rotation), position + Vector3.Transform(B, rotation), position + Vector3.Transform(C, rotation)),
    };

    /// <summary>Nearest hit of a ray (unit direction) within <paramref name="maxT"/>. A ray starting inside misses.</summary>
    public readonly bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        normal = default;
        bool hit;
        switch (Kind)
        {
            case PrimitiveKind.Box:
                hit = RayBox(origin, dir, Center, Axes, Half, out t, out normal);
                break;
            case PrimitiveKind.Sphere:
                hit = RaySphere(origin, dir, Center, Radius, out t);
                if (hit) normal = Vector3.Normalize(origin + dir * t - Center);
                break;
            case PrimitiveKind.Capsule:
                hit = RayCapsule(origin, dir, A, B, Radius, out t);
                if (hit)
                {
                    Vector3 p = origin + dir * t;
                    normal = Vector3.Normalize(p - ClosestOnSegment(p, A, B));
                }
                break;
            default:
                hit = RayTriangle(origin, dir, A, B, C, Normal, out t);
                normal = Normal;
                break;
        }
        return hit && t <= maxT;
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Kind switch
    {
        PrimitiveKind.Box => ClosestOnBox(p, Center, Axes, Half),
        PrimitiveKind.Sphere => Vector3.DistanceSquared(p, Center) <= Radius * Radius ? p : Center + Vector3.Normalize(p - Center) * Radius,
        PrimitiveKind.Capsule => ClosestOnCapsule(p),
        _ => ClosestOnTriangle(p, A, B, C),
    };

    private readonly Vector3 ClosestOnCapsule(Vector3 p)
    {
        Vector3 q = ClosestOnSegment(p, A, B);
        Vector3 d = p - q;
        float len2 = d.LengthSquared();
        return len2 <= Radius * Radius ? p : q + d / MathF.Sqrt(len2) * Radius;
    }

    public readonly bool OverlapsSphere(Vector3 center, float radius) => Kind switch
    {
        PrimitiveKind.Sphere => Vector3.DistanceSquared(center, Center) <= (radius + Radius) * (radius + Radius),
        PrimitiveKind.Capsule => DistanceSquaredToSegment(center, A, B) <= (radius + Radius) * (radius + Radius),
        PrimitiveKind.Box => Vector3.DistanceSquared(center, ClosestOnBox(center, Center, Axes, Half)) <= radius * radius,
        _ => Vector3.DistanceSquared(center, ClosestOnTriangle(center, A, B, C)) <= radius * radius,
    };

    /// <summary>How far, and which way, a sphere must move to stop overlapping this shape; false when it does not.</summary>
    public readonly bool SpherePenetration(Vector3 center, float radius, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        if (!OverlapsSphere(center, radius)) return false;
        Vector3 p = ClosestPoint(center);
        normal = OutwardNormal(center, p);
        float gap = Vector3.Distance(center, p);
        // A centre inside the shape has to cross the surface first.
        bool inside = Kind switch
        {
            PrimitiveKind.Box or PrimitiveKind.Sphere => gap < 1e-6f,
            PrimitiveKind.Capsule => DistanceSquaredToSegment(center, A, B) < Radius * Radius,
            _ => false,
        };
        depth = inside ? radius + SurfaceDepth(center) : radius - gap;
        return depth > 0f;
    }

    /// <summary>How far below the surface a point inside the shape lies.</summary>
    private readonly float SurfaceDepth(Vector3 p) => Kind switch
    {
        PrimitiveKind.Box => BoxInsideGap(p),
        PrimitiveKind.Sphere => Radius - Vector3.Distance(p, Center),
        PrimitiveKind.Capsule => Radius - MathF.Sqrt(DistanceSquaredToSegment(p, A, B)),
        _ => 0f,
    };

    private readonly float BoxInsideGap(Vector3 p)
    {
        Vector3 local = Vector3.Abs(Axes.ToLocal(p - Center));
        return MathF.Min(Half.X - local.X, MathF.Min(Half.Y - local.Y, Half.Z - local.Z));
    }

    /// <summary>
    /// First contact of a sphere swept along a unit direction, within <paramref name="maxT"/>. A sphere that starts
    /// overlapping misses, unless <paramref name="reportStartOverlap"/> asks for a hit at distance 0 with the
    /// direction out of the shape as its normal. <paramref name="point"/> is the touching point on the shape.
    /// </summary>
    public readonly bool SphereCast(Vector3 origin, float radius, Vector3 dir, float maxT, bool reportStartOverlap, out float t, out Vector3 normal, out Vector3 point)
    {
        t = 0f;
        normal = default;
        point = default;
        if (OverlapsSphere(origin, radius))
        {
            if (!reportStartOverlap) return false;
            point = ClosestPoint(origin);
            normal = OutwardNormal(origin, point);
            return true;
        }
        bool hit = Kind switch
        {
            PrimitiveKind.Sphere => RaySphere(origin, dir, Center, Radius + radius, out t),
            PrimitiveKind.Capsule => RayCapsule(origin, dir, A, B, Radius + radius, out t),
            PrimitiveKind.Box => SweepBox(origin, radius, dir, out t),
            _ => SweepTriangle(origin, radius, dir, out t),
        };
        if (!hit || t > maxT) return false;
        Vector3 at = origin + dir * t;
        point = ClosestPoint(at);
        normal = OutwardNormal(at, point);
        return true;
    }

    /// <summary>Direction from the shape's surface point toward a point outside (or the best guess from inside).</summary>
    private readonly Vector3 OutwardNormal(Vector3 p, Vector3 surface)
    {
        Vector3 d = p - surface;
        float len2 = d.LengthSquared();
        if (len2 > 1e-12f) return d / MathF.Sqrt(len2);
        return Kind switch
        {
            PrimitiveKind.Triangle => Normal,
            PrimitiveKind.Box => BoxFaceNormal(p),
            PrimitiveKind.Capsule => NonZeroOrUp((p - ClosestOnSegment(p, A, B)).Normalized()),
            _ => NonZeroOrUp((p - Center).Normalized()),
        };
    }

    private static Vector3 NonZeroOrUp(Vector3 v) => v == Vector3.Zero ? Vector3.UnitY : v;

    /// <summary>The face of the box nearest to a point inside it.</summary>
    private readonly Vector3 BoxFaceNormal(Vector3 p)
    {
        Vector3 local = Axes.ToLocal(p - Center);
        int best = 0;
        float bestGap = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float gap = Component(Half, i) - MathF.Abs(Component(local, i));
            if (gap < bestGap)
            {
                bestGap = gap;
                best = i;
            }
        }
        return Axes.Column(best) * (Component(local, best) < 0f ? -1f : 1f);
    }

    /// <summary>A sphere against a box is a ray against the box grown by the radius with rounded edges and corners.</summary>
    private readonly bool SweepBox(Vector3 origin, float radius, Vector3 dir, out float t)
    {
        Vector3 o = Axes.ToLocal(origin - Center), d = Axes.ToLocal(dir);
        if (!SlabEnter(o, d, Half + new Vector3(radius), out t)) return false;
        Vector3 p = o + d * t;
        int outside = 0;
        var corner = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            float pi = Component(p, i), hi = Component(Half, i);
            if (pi > hi) { outside++; corner = WithComponent(corner, i, hi); }
            else if (pi < -hi) { outside++; corner = WithComponent(corner, i, -hi); }
        }
        if (outside <= 1) return true;
        bool found = false;
        float best = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            // Edges run along an axis on which the entry point is still within the box.
            float pa = Component(p, axis), ha = Component(Half, axis);
            bool inside = pa >= -ha && pa <= ha;
            if (outside == 2 && !inside) continue;
            Vector3 end0, end1;
            if (outside == 2)
            {
                end0 = WithComponent(corner, axis, -ha);
                end1 = WithComponent(corner, axis, ha);
            }
            else
            {
                end0 = corner;
                end1 = WithComponent(corner, axis, -Component(corner, axis));
            }
            if (RayCapsule(o, d, end0, end1, radius, out float te) && te < best)
            {
                best = te;
                found = true;
            }
        }
        t = best;
        return found;
    }

    private readonly bool SweepTriangle(Vector3 origin, float radius, Vector3 dir, out float t)
    {
        t = 0f;
        float dist = Vector3.Dot(origin - A, Normal);
        if (dist < 0f) return false; // behind the face: triangles are one-sided
        float dn = Vector3.Dot(dir, Normal);
        if (dn < -1e-7f)
        {
            float tp = (dist - radius) / -dn;
            if (tp >= 0f && PointInTriangle(origin + dir * tp - Normal * radius, A, B, C, Normal))
            {
                t = tp;
                return true;
            }
        }
        bool found = false;
        float best = float.MaxValue;
        if (RayCapsule(origin, dir, A, B, radius, out float t0) && t0 < best) { best = t0; found = true; }
        if (RayCapsule(origin, dir, B, C, radius, out float t1) && t1 < best) { best = t1; found = true; }
        if (RayCapsule(origin, dir, C, A, radius, out float t2) && t2 < best) { best = t2; found = true; }
        t = best;
        return found;
    }

    /// <summary>Entry distance into a centred box (0 when the origin is inside); false when missed.</summary>
    private static bool SlabEnter(Vector3 o, Vector3 d, Vector3 e, out float t)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), ei = Component(e, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -ei || oi > ei) { t = 0f; return false; }
                continue;
            }
            float t1 = (-ei - oi) / di, t2 = (ei - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { t = 0f; return false; }
        }
        t = tMin;
        return true;
    }
}
