using System.Numerics;

namespace Korvath.Platform.Navigation;

public sealed partial class NavigationGrid
{
    /// <summary>Beyond this many cells the cell size grows, so a bad layout cannot eat the memory.</summary>
    public const int MaxCells = 16 * 1024 * 1024;

    private readonly List<int> _footprint = new(256);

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
        _groundHeight = float.IsFinite(layout.GroundHeight) ? layout.GroundHeight : 0f;
        AgentRadius = float.IsFinite(layout.AgentRadius) && layout.AgentRadius > 0f ? layout.AgentRadius : 0f;
        Array.Fill(_height, _groundHeight);
        Array.Fill(_cost, 1f);
        Array.Clear(_staticBlocked);
        foreach (var area in layout.Areas) ApplyArea(area);
        ApplyBoxes(layout);
        FinishBuild(layout);
    }

    private void Resize(Rect2 bounds, float cellSize, int width, int depth)
    {
        Bounds = bounds;
        _cellSize = cellSize;
        _inverseCell = 1f / cellSize;
        _originX = bounds.MinX;
        _originZ = bounds.MinZ;
        _width = width;
        _depth = depth;
        int n = width * depth;
        if (_blockers.Length != n)
        {
            _staticBlocked = new bool[n];
            _blockers = new int[n];
            _cost = new float[n];
            _height = new float[n];
            _region = new int[n];
        }
        ResizeSearch(n);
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
            CollectBlocked(center, half, 0f, _footprint);
            foreach (int c in _footprint) _staticBlocked[c] = true;
        }
        CollectCovered(center, half, 0f, _footprint);
        foreach (int c in _footprint)
        {
            _cost[c] = cost;
            if (area.Walkable) _staticBlocked[c] = false;
            if (float.IsFinite(area.Height)) _height[c] = area.Height;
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
                float ground = TryCell(box.Center.X, box.Center.Y, out int under) ? _height[under] : _groundHeight;
                if (box.Bottom >= ground + head) continue;
                bool surface = box.Top <= ground + step;
                if (surface && pass == 0)
                {
                    CollectCovered(box.Center, half, box.Yaw, _footprint);
                    foreach (int c in _footprint) _height[c] = MathF.Max(_height[c], box.Top);
                }
                else if (!surface && pass == 1)
                {
                    CollectBlocked(box.Center, half, box.Yaw, _footprint);
                    foreach (int c in _footprint) _staticBlocked[c] = true;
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
        int n = _blockers.Length;
        float minCost = float.PositiveInfinity, maxCost = 0f;
        for (int i = 0; i < n; i++)
        {
            _blockers[i] = _staticBlocked[i] ? 1 : 0;
            if (_staticBlocked[i]) continue;
            minCost = MathF.Min(minCost, _cost[i]);
            maxCost = MathF.Max(maxCost, _cost[i]);
        }
        _minCost = float.IsFinite(minCost) ? minCost : 1f;
        _uniformCost = !(maxCost > _minCost);
        int regions = LabelRegions();
        RestampObstacles();
        BuildVersion++;
        Version++;
        int walkable = 0;
        for (int i = 0; i < n; i++) if (!_staticBlocked[i]) walkable++;
        Engine.Log.Info($"Navigation graph built: {_width}x{_depth} cells of {_cellSize:0.###} m, {walkable} walkable, " +
                        $"{regions} regions, {layout.Boxes.Count} boxes, {layout.Areas.Count} areas");
    }

    /// <summary>Flood fill over the layout's walkable cells (four neighbours); returns the region count.</summary>
    private int LabelRegions()
    {
        int n = _region.Length;
        Array.Fill(_region, -1);
        var queue = _chain;
        int regions = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (_staticBlocked[seed] || _region[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            _region[seed] = regions;
            while (head < tail)
            {
                int c = queue[head++];
                int x = c % _width;
                if (x > 0) Visit(c - 1);
                if (x < _width - 1) Visit(c + 1);
                if (c >= _width) Visit(c - _width);
                if (c + _width < n) Visit(c + _width);
            }
            regions++;

            void Visit(int next)
            {
                if (_staticBlocked[next] || _region[next] >= 0) return;
                _region[next] = regions;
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
        CollectFootprint(center, half, yaw, AgentRadius + _cellSize * 0.5f, inclusive: false, cells);

    private void CollectFootprint(Vector2 center, Vector2 half, float yawDegrees, float grow, bool inclusive, List<int> cells)
    {
        cells.Clear();
        if (!IsBuilt) return;
        float yaw = yawDegrees * Mathx.Deg2Rad;
        float s = MathF.Sin(yaw), c = MathF.Cos(yaw);
        float hx = half.X + grow, hz = half.Y + grow;
        float ex = MathF.Abs(c) * hx + MathF.Abs(s) * hz, ez = MathF.Abs(s) * hx + MathF.Abs(c) * hz;
        int x0 = Math.Max(0, (int)MathF.Ceiling((center.X - ex - _originX) * _inverseCell - 0.5f));
        int x1 = Math.Min(_width - 1, (int)MathF.Floor((center.X + ex - _originX) * _inverseCell - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((center.Y - ez - _originZ) * _inverseCell - 0.5f));
        int z1 = Math.Min(_depth - 1, (int)MathF.Floor((center.Y + ez - _originZ) * _inverseCell - 0.5f));
        // Strict edges for blocking: a wall on a cell boundary must not take the cell beyond it.
        float tol = inclusive ? 1e-4f * _cellSize : -1e-4f * _cellSize;
        for (int z = z0; z <= z1; z++)
        {
            float dz = _originZ + (z + 0.5f) * _cellSize - center.Y;
            for (int x = x0; x <= x1; x++)
            {
                float dx = _originX + (x + 0.5f) * _cellSize - center.X;
                float lx = dx * c - dz * s, lz = dx * s + dz * c;
                if (MathF.Abs(lx) <= hx + tol && MathF.Abs(lz) <= hz + tol) cells.Add(z * _width + x);
            }
        }
    }
}
