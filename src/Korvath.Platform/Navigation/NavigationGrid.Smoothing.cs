using System.Numerics;

namespace Korvath.Platform.Navigation;

public sealed partial class NavigationGrid
{
    // Candidate corners of the raw chain and the chain index each stands for; reused between paths.
    private readonly List<Vector3> m_Points = new(64);
    private readonly List<int> m_PointChain = new(64);

    /// <summary>True when the ground is walkable all the way from one point to the other.</summary>
    internal bool SegmentClear(Vector3 from, Vector3 to) => FirstBlocked(from, to, float.PositiveInfinity) < 0f;

    /// <summary>
    /// Turns the cell chain into corners by pulling the string: from each corner, jump to the farthest candidate
    /// it can see (found by doubling the stride, then halving it), over walkable cells no costlier than the stretch
    /// of chain the shortcut replaces, so it never crosses ground the search chose to walk around. Neighbouring
    /// candidates always see each other along the chain, so every segment kept is walkable.
    /// </summary>
    private void Smooth(Vector3 startPoint, Vector3 endPoint, List<Vector3> corners)
    {
        corners.Clear();
        CollectCandidates(startPoint, endPoint);
        corners.Add(m_Points[0]);
        int last = m_Points.Count - 1;
        int anchor = 0;
        while (anchor < last)
        {
            int seen = anchor + 1;
            int stride = 1;
            while (seen + stride <= last && Sees(anchor, seen + stride))
            {
                seen += stride;
                stride *= 2;
            }
            int unseen = Math.Min(seen + stride, last + 1);
            while (unseen - seen > 1)
            {
                int mid = (seen + unseen) >> 1;
                if (Sees(anchor, mid)) seen = mid;
                else unseen = mid;
            }
            AddCorner(corners, m_Points[seen]);
            anchor = seen;
        }
    }

    private bool Sees(int from, int to)
    {
        float maxCost = m_UniformCost ? float.PositiveInfinity : ChainCost(m_PointChain[from], m_PointChain[to]);
        return FirstBlocked(m_Points[from], m_Points[to], maxCost) < 0f;
    }

    /// <summary>Start point, start cell, every cell where the chain turns, end cell, end point.</summary>
    private void CollectCandidates(Vector3 startPoint, Vector3 endPoint)
    {
        m_Points.Clear();
        m_PointChain.Clear();
        AddCandidate(startPoint, 0);
        AddCandidate(CellCenter(m_Chain[0]), 0);
        for (int i = 1; i < m_ChainLength - 1; i++)
        {
            if (m_Chain[i] - m_Chain[i - 1] != m_Chain[i + 1] - m_Chain[i]) AddCandidate(CellCenter(m_Chain[i]), i);
        }
        int end = m_ChainLength - 1;
        if (end > 0) AddCandidate(CellCenter(m_Chain[end]), end);
        AddCandidate(endPoint, end);
    }

    private void AddCandidate(Vector3 point, int chainIndex)
    {
        m_Points.Add(point);
        m_PointChain.Add(chainIndex);
    }

    private float ChainCost(int from, int to)
    {
        float max = 0f;
        for (int i = from; i <= to; i++) max = MathF.Max(max, m_Cost[m_Chain[i]]);
        return max;
    }

    private static void AddCorner(List<Vector3> corners, Vector3 point)
    {
        if (Vector3.DistanceSquared(corners[^1], point) > 1e-8f) corners.Add(point);
    }

    /// <summary>
    /// Steps cell by cell along the segment (every cell it touches, both sides at an exact corner) and returns the
    /// fraction of the way at which it enters the first cell that is blocked, off the graph or costlier than
    /// <paramref name="maxCost"/>; -1 when there is none.
    /// </summary>
    private float FirstBlocked(Vector3 from, Vector3 to, float maxCost)
    {
        if (!IsBuilt) return 0f;
        float gx0 = (from.X - m_OriginX) * m_InverseCell, gz0 = (from.Z - m_OriginZ) * m_InverseCell;
        float gx1 = (to.X - m_OriginX) * m_InverseCell, gz1 = (to.Z - m_OriginZ) * m_InverseCell;
        int x = (int)MathF.Floor(gx0), z = (int)MathF.Floor(gz0);
        int endX = (int)MathF.Floor(gx1), endZ = (int)MathF.Floor(gz1);
        float dx = gx1 - gx0, dz = gz1 - gz0;
        int sx = dx > 0f ? 1 : dx < 0f ? -1 : 0, sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float deltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = sx > 0 ? (x + 1 - gx0) * deltaX : sx < 0 ? (gx0 - x) * deltaX : float.PositiveInfinity;
        float nextZ = sz > 0 ? (z + 1 - gz0) * deltaZ : sz < 0 ? (gz0 - z) * deltaZ : float.PositiveInfinity;
        int steps = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        float t = 0f;
        for (int i = 0; i <= steps; i++)
        {
            if (!Open(x, z, maxCost)) return t;
            if ((x == endX && z == endZ) || t > 1f) return -1f;
            if (MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                if (!Open(x + sx, z, maxCost) || !Open(x, z + sz, maxCost)) return nextX;
                t = nextX;
                x += sx;
                z += sz;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                t = nextX;
                x += sx;
                nextX += deltaX;
            }
            else
            {
                t = nextZ;
                z += sz;
                nextZ += deltaZ;
            }
            if (t > 1f) return -1f;
        }
        return -1f;
    }

    private bool Open(int x, int z, float maxCost)
    {
        if ((uint)x >= (uint)m_Width || (uint)z >= (uint)m_Depth) return false;
        int cell = z * m_Width + x;
        return m_Blockers[cell] == 0 && m_Cost[cell] <= maxCost;
    }
}
