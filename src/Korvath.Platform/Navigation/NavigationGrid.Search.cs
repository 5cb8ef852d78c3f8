using System.Numerics;

namespace Korvath.Platform.Navigation;

public sealed partial class NavigationGrid
{
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    // Search state, sized to the grid once and reused: a cell's values count only when its stamp is this search's.
    private readonly PathHeap _open = new();
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _chain = Array.Empty<int>();
    private int _chainLength;
    private int _search;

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
        int region = _region[startCell];
        bool partial = false;
        // The destination's own nearest walkable cell decides reachability; a nearer cell of the start's
        // region on the far side of a wall must not turn an unreachable place into a complete path.
        if (!FindNearestCell(end, false, DestinationSearchRadius, -1, out int goalCell, out _) || _region[goalCell] != region)
        {
            partial = true;
            if (!FindNearestCell(end, false, float.PositiveInfinity, region, out goalCell, out _)) goalCell = startCell;
        }
        int expanded = Search(startCell, goalCell, out int reached);
        NodesExpanded += expanded;
        if (reached != goalCell) partial = true;
        var startPoint = ClosestPointInCell(startCell, start);
        var endPoint = ClosestPointInCell(reached, end);
        Smooth(startPoint, endPoint, path._corners);
        path.Status = partial ? NavigationPathStatus.Partial : NavigationPathStatus.Complete;
        path.EndCell = reached;
        return expanded;
    }

    private void ResizeSearch(int cells)
    {
        if (_g.Length == cells) return;
        _g = new float[cells];
        _parent = new int[cells];
        _seen = new int[cells];
        _closed = new int[cells];
        _chain = new int[cells];
        _open.Resize(cells);
        _search = 0;
    }

    /// <summary>
    /// A* over eight neighbours, leaving the cell chain in <see cref="_chain"/>. When the goal cannot be reached
    /// (obstacles cut the way) the chain ends at the expanded cell nearest the goal.
    /// </summary>
    private int Search(int start, int goal, out int reached)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        int id = _search;
        _open.Clear();
        int gx = goal % _width, gz = goal / _width;
        float scale = _cellSize * _minCost * (HeuristicWeight >= 1f && float.IsFinite(HeuristicWeight) ? HeuristicWeight : 1f);
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = id;
        float startH = Octile(start % _width - gx, start / _width - gz) * scale;
        _open.Push(start, startH, startH);
        int best = start;
        float bestH = startH;
        int expanded = 0;
        reached = -1;
        while (_open.Count > 0)
        {
            int cur = _open.Pop();
            _closed[cur] = id;
            expanded++;
            if (cur == goal)
            {
                reached = goal;
                break;
            }
            int cx = cur % _width, cz = cur / _width;
            float h = Octile(cx - gx, cz - gz) * scale;
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            float gCur = _g[cur];
            float costCur = _cost[cur];
            for (int d = 0; d < 8; d++)
            {
                int nx = cx + StepX[d], nz = cz + StepZ[d];
                if ((uint)nx >= (uint)_width || (uint)nz >= (uint)_depth) continue;
                int next = nz * _width + nx;
                if (_blockers[next] != 0 || _closed[next] == id) continue;
                float length = _cellSize;
                if (d >= 4)
                {
                    // No squeezing between two blocked cells that touch at a corner.
                    if (_blockers[cz * _width + nx] != 0 || _blockers[nz * _width + cx] != 0) continue;
                    length *= Sqrt2;
                }
                float g = gCur + length * 0.5f * (costCur + _cost[next]);
                if (_seen[next] == id)
                {
                    if (g >= _g[next]) continue;
                    _g[next] = g;
                    _parent[next] = cur;
                    _open.Decrease(next, g + Octile(nx - gx, nz - gz) * scale);
                    continue;
                }
                _seen[next] = id;
                _g[next] = g;
                _parent[next] = cur;
                float hn = Octile(nx - gx, nz - gz) * scale;
                _open.Push(next, g + hn, hn);
            }
        }
        if (reached < 0) reached = best;
        _chainLength = 0;
        for (int c = reached; c >= 0; c = _parent[c]) _chain[_chainLength++] = c;
        Array.Reverse(_chain, 0, _chainLength);
        return expanded;
    }

    private static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx;
    }
}
