using System.Numerics;

namespace Korvath.Platform.Navigation;

/// <summary>
/// The walkable graph of the current world: a grid of square cells on the ground plane, each walkable or not,
/// with a ground height and a travel cost. Agents path on it with A*; obstacles block cells while enabled.
/// Built from plain layout data by <see cref="Build(NavigationLayout)"/>; empty (every query off the graph)
/// until then. Diagonal steps never cut a blocked corner, so reachability is that of the four-neighbour grid.
/// </summary>
public sealed partial class NavigationGrid : EngineSystem
{
    private const float Sqrt2 = 1.41421356f;

    private float m_CellSize = 1f;
    private float m_InverseCell = 1f;
    private float m_OriginX;
    private float m_OriginZ;
    private float m_GroundHeight;
    private int m_Width;
    private int m_Depth;
    private float m_MinCost = 1f;
    /// <summary>Every walkable cell costs the same, so shortcuts need no cost check.</summary>
    private bool m_UniformCost = true;
    private int m_Regions;
    /// <summary>What the graph was built from, for the log.</summary>
    private string m_Built = "";
    private bool[] m_StaticBlocked = Array.Empty<bool>();
    /// <summary>Per cell: one for the layout's own block, plus one per obstacle over it; walkable at zero.</summary>
    private int[] m_Blockers = Array.Empty<int>();
    private float[] m_Cost = Array.Empty<float>();
    private float[] m_Height = Array.Empty<float>();
    /// <summary>Connected pieces of the layout's walkable cells (obstacles aside); -1 where blocked.</summary>
    private int[] m_Region = Array.Empty<int>();

    public override int Order => -100;

    /// <summary>Cells along X.</summary>
    public int Width => m_Width;

    /// <summary>Cells along Z.</summary>
    public int Depth => m_Depth;

    /// <summary>Cell edge in metres.</summary>
    public float CellSize => m_CellSize;

    public Rect2 Bounds { get; private set; }

    public bool IsBuilt => m_Width > 0 && m_Depth > 0;

    /// <summary>How far blocked footprints grow for an agent's body, metres.</summary>
    public float AgentRadius { get; private set; }

    /// <summary>Bumped on every change of walkability (a build, an obstacle stamped or lifted).</summary>
    public int Version { get; private set; }

    /// <summary>Bumped on every build.</summary>
    public int BuildVersion { get; private set; }

    /// <summary>A destination off the walkable cells is moved to the nearest walkable point this close (metres).</summary>
    public float DestinationSearchRadius { get; set; } = 20f;

    /// <summary>A start this close to a walkable cell (metres) paths from it; farther away the path is invalid.</summary>
    public float StartSearchRadius { get; set; } = 2f;

    /// <summary>
    /// Weight on the distance estimate: 1 always finds the cheapest path; above 1 the search expands far fewer cells
    /// for a path at most that many times longer (1.5 on a street grid: 0.5 % longer on average, 7 % at worst, a
    /// fifteenth of the cells). Values below 1 count as 1.
    /// </summary>
    public float HeuristicWeight { get; set; } = 1.5f;

    public bool IsWalkable(Vector3 point) => TryCell(point.X, point.Z, out int cell) && m_Blockers[cell] == 0;

    /// <summary>Ground height under a point: its cell's, or the layout's ground height off the graph.</summary>
    public float HeightAt(Vector3 point) => TryCell(point.X, point.Z, out int cell) ? m_Height[cell] : m_GroundHeight;

    /// <summary>Travel cost of the cell under a point; 0 off the graph.</summary>
    public float CostAt(Vector3 point) => TryCell(point.X, point.Z, out int cell) ? m_Cost[cell] : 0f;

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> (heights included) within <paramref name="maxDistance"/>
    /// metres; false when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavigationHit hit)
    {
        hit = default;
        if (!IsFinite(point) || !FindNearestCell(point, true, maxDistance, -1, out int cell, out float distance)) return false;
        hit = new NavigationHit(ClosestPointInCell(cell, point), distance);
        return true;
    }

    /// <summary>
    /// Walks the ground from <paramref name="from"/> toward <paramref name="to"/>. True when blocked on the way;
    /// the hit is then the last walkable point before the block. False (and the hit at the end) when clear.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavigationHit hit)
    {
        float t = IsFinite(from) && IsFinite(to) ? FirstBlocked(from, to, float.PositiveInfinity) : 0f;
        if (t < 0f)
        {
            hit = new NavigationHit(to with { Y = HeightAt(to) }, NavigationPath.FlatDistance(from, to));
            return false;
        }
        float length = NavigationPath.FlatDistance(from, to);
        float back = length > 0f ? MathF.Min(t, 1e-3f / length) : 0f;
        var p = Vector3.Lerp(from, to, MathF.Max(0f, t - back));
        hit = new NavigationHit(p with { Y = HeightAt(p) }, NavigationPath.FlatDistance(from, p));
        return true;
    }

