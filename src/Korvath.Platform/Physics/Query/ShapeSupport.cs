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
    private readonly PrimitiveKind m_Kind;
    private readonly Matrix3 m_Axes;
    private readonly Vector3 m_Half, m_A, m_B, m_C;
    private readonly float m_Radius;

    public ShapeSupport(in QueryShape s)
    {
        m_Kind = s.Kind;
        m_Axes = s.Axes;
        m_Half = s.Half;
        m_A = s.A - s.Center;
        m_B = s.B - s.Center;
        m_C = s.C - s.Center;
        m_Radius = s.Radius;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        Vector3 p;
        switch (m_Kind)
        {
            case PrimitiveKind.Box:
                p = m_Axes.X * (Vector3.Dot(d, m_Axes.X) >= 0f ? m_Half.X : -m_Half.X)
                    + m_Axes.Y * (Vector3.Dot(d, m_Axes.Y) >= 0f ? m_Half.Y : -m_Half.Y)
                    + m_Axes.Z * (Vector3.Dot(d, m_Axes.Z) >= 0f ? m_Half.Z : -m_Half.Z);
                break;
            case PrimitiveKind.Sphere:
                p = d.Normalized() * m_Radius;
                break;
            case PrimitiveKind.Capsule:
                p = (Vector3.Dot(d, m_B - m_A) >= 0f ? m_B : m_A) + d.Normalized() * m_Radius;
                break;
            default:
                float da = Vector3.Dot(d, m_A), db = Vector3.Dot(d, m_B), dc = Vector3.Dot(d, m_C);
                p = da >= db && da >= dc ? m_A : db >= dc ? m_B : m_C;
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
