using System.Numerics;
using Korvath.Platform.Rendering;
using Raylib_cs;
using Color = Korvath.Platform.Color;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Small meshes (figure parts, car parts, props, blob shadows) gathered into a few big ones per view and drawn with
/// one call each: on a software renderer a draw call costs as much as a hundred vertices, and a street fight is six
/// hundred shapes. The vertices are placed in the world here, so a batch is drawn with no model matrix.
/// </summary>
internal sealed unsafe class ShapeBatch : IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxMeshVertices = 1024;
    private const int VertexCapacity = MeshData.MaxVertices;
    private const int IndexCapacity = VertexCapacity * 3;

    private readonly List<Mesh> m_Meshes = new();
    /// <summary>Batches drawn in the current view; the next one fills mesh <c>m_Used</c>.</summary>
    private int m_Used;
    private int m_Vertices, m_Indices;

    /// <summary>Vertices gathered and not yet drawn.</summary>
    public int Pending => m_Vertices;

    /// <summary>Adds a mesh placed by a model matrix and tinted; returns false when the current batch is full (draw it, then add again).</summary>
    public bool TryAdd(MeshData data, in Matrix4x4 model, Color tint) => TryAdd(data, model, model, data.VertexCount, tint);

    /// <summary>
    /// Adds a mesh whose first <paramref name="split"/> vertices are placed by <paramref name="model"/> and the rest by
    /// <paramref name="rest"/>, two placements with the same turn and scale (a capsule's ends, moved apart).
    /// </summary>
    public bool TryAdd(MeshData data, in Matrix4x4 model, in Matrix4x4 rest, int split, Color tint)
    {
        int n = data.VertexCount, count = data.Indices.Length;
        if (m_Vertices + n > VertexCapacity || m_Indices + count > IndexCapacity) return false;
        if (m_Used == m_Meshes.Count) m_Meshes.Add(NewMesh());
        var mesh = m_Meshes[m_Used];
        // Normals go through the inverse transpose, as scaled shapes are not scaled evenly.
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var normals = (Vector3*)mesh.Normals + m_Vertices;
        var colors = (Raylib_cs.Color*)mesh.Colors + m_Vertices;
        Place(data.Positions, new Span<Vector3>((Vector3*)mesh.Vertices + m_Vertices, n), model, rest, split);
        if (data.Normals.Length == n)
        {
            var fromNormals = data.Normals;
            for (int i = 0; i < n; i++) normals[i] = Vector3.TransformNormal(fromNormals[i], normalMatrix);
        }
        else
        {
            var up = Vector3.TransformNormal(Vector3.UnitY, normalMatrix);
            for (int i = 0; i < n; i++) normals[i] = up;
        }
        if (data.Colors.Length == n)
        {
            var fromColors = data.Colors;
            for (int i = 0; i < n; i++) colors[i] = Multiply(tint, fromColors[i]).ToRaylib();
        }
        else
        {
            var c = tint.ToRaylib();
            for (int i = 0; i < n; i++) colors[i] = c;
        }
        ushort* indices = mesh.Indices + m_Indices;
        var fromIndices = data.Indices;
        int first = m_Vertices;
        for (int i = 0; i < count; i++) indices[i] = (ushort)(fromIndices[i] + first);
        m_Vertices += n;
        m_Indices += count;
        return true;
    }

    /// <summary>Positions placed in the world: the first <paramref name="split"/> by <paramref name="model"/>, the rest by <paramref name="rest"/>.</summary>
    internal static void Place(ReadOnlySpan<Vector3> from, Span<Vector3> to, in Matrix4x4 model, in Matrix4x4 rest, int split)
    {
        split = Math.Min(split, from.Length);
        for (int i = 0; i < split; i++) to[i] = Vector3.Transform(from[i], model);
        for (int i = split; i < from.Length; i++) to[i] = Vector3.Transform(from[i], rest);
    }

    /// <summary>Uploads what was gathered into the current batch and hands it over to be drawn, ready for more.</summary>
    public Mesh Take(out int vertices)
    {
        var mesh = m_Meshes[m_Used];
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, m_Vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, m_Vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, m_Vertices * 4, 0);
        Rlgl.UpdateVertexBufferElements(mesh.VboId[Mesh.VboIdIndexIndices], mesh.Indices, m_Indices * sizeof(ushort), 0);
        mesh.VertexCount = m_Vertices;
        mesh.TriangleCount = m_Indices / 3;
        vertices = m_Vertices;
        m_Used++;
        m_Vertices = 0;
        m_Indices = 0;
        return mesh;
    }

    /// <summary>A new view starts with the first batch again.</summary>
    public void BeginView()
    {
        m_Used = 0;
        m_Vertices = 0;
        m_Indices = 0;
    }

    /// <summary>What was gathered into the current batch, as mesh data, for the frame dump.</summary>
    public MeshData Snapshot()
    {
        var mesh = m_Meshes[m_Used];
        var data = new MeshData
        {
            Positions = new Vector3[m_Vertices],
            Normals = new Vector3[m_Vertices],
            Colors = new Color[m_Vertices],
            Indices = new ushort[m_Indices],
        };
        for (int i = 0; i < m_Vertices; i++)
        {
            data.Positions[i] = new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);
            data.Normals[i] = new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]);
            data.Colors[i] = new Color(mesh.Colors[i * 4] / 255f, mesh.Colors[i * 4 + 1] / 255f, mesh.Colors[i * 4 + 2] / 255f, mesh.Colors[i * 4 + 3] / 255f);
        }
        for (int i = 0; i < m_Indices; i++) data.Indices[i] = mesh.Indices[i];
        return data;
    }

    private static Mesh NewMesh()
    {
        var mesh = new Mesh(VertexCapacity, IndexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public void Dispose()
    {
        foreach (var m in m_Meshes) Raylib.UnloadMesh(m);
        m_Meshes.Clear();
    }
}
