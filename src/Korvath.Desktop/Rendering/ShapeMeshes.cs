using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// The uploaded unit shapes (see <see cref="ShapeMesh"/>), round ones at three levels of detail picked by how many
/// pixels the shape's radius covers on screen: a limb close up needs a dozen sides, a figure down the street six.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    /// <summary>Screen radii in pixels from which the finer levels are used.</summary>
    private const float FinePixels = 40f;
    private const float MediumPixels = 10f;

    private static readonly (int Rings, int Slices)[] s_SphereLevels = [(10, 16), (6, 10), (4, 6)];
    private static readonly int[] s_SideLevels = [16, 10, 6];

    // A capsule's ends are placed in a batch half by half (see CapsuleEnds), so it has no uploaded mesh.
    private readonly Mesh[][] m_Meshes = new Mesh[(int)ShapeKind.Disc + 1][];
    private readonly MeshData[][] m_Data = new MeshData[(int)ShapeKind.Disc + 1][];
    private readonly MeshData[] m_CapsuleEnds = Array.ConvertAll(s_SphereLevels, l => ShapeMesh.CapsuleEnds(l.Rings, l.Slices));
    private readonly int[] m_CapsuleTops = Array.ConvertAll(s_SphereLevels, l => ShapeMesh.CapsuleTopVertices(l.Rings, l.Slices));

    public ShapeMeshes()
    {
        m_Data[(int)ShapeKind.Box] = [ShapeMesh.Box()];
        m_Data[(int)ShapeKind.Plane] = [ShapeMesh.Plane()];
        m_Data[(int)ShapeKind.Sphere] = Array.ConvertAll(s_SphereLevels, l => ShapeMesh.Sphere(l.Rings, l.Slices));
        m_Data[(int)ShapeKind.Cylinder] = Array.ConvertAll(s_SideLevels, ShapeMesh.Cylinder);
        m_Data[(int)ShapeKind.Cone] = Array.ConvertAll(s_SideLevels, ShapeMesh.Cone);
        m_Data[(int)ShapeKind.Disc] = Array.ConvertAll(s_SideLevels, ShapeMesh.Disc);
        m_Data[(int)ShapeKind.Capsule] = [];
        for (int i = 0; i < m_Data.Length; i++) m_Meshes[i] = Array.ConvertAll(m_Data[i], GpuMesh.Upload);
    }

    /// <summary>The unit mesh of a shape (not a capsule: see the field) whose radius covers this many pixels.</summary>
    public Mesh Get(ShapeKind kind, float pixels, out MeshData data)
    {
        var levels = m_Meshes[(int)kind];
        int level = levels.Length == 1 ? 0 : Level(pixels);
        data = m_Data[(int)kind][level];
        return levels[level];
    }

    /// <summary>
    /// A capsule's two ends and side, as fine as a sphere whose radius covers this many pixels, and how many of its
    /// first vertices make the top end; they are few enough to always go into a batch.
    /// </summary>
    public MeshData CapsuleEnds(float pixels, out int topVertices)
    {
        int level = Level(pixels);
        topVertices = m_CapsuleTops[level];
        return m_CapsuleEnds[level];
    }

    private static int Level(float pixels) => pixels >= FinePixels ? 0 : pixels >= MediumPixels ? 1 : 2;

    public void Dispose()
    {
        foreach (var levels in m_Meshes)
            foreach (var m in levels)
                if (m.VaoId != 0) Raylib.UnloadMesh(m);
    }
}
