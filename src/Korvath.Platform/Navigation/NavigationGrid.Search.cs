using System.Runtime.CompilerServices;
using System.Numerics;

namespace Korvath.Platform.Navigation;

public sealed partial class NavigationGrid
{
    // Search state, sized to the grid once and reused: a cell's values count only when its stamp is this search's.
    private readonly PathHeap m_Open = new();
    private SearchNode[] m_Nodes = Array.Empty<SearchNode>();
    private int[] m_Chain = Array.Empty<int>();
    private int m_ChainLength;
    private int m_Search;

    /// <summary>Cells expanded by all searches so far (for measuring).</summary>
    public long NodesExpanded { get; private set; }

    /// <summary>Paths solved so far (for measuring).</summary>
    public long PathsSolved { get; private set; }

    /// <summary>
    /// Solves a path at once into <paramref name="path"/> and returns its status. The start must be within
    /// <see cref="StartSearchRadius"/> of the walkable cells; a destination off them is moved to the nearest walkable
    /// point within <see cref="DestinationSearchRadius"/>. An unreachable destination gives a partial path to the
    /// reachable point closest to it.
    /// </summary>
    public NavigationPathStatus CalculatePath(Vector3 start, Vector3 end, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Solve(start, end, path);
        return path.Status;
    }

    /// <summary>Solves into the path and returns the number of cells expanded.</summary>
    internal int Solve(Vector3 start, Vector3 end, NavigationPath path)
    {
        path.Clear();
        path.GraphVersion = Version;
        PathsSolved++;
        if (!IsFinite(start) || !IsFinite(end)) return 0;
        if (!FindNearestCell(start, false, StartSearchRadius, -1, out int startCell, out _)) return 0;
        int region = m_Region[startCell];
        bool partial = false;
        // The destination's own nearest walkable cell decides reachability; a nearer cell of the start's
        // region on the far side of a wall must not turn an unreachable place into a complete path.
        if (!FindNearestCell(end, false, DestinationSearchRadius, -1, out int goalCell, out _) || m_Region[goalCell] != region)
        {
            partial = true;
            if (!FindNearestCell(end, false, float.PositiveInfinity, region, out goalCell, out _)) goalCell = startCell;
        }
        int expanded = Search(startCell, goalCell, checkPocket: true, out int reached);
        if (reached == PocketFound)
        {
            // Obstacles wall the destination in: head for the nearest point outside the pocket instead.
            partial = true;
            if (!FindNearestCell(end, false, float.PositiveInfinity, region, out goalCell, out _, outsidePocket: true)) goalCell = startCell;
            expanded += Search(startCell, goalCell, checkPocket: false, out reached);
        }
        NodesExpanded += expanded;
        if (reached != goalCell) partial = true;
        var startPoint = ClosestPointInCell(startCell, start);
        var endPoint = ClosestPointInCell(reached, end);
        Smooth(startPoint, endPoint, path.m_Corners);
        path.Status = partial ? NavigationPathStatus.Partial : NavigationPathStatus.Complete;
        path.EndCell = reached;
        return expanded;
    }

    private void ResizeSearch(int cells)
    {
        if (m_Nodes.Length == cells) return;
        m_Nodes = new SearchNode[cells];
        m_Chain = new int[cells];
        m_Search = 0;
    }

