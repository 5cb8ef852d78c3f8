using System.Numerics;
using Korvath.Platform.Physics.Query;
using Korvath.Platform.Rendering;

namespace Korvath.Platform.Physics;

/// <summary>
/// A static triangle mesh (ground, roads, ramps), from a <see cref="MeshData"/> or from raw triangles. It never moves
/// with a <see cref="Rigidbody"/>; moving its object moves it kinematically. Triangles are one-sided: rays and
/// casts hit the front, whose side is taken from the mesh's vertex normals when it has them and from
/// counter-clockwise winding (seen from the front, with +X right and +Y up) otherwise.
/// </summary>
public sealed class MeshCollider : Collider
{
    private MeshData? m_Mesh;
    private Vector3[] m_Vertices = [];
    private int[] m_Indices = [];

    /// <summary>The mesh to collide with; its arrays are read when the collider enters the world or is set again.</summary>
    public MeshData? Mesh
    {
        get => m_Mesh;
        set
        {
            m_Mesh = value;
            m_Vertices = [];
            m_Indices = [];
            ShapeChanged();
        }
    }

    /// <summary>Collides with triangles given as corner positions and index triples (copied).</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        m_Mesh = null;
        m_Vertices = vertices.ToArray();
        m_Indices = indices.ToArray();
        ShapeChanged();
    }

    /// <summary>Triangles the collider was given (degenerate ones are skipped in the world).</summary>
    public int TriangleCount => (m_Mesh != null ? m_Mesh.Indices.Length : m_Indices.Length) / 3;

    internal override bool KeepsOwnBody => true;

    internal override void AddLocalShapes(List<QueryShape> shapes, List<int> triangles, Vector3 scale)
    {
        // A mirroring scale turns every triangle inside out.
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        int count = TriangleCount;
        for (int t = 0; t < count; t++)
        {
            if (!Corners(t, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 normalHint)) continue;
            a = (a + Center) * scale;
            b = (b + Center) * scale;
            c = (c + Center) * scale;
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            // Normals scale inversely; the scale cannot be zero here or the triangle would have no area.
            bool flip = normalHint != Vector3.Zero ? Vector3.Dot(n, normalHint / scale) < 0f : mirrored;
            if (flip) (b, c) = (c, b);
            shapes.Add(QueryShape.Triangle(a, b, c));
            triangles.Add(t);
        }
    }

    private bool Corners(int t, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 normalHint)
    {
        a = b = c = normalHint = default;
        int i0, i1, i2;
        Vector3[] positions;
        if (m_Mesh != null)
        {
            positions = m_Mesh.Positions;
            i0 = m_Mesh.Indices[t * 3];
            i1 = m_Mesh.Indices[t * 3 + 1];
            i2 = m_Mesh.Indices[t * 3 + 2];
        }
        else
        {
            positions = m_Vertices;
            i0 = m_Indices[t * 3];
            i1 = m_Indices[t * 3 + 1];
            i2 = m_Indices[t * 3 + 2];
        }
        if ((uint)i0 >= (uint)positions.Length || (uint)i1 >= (uint)positions.Length || (uint)i2 >= (uint)positions.Length) return false;
        a = positions[i0];
        b = positions[i1];
        c = positions[i2];
        if (m_Mesh != null && m_Mesh.Normals.Length == positions.Length)
            normalHint = m_Mesh.Normals[i0] + m_Mesh.Normals[i1] + m_Mesh.Normals[i2];
        return true;
    }
}
