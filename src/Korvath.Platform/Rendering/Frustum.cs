using System.Numerics;

namespace Korvath.Platform.Rendering;

/// <summary>The six planes of a view volume, for skipping what a camera cannot see.</summary>
public readonly struct Frustum
{
    private readonly Plane m_Left, m_Right, m_Bottom, m_Top, m_Near, m_Far;

    /// <summary>From a world-to-clip matrix (row vectors, OpenGL depth range).</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_Left = Plane.Normalize(new Plane(w + x));
        m_Right = Plane.Normalize(new Plane(w - x));
        m_Bottom = Plane.Normalize(new Plane(w + y));
        m_Top = Plane.Normalize(new Plane(w - y));
        m_Near = Plane.Normalize(new Plane(w + z));
        m_Far = Plane.Normalize(new Plane(w - z));
    }

    /// <summary>Whether a sphere is at least partly inside.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Plane.DotCoordinate(m_Left, centre) >= -radius
        && Plane.DotCoordinate(m_Right, centre) >= -radius
        && Plane.DotCoordinate(m_Bottom, centre) >= -radius
        && Plane.DotCoordinate(m_Top, centre) >= -radius
        && Plane.DotCoordinate(m_Near, centre) >= -radius
        && Plane.DotCoordinate(m_Far, centre) >= -radius;
}