    /// <summary>
    /// A* over eight neighbours, leaving the cell chain in <see cref="m_Chain"/>. When the goal cannot be reached
    /// (obstacles cut the way) the chain ends at the expanded cell nearest the goal. With
    /// <paramref name="checkPocket"/>, a search that grows large first makes sure the goal is not shut in a small
    /// pocket, which would otherwise cost a flood of the whole graph; it then stops with <see cref="PocketFound"/>.
    /// </summary>
    private int Search(int start, int goal, bool checkPocket, out int reached)
    {
        if (++m_Search >= int.MaxValue / 2)
        {
            Array.Clear(m_Nodes);
            m_Search = 1;
        }
        int seen = m_Search * 2, closed = seen + 1;
        m_Open.Clear();
        var nodes = m_Nodes;
        int width = m_Width;
        int gx = goal % width, gz = goal / width;
        float scale = m_CellSize * m_MinCost * (HeuristicWeight >= 1f && float.IsFinite(HeuristicWeight) ? HeuristicWeight : 1f);
        nodes[start] = new SearchNode(0f, -1, seen);
        float startH = Octile(start % width - gx, start / width - gz) * scale;
        m_Open.Push(start, startH, startH);
        int best = start;
        float bestH = startH;
        int expanded = 0;
        reached = -1;
        float straight = m_CellSize * 0.5f, diagonal = m_CellSize * Sqrt2 * 0.5f;
        while (m_Open.Count > 0)
        {
            int cur = m_Open.Pop();
            if (nodes[cur].Stamp == closed) continue; // reached again more cheaply and already expanded
            nodes[cur].Stamp = closed;
            if (++expanded == PocketCheckAfter && checkPocket && IsSmallPocket(goal))
            {
                reached = PocketFound;
                return expanded;
            }
            if (cur == goal)
            {
                reached = goal;
                break;
            }
            int cz = Math.DivRem(cur, width, out int cx);
            float h = Octile(cx - gx, cz - gz) * scale;
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            var from = new Step(cur, nodes[cur].G, m_Cost[cur]);
            bool east = cx + 1 < width && m_Blockers[cur + 1] == 0;
            bool west = cx > 0 && m_Blockers[cur - 1] == 0;
            bool north = cz + 1 < m_Depth && m_Blockers[cur + width] == 0;
            bool south = cz > 0 && m_Blockers[cur - width] == 0;
            if (east) Relax(in from, cur + 1, cx + 1 - gx, cz - gz, straight);
            if (west) Relax(in from, cur - 1, cx - 1 - gx, cz - gz, straight);
            if (north) Relax(in from, cur + width, cx - gx, cz + 1 - gz, straight);
            if (south) Relax(in from, cur - width, cx - gx, cz - 1 - gz, straight);
            // Diagonal steps only where both side cells are open: no squeezing between touching corners.
            if (east && north && m_Blockers[cur + width + 1] == 0) Relax(in from, cur + width + 1, cx + 1 - gx, cz + 1 - gz, diagonal);
            if (east && south && m_Blockers[cur - width + 1] == 0) Relax(in from, cur - width + 1, cx + 1 - gx, cz - 1 - gz, diagonal);
            if (west && north && m_Blockers[cur + width - 1] == 0) Relax(in from, cur + width - 1, cx - 1 - gx, cz + 1 - gz, diagonal);
            if (west && south && m_Blockers[cur - width - 1] == 0) Relax(in from, cur - width - 1, cx - 1 - gx, cz - 1 - gz, diagonal);
        }
        if (reached < 0) reached = best;
        m_ChainLength = 0;
        for (int c = reached; c >= 0; c = nodes[c].Parent) m_Chain[m_ChainLength++] = c;
        Array.Reverse(m_Chain, 0, m_ChainLength);
        return expanded;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void Relax(in Step from, int next, int dx, int dz, float halfLength)
        {
            ref var node = ref nodes[next];
            if (node.Stamp == closed) return;
            float g = from.G + halfLength * (from.Cost + m_Cost[next]);
            if (node.Stamp == seen && g >= node.G) return;
            node = new SearchNode(g, from.Cell, seen);
            float hn = Octile(dx, dz) * scale;
            m_Open.Push(next, g + hn, hn);
        }
    }

    /// <summary>Per-cell search state kept together, so a neighbour costs one memory access.</summary>
    private struct SearchNode(float g, int parent, int stamp)
    {
        public float G = g;
        public int Parent = parent;
        /// <summary>Twice the search number when reached in this search, one more when expanded.</summary>
        public int Stamp = stamp;
    }

    private readonly record struct Step(int Cell, float G, float Cost);

    private static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx;
    }
}
