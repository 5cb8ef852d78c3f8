using System.Numerics;

namespace Korvath.Platform.Navigation;

public sealed partial class NavigationGrid
{
    /// <summary>Beyond this many cells the cell size grows, so a bad layout cannot eat the memory.</summary>
    public const int MaxCells = 16 * 1024 * 1024;

    private readonly List<int> m_Footprint = new(256);

    /// <summary>Builds the graph from a bounds rectangle, a cell size and boxes (buildings block, kerbs raise).</summary>
    public void Build(Rect2 bounds, float cellSize, IEnumerable<NavigationBox> boxes)
    {
        var layout = new NavigationLayout { Bounds = bounds, CellSize = cellSize };
        layout.Boxes.AddRange(boxes);
        Build(layout);
    }

    /// <summary>
    /// Replaces the graph with one built from the layout: areas first (cost, walkability, height; later ones win),
    /// then raised surfaces, then blocking boxes grown by the agent radius. Enabled obstacles are stamped again and
    /// every agent re-paths. Bad entries are logged and skipped.
    /// </summary>
    public void Build(NavigationLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var log = Engine.Log;
        float cellSize = layout.CellSize;
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            log.Warning($"Navigation: cell size {cellSize} is not a positive number; using 1");
            cellSize = 1f;
        }
        var bounds = layout.Bounds;
        if (!bounds.IsValid)
        {
            log.Warning($"Navigation: bounds {bounds} are empty; the graph has no cells");
            Resize(bounds, 1f, 0, 0);
            FinishBuild(layout);
            return;
        }
        double cells = Math.Ceiling(bounds.SizeX / cellSize) * Math.Ceiling(bounds.SizeZ / cellSize);
        if (cells > MaxCells)
        {
            float grown = MathF.Sqrt(bounds.SizeX * bounds.SizeZ / MaxCells) * 1.01f;
            log.Warning($"Navigation: {cells} cells of {cellSize} m is too many; using {grown:0.###} m cells");
            cellSize = grown;
        }
        Resize(bounds, cellSize, (int)MathF.Ceiling(bounds.SizeX / cellSize), (int)MathF.Ceiling(bounds.SizeZ / cellSize));
        m_GroundHeight = float.IsFinite(layout.GroundHeight) ? layout.GroundHeight : 0f;
        AgentRadius = float.IsFinite(layout.AgentRadius) && layout.AgentRadius > 0f ? layout.AgentRadius : 0f;
        Array.Fill(m_Height, m_GroundHeight);
        Array.Fill(m_Cost, 1f);
        Array.Clear(m_StaticBlocked);
        foreach (var area in layout.Areas) ApplyArea(area);
        ApplyBoxes(layout);
        FinishBuild(layout);
    }

    private void Resize(Rect2 bounds, float cellSize, int width, int depth)
    {
        Bounds = bounds;
        m_CellSize = cellSize;
        m_InverseCell = 1f / cellSize;
        m_OriginX = bounds.MinX;
        m_OriginZ = bounds.MinZ;
        m_Width = width;
        m_Depth = depth;
        int n = width * depth;
        if (m_Blockers.Length != n)
        {
            m_StaticBlocked = new bool[n];
            m_Blockers = new int[n];
            m_Cost = new float[n];
            m_Height = new float[n];
            m_Region = new int[n];
        }
        ResizeSearch(n);
        ResizePocket(n);
    }

    private void ApplyArea(NavigationArea area)
    {
        if (!area.Rect.IsValid)
        {
            Engine.Log.Warning($"Navigation: area {area.Rect} is empty; skipped");
            return;
        }
        float cost = area.Cost;
        if (!(cost > 0f) || !float.IsFinite(cost))
        {
            Engine.Log.Warning($"Navigation: area cost {cost} is not a positive number; using 1");
            cost = 1f;
        }
        var r = area.Rect;
        var center = r.Center2D;
        var half = new Vector2(r.SizeX, r.SizeZ) * 0.5f;
        if (!area.Walkable)
        {
            CollectBlocked(center, half, 0f, m_Footprint);
            foreach (int c in m_Footprint) m_StaticBlocked[c] = true;
        }
        CollectCovered(center, half, 0f, m_Footprint);
        foreach (int c in m_Footprint)
        {
            m_Cost[c] = cost;
            if (area.Walkable) m_StaticBlocked[c] = false;
            if (float.IsFinite(area.Height)) m_Height[c] = area.Height;
        }
    }

    private void ApplyBoxes(NavigationLayout layout)
    {
        float step = float.IsFinite(layout.StepHeight) ? Math.Max(0f, layout.StepHeight) : 0f;
        float head = float.IsFinite(layout.AgentHeight) ? Math.Max(0f, layout.AgentHeight) : 0f;
        // Surfaces first, so a building standing on a kerb is still judged against the ground it stands on.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var box in layout.Boxes)
            {
                if (!IsUsable(box)) continue;
                var half = box.Size * 0.5f;
                float ground = TryCell(box.Center.X, box.Center.Y, out int under) ? m_Height[under] : m_GroundHeight;
                if (box.Bottom >= ground + head) continue;
                bool surface = box.Top <= ground + step;
                if (surface && pass == 0)
                {
                    CollectCovered(box.Center, half, box.Yaw, m_Footprint);
                    foreach (int c in m_Footprint) m_Height[c] = MathF.Max(m_Height[c], box.Top);
                }
                else if (!surface && pass == 1)
                {
                    CollectBlocked(box.Center, half, box.Yaw, m_Footprint);
                    foreach (int c in m_Footprint) m_StaticBlocked[c] = true;
                }
            }
        }
    }

    private bool IsUsable(NavigationBox box)
    {
        bool ok = float.IsFinite(box.Center.X) && float.IsFinite(box.Center.Y) && box.Size.X > 0f && box.Size.Y > 0f
                  && float.IsFinite(box.Size.X) && float.IsFinite(box.Size.Y) && float.IsFinite(box.Bottom)
                  && float.IsFinite(box.Top) && box.Top >= box.Bottom && float.IsFinite(box.Yaw);
        if (!ok) Engine.Log.Warning($"Navigation: box {box} is malformed; skipped");
        return ok;
    }

    private void FinishBuild(NavigationLayout layout)
    {
        int n = m_Blockers.Length;
        float minCost = float.PositiveInfinity, maxCost = 0f;
        for (int i = 0; i < n; i++)
        {
            if (m_StaticBlocked[i]) continue;
            minCost = MathF.Min(minCost, m_Cost[i]);
            maxCost = MathF.Max(maxCost, m_Cost[i]);
        }
        m_MinCost = float.IsFinite(minCost) ? minCost : 1f;
        m_UniformCost = !(maxCost > m_MinCost);
        m_Regions = LabelRegions();
        m_Built = $"{layout.Boxes.Count} boxes, {layout.Areas.Count} areas";
        Finish();
    }

    /// <summary>The graph's cells are in place: obstacles go back on them, agents re-path, and the log says what was built.</summary>
    private void Finish()
    {
        int walkable = 0;
        for (int i = 0; i < m_Blockers.Length; i++)
        {
            m_Blockers[i] = m_StaticBlocked[i] ? 1 : 0;
            if (!m_StaticBlocked[i]) walkable++;
        }
        RestampObstacles();
        BuildVersion++;
        Version++;
        Engine.Log.Info($"Navigation graph built: {m_Width}x{m_Depth} cells of {m_CellSize:0.###} m, {walkable} walkable, " +
                        $"{m_Regions} regions, {m_Built}");
    }

    /// <summary>The built graph, to build the same one in another engine without working it out again.</summary>
    public NavigationBake Bake() => new(new NavigationBake.Cells(Bounds, m_CellSize, m_Width, m_Depth, m_GroundHeight, AgentRadius,
        m_MinCost, m_UniformCost, m_Regions, m_Built, [.. m_StaticBlocked], [.. m_Cost], [.. m_Height], [.. m_Region]));

    /// <summary>Replaces the graph with a baked one; enabled obstacles are stamped again and every agent re-paths.</summary>
    public void Build(NavigationBake bake)
    {
        ArgumentNullException.ThrowIfNull(bake);
        var g = bake.Graph;
        Resize(g.Bounds, g.CellSize, g.Width, g.Depth);
        (m_GroundHeight, AgentRadius, m_MinCost, m_UniformCost, m_Regions, m_Built) = (g.GroundHeight, g.AgentRadius, g.MinCost, g.UniformCost, g.Regions, g.Built);
        g.StaticBlocked.CopyTo(m_StaticBlocked, 0);
        g.Cost.CopyTo(m_Cost, 0);
        g.Height.CopyTo(m_Height, 0);
        g.Region.CopyTo(m_Region, 0);
        Finish();
    }

    /// <summary>Flood fill over the layout's walkable cells (four neighbours); returns the region count.</summary>
    private int LabelRegions()
    {
        int n = m_Region.Length;
        Array.Fill(m_Region, -1);
        var queue = m_Chain;
        int regions = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (m_StaticBlocked[seed] || m_Region[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            m_Region[seed] = regions;
            while (head < tail)
            {
                int c = queue[head++];
                int x = c % m_Width;
                if (x > 0) Visit(c - 1);
                if (x < m_Width - 1) Visit(c + 1);
                if (c >= m_Width) Visit(c - m_Width);
                if (c + m_Width < n) Visit(c + m_Width);
            }
            regions++;

            void Visit(int next)
            {
                if (m_StaticBlocked[next] || m_Region[next] >= 0) return;
                m_Region[next] = regions;
                queue[tail++] = next;
            }
        }
        return regions;
    }

    /// <summary>Cells whose centre lies inside the footprint (for surfaces, costs and heights).</summary>
    private void CollectCovered(Vector2 center, Vector2 half, float yaw, List<int> cells) =>
        CollectFootprint(center, half, yaw, 0f, inclusive: true, cells);

    /// <summary>
    /// Cells an agent's centre may not enter: any cell that touches the footprint grown by the agent radius,
    /// so bodies stay off walls whatever the walls' alignment to the grid.
    /// </summary>
    internal void CollectBlocked(Vector2 center, Vector2 half, float yaw, List<int> cells) =>
        CollectFootprint(center, half, yaw, AgentRadius + m_CellSize * 0.5f, inclusive: false, cells);

    private void CollectFootprint(Vector2 center, Vector2 half, float yawDegrees, float grow, bool inclusive, List<int> cells)
    {
        cells.Clear();
        if (!IsBuilt) return;
        float yaw = yawDegrees * Mathx.Deg2Rad;
        float s = MathF.Sin(yaw), c = MathF.Cos(yaw);
        float hx = half.X + grow, hz = half.Y + grow;
        float ex = MathF.Abs(c) * hx + MathF.Abs(s) * hz, ez = MathF.Abs(s) * hx + MathF.Abs(c) * hz;
        int x0 = Math.Max(0, (int)MathF.Ceiling((center.X - ex - m_OriginX) * m_InverseCell - 0.5f));
        int x1 = Math.Min(m_Width - 1, (int)MathF.Floor((center.X + ex - m_OriginX) * m_InverseCell - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((center.Y - ez - m_OriginZ) * m_InverseCell - 0.5f));
        int z1 = Math.Min(m_Depth - 1, (int)MathF.Floor((center.Y + ez - m_OriginZ) * m_InverseCell - 0.5f));
        // Strict edges for blocking: a wall on a cell boundary must not take the cell beyond it.
        float tol = inclusive ? 1e-4f * m_CellSize : -1e-4f * m_CellSize;
        for (int z = z0; z <= z1; z++)
        {
            float dz = m_OriginZ + (z + 0.5f) * m_CellSize - center.Y;
            for (int x = x0; x <= x1; x++)
            {
                float dx = m_OriginX + (x + 0.5f) * m_CellSize - center.X;
                float lx = dx * c - dz * s, lz = dx * s + dz * c;
                if (MathF.Abs(lx) <= hx + tol && MathF.Abs(lz) <= hz + tol) cells.Add(z * m_Width + x);
            }
        }
    }
}
