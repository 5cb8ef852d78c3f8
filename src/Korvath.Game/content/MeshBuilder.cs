using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Content;

/// <summary>
/// Collects flat-shaded triangles with per-vertex colours relative to an origin and cuts them into
/// <see cref="MeshData"/> of at most 65,535 vertices. Winding: for a triangle (a, b, c),
/// cross(b − a, c − a) points along its outward normal.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> m_Positions = new();
    private readonly List<Vector3> m_Normals = new();
    private readonly List<Color> m_Colors = new();
    private readonly List<ushort> m_Indices = new();
    private readonly List<MeshData> m_Done = new();

    /// <summary>The ways upright quads can face (+X, -X, +Z, -Z) when they are sorted by side.</summary>
    public static readonly Vector3[] SideFacings = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    private MeshBuilder? m_Detail, m_Near, m_Far;
    /// <summary>With side sorting, the builders of the upright quads facing each way of <see cref="SideFacings"/>.</summary>
    private readonly MeshBuilder[]? m_Sides;

    /// <param name="origin">Where positions are measured from.</param>
    /// <param name="sortSides">
    /// Upright quads facing along the X or Z axis go to builders of their own by the way they face (see
    /// <see cref="Side"/>), so a view can skip the walls that all face away from it.
    /// </param>
    public MeshBuilder(Vector3 origin, bool sortSides = false)
    {
        Origin = origin;
        if (sortSides) m_Sides = Array.ConvertAll(SideFacings, _ => new MeshBuilder(origin));
    }

    public Vector3 Origin { get; }

    public int VertexCount { get; private set; }

    public bool IsEmpty => VertexCount == 0 && Empty(m_Detail) && Empty(m_Near) && Empty(m_Far) && (m_Sides == null || m_Sides.All(Empty));

    /// <summary>The upright quads facing the way of <see cref="SideFacings"/>[<paramref name="i"/>], when sides are sorted; else null.</summary>
    public MeshBuilder? Side(int i) => m_Sides?[i];

    /// <summary>Fine detail of the same place (window panes, road marks), kept apart so it is drawn only near; its sides sorted too.</summary>
    public MeshBuilder Detail => m_Detail ??= new MeshBuilder(Origin, m_Sides != null);

    /// <summary>
    /// What is drawn in full near by (roof parapets, paving slabs) and swapped for the plain stand-in of
    /// <see cref="Far"/> farther off; the two cover the same box, so they swap at the same distance.
    /// </summary>
    public MeshBuilder Near => m_Near ??= new MeshBuilder(Origin);

    /// <summary>The plain stand-in for <see cref="Near"/>, drawn beyond its distance.</summary>
    public MeshBuilder Far => m_Far ??= new MeshBuilder(Origin);

    private static bool Empty(MeshBuilder? b) => b == null || b.IsEmpty;

    /// <summary>Which of <see cref="SideFacings"/> a normal is, or -1.</summary>
    private static int SideOf(Vector3 n) => Array.FindIndex(SideFacings, f => Vector3.Dot(f, n) > 0.9999f);

    /// <summary>A quad a-b-c-d going round its face, with one colour.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => Quad(a, b, c, d, color, color);

    /// <summary>A quad whose first two corners take one colour and last two another (vertical shading).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ab, Color cd)
    {
        var n = Vector3.Cross(b - a, c - a).Normalized();
        if (m_Sides != null && SideOf(n) is var side and >= 0)
        {
            m_Sides[side].Quad(a, b, c, d, ab, cd);
            return;
        }
        Reserve(4);
        int i = m_Positions.Count;
        Add(a, n, ab);
        Add(b, n, ab);
        Add(c, n, cd);
        Add(d, n, cd);
        m_Indices.Add((ushort)i);
        m_Indices.Add((ushort)(i + 1));
        m_Indices.Add((ushort)(i + 2));
        m_Indices.Add((ushort)i);
        m_Indices.Add((ushort)(i + 2));
        m_Indices.Add((ushort)(i + 3));
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a).Normalized();
        Reserve(3);
        int i = m_Positions.Count;
        Add(a, n, color);
        Add(b, n, color);
        Add(c, n, color);
        m_Indices.Add((ushort)i);
        m_Indices.Add((ushort)(i + 1));
        m_Indices.Add((ushort)(i + 2));
    }

    /// <summary>An upward-facing rectangle at a height.</summary>
    public void Flat(Rect2 r, float y, Color color) =>
        Quad(new(r.MinX, y, r.MinZ), new(r.MinX, y, r.MaxZ), new(r.MaxX, y, r.MaxZ), new(r.MaxX, y, r.MinZ), color);

    /// <summary>
    /// A vertical rectangle over the edge from (x0, z0) to (x1, z1); it faces the right-hand side of that
    /// direction seen from above (+X right, +Z forward).
    /// </summary>
    public void Wall(float x0, float z0, float x1, float z1, float yLow, float yHigh, Color low, Color high) =>
        Quad(new(x0, yLow, z0), new(x0, yHigh, z0), new(x1, yHigh, z1), new(x1, yLow, z1), low, high);

    /// <summary>A box without its bottom: four sides shaded from low to high, and a top.</summary>
    public void Box(Rect2 r, float y0, float y1, Color sideLow, Color sideHigh, Color top)
    {
        foreach (var (x0, z0, x1, z1) in Edges(r)) Wall(x0, z0, x1, z1, y0, y1, sideLow, sideHigh);
        Flat(r, y1, top);
    }

    /// <summary>The four edges of a rectangle, each directed so its wall faces outward.</summary>
    public static (float X0, float Z0, float X1, float Z1)[] Edges(Rect2 r) =>
    [
        (r.MinX, r.MinZ, r.MaxX, r.MinZ), // south, faces -Z
        (r.MaxX, r.MinZ, r.MaxX, r.MaxZ), // east, faces +X
        (r.MaxX, r.MaxZ, r.MinX, r.MaxZ), // north, faces +Z
        (r.MinX, r.MaxZ, r.MinX, r.MinZ), // west, faces -X
    ];

    /// <summary>The finished meshes; the builder is empty afterwards.</summary>
    public List<MeshData> Finish()
    {
        Flush();
        var result = new List<MeshData>(m_Done);
        m_Done.Clear();
        return result;
    }

    private void Add(Vector3 p, Vector3 n, Color c)
    {
        m_Positions.Add(p - Origin);
        m_Normals.Add(n);
        m_Colors.Add(c);
        VertexCount++;
    }

    private void Reserve(int vertices)
    {
        if (m_Positions.Count + vertices > MeshData.MaxVertices) Flush();
    }

    private void Flush()
    {
        if (m_Positions.Count == 0) return;
        m_Done.Add(new MeshData
        {
            Positions = m_Positions.ToArray(), Normals = m_Normals.ToArray(), Colors = m_Colors.ToArray(), Indices = m_Indices.ToArray(), Version = 1,
        });
        m_Positions.Clear();
        m_Normals.Clear();
        m_Colors.Clear();
        m_Indices.Clear();
    }
}
