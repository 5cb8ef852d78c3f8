using Korvath.Game.Content;
using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>
/// Square cells a whole number of blocks a side, edges on road centre lines, covering the whole world. Each cell's
/// static content becomes one mesh: drawn chunks are a block a side, so a view culls the blocks out of its sight or
/// behind others one by one; collision meshes, which only the physics reads, are two blocks a side. Drawn cells sort
/// their walls by the way they face (see <see cref="MeshBuilder.Side"/>).
/// </summary>
internal sealed class ChunkGrid(int blocks, bool sortSides = false)
{
    public const int DrawnBlocks = 1, CollisionBlocks = 2;
    private const float Origin = CityMetrics.FirstRoad;

    private readonly Dictionary<(int X, int Z), MeshBuilder> m_Cells = new();

    public float CellSize { get; } = blocks * CityMetrics.Pitch;

    public int CellOf(float v) => (int)MathF.Floor((v - Origin) / CellSize);

    public Rect2 CellRect(int cx, int cz) =>
        new(Origin + cx * CellSize, Origin + cz * CellSize, Origin + (cx + 1) * CellSize, Origin + (cz + 1) * CellSize);

    public IEnumerable<KeyValuePair<(int X, int Z), MeshBuilder>> Cells =>
        m_Cells.OrderBy(c => c.Key.X).ThenBy(c => c.Key.Z);

    /// <summary>The builder of the cell holding a point.</summary>
    public MeshBuilder At(float x, float z) => Cell(CellOf(x), CellOf(z));

    public MeshBuilder At(Vector3 p) => At(p.X, p.Z);

    public MeshBuilder Cell(int cx, int cz)
    {
        if (!m_Cells.TryGetValue((cx, cz), out var b))
        {
            var r = CellRect(cx, cz);
            m_Cells[(cx, cz)] = b = new MeshBuilder(new Vector3(r.CenterX, 0f, r.CenterZ), sortSides);
        }
        return b;
    }

    /// <summary>Cuts a rectangle along cell edges and hands each piece with its cell's builder.</summary>
    public void Split(Rect2 r, Action<MeshBuilder, Rect2> draw)
    {
        int x0 = CellOf(r.MinX), x1 = CellOf(r.MaxX - 1e-3f), z0 = CellOf(r.MinZ), z1 = CellOf(r.MaxZ - 1e-3f);
        for (int cx = x0; cx <= x1; cx++)
            for (int cz = z0; cz <= z1; cz++)
                if (RectMath.Intersect(r, CellRect(cx, cz)) is { } piece) draw(Cell(cx, cz), piece);
    }
}