    internal bool TryCell(float x, float z, out int cell)
    {
        float gx = (x - m_OriginX) * m_InverseCell, gz = (z - m_OriginZ) * m_InverseCell;
        cell = -1;
        if (!(gx >= 0f && gz >= 0f && gx < m_Width && gz < m_Depth)) return false;
        cell = (int)gz * m_Width + (int)gx;
        return true;
    }

    /// <summary>Both points fall in one cell of the grid, or would if the grid went on past its bounds.</summary>
    internal bool SameCell(Vector3 a, Vector3 b) =>
        MathF.Floor((a.X - m_OriginX) * m_InverseCell) == MathF.Floor((b.X - m_OriginX) * m_InverseCell)
        && MathF.Floor((a.Z - m_OriginZ) * m_InverseCell) == MathF.Floor((b.Z - m_OriginZ) * m_InverseCell);

    internal Vector3 CellCenter(int cell)
    {
        int cx = cell % m_Width, cz = cell / m_Width;
        return new Vector3(m_OriginX + (cx + 0.5f) * m_CellSize, m_Height[cell], m_OriginZ + (cz + 0.5f) * m_CellSize);
    }

    /// <summary>The point of a cell's square nearest to a point, kept just inside the square, at the cell's height.</summary>
    internal Vector3 ClosestPointInCell(int cell, Vector3 point)
    {
        int cx = cell % m_Width, cz = cell / m_Width;
        float inset = m_CellSize * 1e-3f;
        float minX = m_OriginX + cx * m_CellSize, minZ = m_OriginZ + cz * m_CellSize;
        float x = Math.Clamp(point.X, minX + inset, minX + m_CellSize - inset);
        float z = Math.Clamp(point.Z, minZ + inset, minZ + m_CellSize - inset);
        return new Vector3(x, m_Height[cell], z);
    }

    /// <summary>
    /// Nearest cell to a point that is walkable now, when <paramref name="region"/> is not -1 in that region, and
    /// with <paramref name="outsidePocket"/> not in the pocket last found.
    /// Searches square rings outward and stops once no farther ring can hold a nearer cell.
    /// </summary>
    private bool FindNearestCell(Vector3 point, bool useHeight, float maxDistance, int region, out int best, out float bestDistance, bool outsidePocket = false)
    {
        best = -1;
        bestDistance = float.PositiveInfinity;
        if (!IsBuilt || !(maxDistance >= 0f)) return false;
        float gx = (point.X - m_OriginX) * m_InverseCell, gz = (point.Z - m_OriginZ) * m_InverseCell;
        int cx = (int)MathF.Floor(Math.Clamp(gx, -1e6f, 1e6f)), cz = (int)MathF.Floor(Math.Clamp(gz, -1e6f, 1e6f));
        // Rings that lie wholly outside the grid hold nothing; start at the first that can reach it.
        int outside = Math.Max(Math.Max(-cx, cx - (m_Width - 1)), Math.Max(-cz, cz - (m_Depth - 1)));
        int first = Math.Max(0, outside);
        int last = first + Math.Max(m_Width, m_Depth);
        if (float.IsFinite(maxDistance)) last = Math.Min(last, (int)MathF.Ceiling(maxDistance * m_InverseCell) + 1);
        for (int r = first; r <= last; r++)
        {
            // A cell r rings out is at least r - 1 cells away from any point of the centre cell.
            float nearestPossible = (r - 1) * m_CellSize;
            if (nearestPossible > maxDistance || (best >= 0 && bestDistance <= nearestPossible)) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= m_Depth) continue;
                bool edgeRow = dz == -r || dz == r;
                int step = edgeRow ? 1 : Math.Max(1, 2 * r);
                for (int dx = -r; dx <= r; dx += step)
                {
                    int x = cx + dx;
                    if (x < 0 || x >= m_Width) continue;
                    int cell = z * m_Width + x;
                    if (m_Blockers[cell] != 0 || (region >= 0 && m_Region[cell] != region) || (outsidePocket && InPocket(cell))) continue;
                    float d = DistanceToCell(x, z, cell, point, useHeight);
                    if (d < bestDistance && d <= maxDistance)
                    {
                        bestDistance = d;
                        best = cell;
                    }
                }
            }
        }
        return best >= 0;
    }

    private float DistanceToCell(int x, int z, int cell, Vector3 point, bool useHeight)
    {
        float minX = m_OriginX + x * m_CellSize, minZ = m_OriginZ + z * m_CellSize;
        float dx = MathF.Max(0f, MathF.Max(minX - point.X, point.X - (minX + m_CellSize)));
        float dz = MathF.Max(0f, MathF.Max(minZ - point.Z, point.Z - (minZ + m_CellSize)));
        float dy = useHeight ? point.Y - m_Height[cell] : 0f;
        return MathF.Sqrt(dx * dx + dz * dz + dy * dy);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
