using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Korvath.Platform.Physics.Query;

/// <summary>
/// A <see cref="QueryShape"/> as the physics library's support function, relative to its centre, so its
/// overlap and penetration solvers can run on query shapes far from the world origin without losing precision.
/// </summary>
internal readonly struct ShapeSupport : ISupportMappable
{
    private readonly PrimitiveKind _kind;
    private readonly Matrix3 _axes;
    private readonly Vector3 _half, _a, _b, _c;
    private readonly float _radius;

    public ShapeSupport(in QueryShape s)
    {
        _kind = s.Kind;
        _axes = s.Axes;
        _half = s.Half;
        _a = s.A - s.Center;
        _b = s.B - s.Center;
        _c = s.C - s.Center;
        _radius = s.Radius;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        Vector3 p;
        switch (_kind)
        {
            case PrimitiveKind.Box:
                p = _axes.X * (Vector3.Dot(d, _axes.X) >= 0f ? _half.X : -_half.X)
                    + _axes.Y * (Vector3.Dot(d, _axes.Y) >= 0f ? _half.Y : -_half.Y)
                    + _axes.Z * (Vector3.Dot(d, _axes.Z) >= 0f ? _half.Z : -_half.Z);
                break;
            case PrimitiveKind.Sphere:
                p = d.Normalized() * _radius;
                break;
            case PrimitiveKind.Capsule:
                p = (Vector3.Dot(d, _b - _a) >= 0f ? _b : _a) + d.Normalized() * _radius;
                break;
            default:
                float da = Vector3.Dot(d, _a), db = Vector3.Dot(d, _b), dc = Vector3.Dot(d, _c);
                p = da >= db && da >= dc ? _a : db >= dc ? _b : _c;
                break;
        }
        result = p;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>Whether two shapes overlap (closed form when one is a sphere).</summary>
    public static bool Overlap(in QueryShape a, in QueryShape b)
    {
        if (a.Kind == PrimitiveKind.Sphere) return b.OverlapsSphere(a.Center, a.Radius);
        if (b.Kind == PrimitiveKind.Sphere) return a.OverlapsSphere(b.Center, b.Radius);
        var sa = new ShapeSupport(a);
        var sb = new ShapeSupport(b);
        JQuaternion id = JQuaternion.Identity;
        JVector pa = a.Center, pb = b.Center;
        return NarrowPhase.Overlap(sa, sb, id, id, pa, pb);
    }
}
