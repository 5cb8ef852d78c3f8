/*
 * Collects what one frame draws and writes it as a single binary stream. BeginView opens a view,
 * Add appends draws to the latest one, and Write stores the header, the shader sources, the meshes
 * and then the views with their draws. Meshes are stored once and draws point to them by index.
 * The lists only grow, so an instance serves one recording, and vertex data is read when Write
 * runs, not when Add does.
 */
using System.Numerics;
using System.Text;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Records one frame's 3D drawing (every mesh with its vertices, every view with its matrices and shader values,
/// every draw with its model matrix, colour and flags) and writes it for the plain replay in bench/, which draws the
/// same with raylib alone, so the engine's share of a frame can be measured. Particles and the UI are left out.
/// </summary>
internal sealed class FrameDump
{
    /// <summary>"KVFD", then the version.</summary>
    private const int Magic = 0x4446564B;
    /// <summary>
    /// The stream carries no field names, so any change to the order or type of what Write emits
    /// needs a new number here and a matching reader.
    /// </summary>
    private const int Version = 1;

    private readonly record struct Draw(int Mesh, Matrix4x4 Model, Color Color, bool Unlit, bool Transparent);

    private sealed record View(int X, int Y, int Width, int Height, Matrix4x4 ViewMatrix, Matrix4x4 Projection, LitView Lit, Color Clear, List<Draw> Draws);

    /// <summary>
    /// Keyed by reference, so two meshes with equal contents still get separate entries.
    /// </summary>
    private readonly Dictionary<MeshData, int> m_MeshIds = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> m_Meshes = new();
    private readonly List<View> m_Views = new();

    public void BeginView(int x, int y, int width, int height, Matrix4x4 view, Matrix4x4 projection, LitView lit, Color clear) =>
        m_Views.Add(new View(x, y, width, height, view, projection, lit, clear, new List<Draw>()));

    public void Add(MeshData mesh, Matrix4x4 model, Color color, bool unlit, bool transparent)
    {
        // A draw that comes before the first BeginView has no view to belong to and is dropped,
        // its mesh included.
        if (m_Views.Count == 0) return;
        if (!m_MeshIds.TryGetValue(mesh, out int id))
        {
            // The id is the mesh's position in m_Meshes, so the third distinct mesh gets 2 and
            // Write's mesh order matches the ids.
            id = m_Meshes.Count;
            m_MeshIds[mesh] = id;
            m_Meshes.Add(mesh);
        }
        m_Views[^1].Draws.Add(new Draw(id, model, color, unlit, transparent));
    }

    public void Write(string path)
    {
        // Made absolute first: a bare file name has an empty directory part, which CreateDirectory
        // rejects.
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var w = new BinaryWriter(File.Create(full), Encoding.UTF8);
        w.Write(Magic);
        w.Write(Version);
        w.Write(LitShader.VertexSource);
        w.Write(LitShader.FragmentSource);
        w.Write(m_Meshes.Count);
        foreach (var m in m_Meshes) WriteMesh(w, m);
        w.Write(m_Views.Count);
        foreach (var v in m_Views)
        {
            w.Write(v.X);
            w.Write(v.Y);
            w.Write(v.Width);
            w.Write(v.Height);
            WriteMatrix(w, v.ViewMatrix);
            WriteMatrix(w, v.Projection);
            WriteVector(w, v.Lit.LightDir);
            WriteVector(w, v.Lit.LightColor);
            WriteVector(w, v.Lit.Ambient);
            WriteVector(w, v.Lit.Eye);
            WriteVector(w, v.Lit.FogColor);
            w.Write(v.Lit.FogRange.X);
            w.Write(v.Lit.FogRange.Y);
            WriteColor(w, v.Clear);
            w.Write(v.Draws.Count);
            // Draws keep the order in which they were added.
            foreach (var d in v.Draws)
            {
                w.Write(d.Mesh);
                WriteMatrix(w, d.Model);
                WriteColor(w, d.Color);
                w.Write(d.Unlit);
                w.Write(d.Transparent);
            }
        }
    }

    private static void WriteMesh(BinaryWriter w, MeshData m)
    {
        int n = m.VertexCount;
        w.Write(n);
        w.Write(m.Indices.Length);
        foreach (var p in m.Positions) WriteVector(w, p);
        // Normals missing or of another length become straight up, as GpuMesh.Upload does.
        for (int i = 0; i < n; i++) WriteVector(w, m.Normals.Length == n ? m.Normals[i] : Vector3.UnitY);
        // This flag tells the reader whether colours follow or the indices come next.
        w.Write(m.Colors.Length == n);
        if (m.Colors.Length == n)
            foreach (var c in m.Colors) WriteColor(w, c);
        foreach (ushort i in m.Indices) w.Write(i);
    }

    private static void WriteMatrix(BinaryWriter w, in Matrix4x4 m)
    {
        // Goes row by row, so the offset of a Matrix4x4.CreateTranslation matrix lands in values
        // 13 to 15.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++) w.Write(m[r, c]);
    }

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void WriteColor(BinaryWriter w, Color c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }
}
