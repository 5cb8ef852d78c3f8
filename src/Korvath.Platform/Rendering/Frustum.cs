using System.Numerics;

namespace Korvath.Platform.Rendering;

/// <summary>The six planes of a view volume, for skipping what a camera cannot see.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a world-to-clip matrix (row vectors, OpenGL depth range).</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Plane.Normalize(new Plane(w + x));
        _right = Plane.Normalize(new Plane(w - x));
        _bottom = Plane.Normalize(new Plane(w + y));
        _top = Plane.Normalize(new Plane(w - y));
        _near = Plane.Normalize(new Plane(w + z));
        _far = Plane.Normalize(new Plane(w - z));
    }

    /// <summary>Whether a sphere is at least partly inside.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Plane.DotCoordinate(_left, centre) >= -radius
        && Plane.DotCoordinate(_right, centre) >= -radius
        && Plane.DotCoordinate(_bottom, centre) >= -radius
        && Plane.DotCoordinate(_top, centre) >= -radius
        && Plane.DotCoordinate(_near, centre) >= -radius
        && Plane.DotCoordinate(_far, centre) >= -radius;
}
