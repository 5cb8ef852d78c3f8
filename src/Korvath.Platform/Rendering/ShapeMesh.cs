using System.Numerics;

namespace Korvath.Platform.Rendering;

/// <summary>
/// Indexed unit shapes for drawing primitives, centred on the origin: box 1 m, sphere 1 m across, cylinder and cone
/// 1 m across and 1 m high, plane 1 m square and disc 1 m across facing +Y. Round shapes take their side count, so a host can draw a
/// small or far shape with few vertices. Same winding as every mesh: cross(b − a, c − a) points outward.
/// </summary>
public static class ShapeMesh
{
    private const float R = 0.5f;

    public static MeshData Box()
    {
        var b = new Builder();
        // Each face: its normal and two axes across it, ordered so the winding faces outward.
        Face(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return b.Finish();
    }

    public static MeshData Plane()
    {
        var b = new Builder();
        Face(b, Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.Finish();
    }

    /// <summary>A UV sphere of <paramref name="rings"/> bands from pole to pole and <paramref name="slices"/> round.</summary>
    public static MeshData Sphere(int rings, int slices)
    {
        rings = Math.Max(rings, 2);
        slices = Math.Max(slices, 3);
        var b = new Builder();
        for (int i = 0; i <= rings; i++)
        {
            float polar = MathF.PI * i / rings;
            for (int k = 0; k <= slices; k++)
            {
                var n = Round(k, slices) * MathF.Sin(polar) + Vector3.UnitY * MathF.Cos(polar);
                b.Vertex(n * R, n);
            }
        }
        int row = slices + 1;
        for (int i = 0; i < rings; i++)
            for (int k = 0; k < slices; k++)
            {
                int a = i * row + k, c = a + row;
                // Skip the triangles that collapse onto a pole.
                if (i > 0) b.Triangle(a, c + 1, a + 1);
                if (i < rings - 1) b.Triangle(a, c, c + 1);
            }
        return b.Finish();
    }

    /// <summary>
    /// The two ends of a capsule 1 m across, joined by its side: the sphere of <see cref="Sphere"/> cut at its equator
    /// (<paramref name="rings"/> even), the top half's <see cref="CapsuleTopVertices"/> vertices first, then the bottom
    /// half's, each with an equator ring of its own, and the side's quads between those two rings. Moving the halves
    /// apart along Y by the capsule's straight length gives the whole capsule with no face hidden inside it (a sphere
    /// at each end of a capped cylinder draws more than twice the vertices). As it is, the side has no height.
    /// </summary>
    public static MeshData CapsuleEnds(int rings, int slices)
    {
        rings = Math.Max(rings + rings % 2, 2);
        slices = Math.Max(slices, 3);
        var b = new Builder();
        int half = rings / 2, row = slices + 1;
        for (int end = 0; end < 2; end++)
            for (int i = end * half; i <= half + end * half; i++)
            {
                float polar = MathF.PI * i / rings;
                // Exactly on the equator, so the side stands straight.
                float up = i == half ? 0f : MathF.Cos(polar), across = i == half ? 1f : MathF.Sin(polar);
                for (int k = 0; k <= slices; k++)
                {
                    var n = Round(k, slices) * across + Vector3.UnitY * up;
                    b.Vertex(n * R, n);
                }
            }
        int bottom = (half + 1) * row;
        for (int i = 0; i < rings; i++)
        {
            // Bands of the bottom half start after the top half's rows.
            int first = i < half ? i * row : bottom + (i - half) * row;
            for (int k = 0; k < slices; k++)
            {
                int a = first + k, c = a + row;
                if (i > 0) b.Triangle(a, c + 1, a + 1);
                if (i < rings - 1) b.Triangle(a, c, c + 1);
            }
        }
        int topEquator = half * row;
        for (int k = 0; k < slices; k++)
        {
            int lo = bottom + k, hi = topEquator + k;
            b.Triangle(lo, lo + 1, hi + 1);
            b.Triangle(lo, hi + 1, hi);
        }
        return b.Finish();
    }

    /// <summary>How many of the first vertices of <see cref="CapsuleEnds"/> make its top half.</summary>
    public static int CapsuleTopVertices(int rings, int slices) => (Math.Max(rings + rings % 2, 2) / 2 + 1) * (Math.Max(slices, 3) + 1);

    /// <summary>A flat round face of <paramref name="sides"/> sides, 1 m across, facing +Y.</summary>
    public static MeshData Disc(int sides)
    {
        var b = new Builder();
        Cap(b, Math.Max(sides, 3), 0f, R, Vector3.UnitY);
        return b.Finish();
    }

    /// <summary>A cylinder of <paramref name="sides"/> smooth sides with flat caps.</summary>
    public static MeshData Cylinder(int sides) => Tube(sides, R);

    /// <summary>A cone of <paramref name="sides"/> sides pointing up, with a flat base.</summary>
    public static MeshData Cone(int sides) => Tube(sides, 0f);

    private static MeshData Tube(int sides, float topRadius)
    {
        sides = Math.Max(sides, 3);
        var b = new Builder();
        // Side normals lean up by the slope so a cone shades as one.
        float slope = R - topRadius;
        for (int k = 0; k <= sides; k++)
        {
            var d = Round(k, sides);
            var n = Vector3.Normalize(d + Vector3.UnitY * slope);
            b.Vertex(d * R - Vector3.UnitY * R, n);
            b.Vertex(d * topRadius + Vector3.UnitY * R, n);
        }
        for (int k = 0; k < sides; k++)
        {
            int a = k * 2;
            // A cone's tip is one point: one triangle a side.
            if (topRadius > 0f) b.Triangle(a, a + 3, a + 1);
            b.Triangle(a, a + 2, a + 3);
        }
        Cap(b, sides, -R, R, -Vector3.UnitY);
        if (topRadius > 0f) Cap(b, sides, R, topRadius, Vector3.UnitY);
        return b.Finish();
    }

    private static void Cap(Builder b, int sides, float y, float radius, Vector3 normal)
    {
        int centre = b.Vertex(new Vector3(0f, y, 0f), normal);
        for (int k = 0; k <= sides; k++) b.Vertex(Round(k, sides) * radius + new Vector3(0f, y, 0f), normal);
        for (int k = 0; k < sides; k++)
        {
            int a = centre + 1 + k;
            if (normal.Y > 0f) b.Triangle(centre, a, a + 1);
            else b.Triangle(centre, a + 1, a);
        }
    }

    /// <summary>The k-th of n directions round the Y axis.</summary>
    private static Vector3 Round(int k, int n)
    {
        float a = MathF.Tau * k / n;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static void Face(Builder b, Vector3 normal, Vector3 u, Vector3 v) => Face(b, normal * R, u, v, normal);

    private static void Face(Builder b, Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
    {
        int i = b.Vertex(centre + (-u - v) * R, normal);
        b.Vertex(centre + (u - v) * R, normal);
        b.Vertex(centre + (u + v) * R, normal);
        b.Vertex(centre + (-u + v) * R, normal);
        b.Triangle(i, i + 1, i + 2);
        b.Triangle(i, i + 2, i + 3);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> m_Positions = new();
        private readonly List<Vector3> m_Normals = new();
        private readonly List<ushort> m_Indices = new();

        public int Vertex(Vector3 position, Vector3 normal)
        {
            m_Positions.Add(position);
            m_Normals.Add(normal);
            return m_Positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            m_Indices.Add((ushort)a);
            m_Indices.Add((ushort)b);
            m_Indices.Add((ushort)c);
        }

        public MeshData Finish() => new() { Positions = m_Positions.ToArray(), Normals = m_Normals.ToArray(), Indices = m_Indices.ToArray() };
    }
}
