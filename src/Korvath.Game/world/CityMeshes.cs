using Korvath.Game.Content;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>Turns a <see cref="CityLayout"/> into coloured triangles, bucketed by chunk cell.</summary>
internal static partial class CityMeshes
{
    /// <summary>Lifts of painted surfaces over what they lie on, so they never flicker against it.</summary>
    private const float PatchLift = 0.012f;
    private const float MarkLift = 0.03f;

    public static ChunkGrid Build(CityLayout layout)
    {
        var grid = new ChunkGrid(ChunkGrid.DrawnBlocks, sortSides: true);
        AddGround(grid, layout);
        AddWater(grid, layout);
        AddRaised(grid, layout);
        AddRoads(grid, layout);
        AddPatches(grid, layout);
        AddParkingLines(grid, layout);
        foreach (var b in layout.Buildings)
        {
            // Long compound walls are cut at cell edges so a near chunk never holds a wall hundreds of metres long.
            if (b.Style == BuildingStyle.Wall) grid.Split(b.Footprint, (m, r) => AddBuilding(m, b with { Footprint = r }));
            else AddBuilding(grid.At(b.Footprint.CenterX, b.Footprint.CenterZ), b);
        }
        foreach (var t in layout.Trees) AddTree(grid.At(t.Position), t);
        return grid;
    }

    /// <summary>Fields round town: everything outside the outer sidewalk that is not harbour.</summary>
    private static void AddGround(ChunkGrid grid, CityLayout layout)
    {
        float e = CityMetrics.OuterSidewalkEdge;
        var pieces = RectMath.Subtract(layout.WorldBounds, new Rect2(-e, -e, e, e));
        pieces = RectMath.SubtractAll(pieces, new Rect2(CityGenerator.CoastX, -CityMetrics.WorldHalfExtent, CityMetrics.WorldHalfExtent, CityMetrics.WorldHalfExtent));
        foreach (var p in pieces)
            grid.Split(p, (m, r) => m.Flat(r, 0f, Shade(CityPalette.Countryside, r.CenterX, r.CenterZ, 0.05f)));
    }

    private static void AddWater(ChunkGrid grid, CityLayout layout)
    {
        foreach (var w in layout.Water) grid.Split(w, (m, r) => m.Flat(r, CityMetrics.WaterLevel, CityPalette.Water));
        // The quay wall along the coast and round each pier, down to the harbour floor.
        float y0 = CityMetrics.WaterFloor, w2 = CityMetrics.WorldHalfExtent;
        var quay = CityPalette.Quay;
        grid.Split(new Rect2(CityGenerator.CoastX, -w2, CityGenerator.CoastX + 0.01f, w2),
            (m, r) => m.Wall(r.MinX, r.MinZ, r.MinX, r.MaxZ, y0, 0f, quay * 0.7f, quay));
        foreach (var p in layout.Patches)
        {
            if (p.Kind != SurfaceKind.Concrete || p.Area.MinX != CityGenerator.CoastX) continue;
            var m = grid.At(p.Area.CenterX, p.Area.CenterZ);
            var edges = MeshBuilder.Edges(p.Area);
            for (int i = 0; i < 3; i++) m.Wall(edges[i].X0, edges[i].Z0, edges[i].X1, edges[i].Z1, y0, 0f, quay * 0.7f, quay);
        }
    }

    /// <summary>Blocks and the outer sidewalk: paved tops with kerb faces down to the road.</summary>
    private static void AddRaised(ChunkGrid grid, CityLayout layout)
    {
        float h = CityMetrics.SidewalkHeight;
        foreach (var r in layout.RaisedAreas)
        {
            bool isBlock = r.SizeX == CityMetrics.BlockSize && r.SizeZ == CityMetrics.BlockSize;
            if (!isBlock)
            {
                // The outer sidewalk runs the length of town: cut it at cell edges, with kerbs only on its real edges.
                grid.Split(r, (piece, part) =>
                {
                    foreach (var (x0, z0, x1, z1) in MeshBuilder.Edges(part))
                        if (OnEdge(r, x0, z0, x1, z1)) piece.Wall(x0, z0, x1, z1, 0f, h, CityPalette.Kerb * 0.85f, CityPalette.Kerb);
                    AddPaving(piece, part, h);
                });
                continue;
            }
            var m = grid.At(r.CenterX, r.CenterZ);
            foreach (var (x0, z0, x1, z1) in MeshBuilder.Edges(r)) m.Wall(x0, z0, x1, z1, 0f, h, CityPalette.Kerb * 0.85f, CityPalette.Kerb);
            var inner = r.Inflate(-CityMetrics.SidewalkWidth);
            foreach (var ring in RectMath.Subtract(r, inner)) AddPaving(m, ring, h);
            m.Flat(inner, h, CityPalette.LotGround);
        }
    }

    private static bool OnEdge(Rect2 r, float x0, float z0, float x1, float z1) =>
        (x0 == x1 && (x0 == r.MinX || x0 == r.MaxX)) || (z0 == z1 && (z0 == r.MinZ || z0 == r.MaxZ));

    /// <summary>
    /// Sidewalk slabs with a joint every few metres, so the ground reads at street level; farther off, where the joints
    /// would be under a pixel, one plain strip.
    /// </summary>
    private static void AddPaving(MeshBuilder m, Rect2 strip, float y)
    {
        m.Far.Flat(strip, y, CityPalette.Sidewalk);
        var near = m.Near;
        const float slab = 3f;
        bool alongX = strip.SizeX >= strip.SizeZ;
        float length = alongX ? strip.SizeX : strip.SizeZ;
        int n = Math.Max(1, (int)MathF.Round(length / slab));
        for (int i = 0; i < n; i++)
        {
            float a = i * length / n, b = (i + 1) * length / n - 0.08f;
            var piece = alongX ? strip with { MinX = strip.MinX + a, MaxX = strip.MinX + b } : strip with { MinZ = strip.MinZ + a, MaxZ = strip.MinZ + b };
            near.Flat(piece, y, Shade(CityPalette.Sidewalk, piece.CenterX, piece.CenterZ, 0.035f));
        }
        // The joints show the slightly darker bed under the slabs.
        near.Flat(strip, y - 0.01f, CityPalette.Sidewalk * 0.8f);
    }

    private static void AddPatches(ChunkGrid grid, CityLayout layout)
    {
        var patches = layout.Patches;
        for (int i = 0; i < patches.Count; i++)
        {
            var p = patches[i];
            // A patch laid over earlier ones (a parade ground on a base's dirt) sits one step higher.
            int under = 0;
            for (int k = 0; k < i; k++) if (patches[k].Y == p.Y && patches[k].Area.Overlaps(p.Area)) under++;
            float lift = PatchLift * (1 + under);
            switch (p.Kind)
            {
                case SurfaceKind.Plaza:
                    AddTiles(grid.At(p.Area.CenterX, p.Area.CenterZ), p.Area, p.Y + lift);
                    break;
                case SurfaceKind.Helipad:
                    AddHelipad(grid.At(p.Area.CenterX, p.Area.CenterZ), p.Area, p.Y + lift);
                    break;
                default:
                    var c = CityPalette.Surface(p.Kind);
                    grid.Split(p.Area, (m, r) => m.Flat(r, p.Y + lift, c));
                    break;
            }
        }
    }

    private static void AddTiles(MeshBuilder m, Rect2 area, float y)
    {
        const float tile = 3f;
        int nx = Math.Max(1, (int)MathF.Round(area.SizeX / tile)), nz = Math.Max(1, (int)MathF.Round(area.SizeZ / tile));
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                var r = new Rect2(area.MinX + i * area.SizeX / nx, area.MinZ + k * area.SizeZ / nz, area.MinX + (i + 1) * area.SizeX / nx, area.MinZ + (k + 1) * area.SizeZ / nz);
                m.Flat(r, y, (i + k) % 2 == 0 ? CityPalette.PlazaLight : CityPalette.PlazaDark);
            }
    }

    private static void AddHelipad(MeshBuilder m, Rect2 area, float y)
    {
        m.Flat(area, y, CityPalette.Concrete * 0.8f);
        float border = area.SizeX * 0.06f;
        foreach (var r in RectMath.Subtract(area, area.Inflate(-border))) m.Flat(r, y + 0.01f, CityPalette.LaneYellow);
        float cx = area.CenterX, cz = area.CenterZ, s = area.SizeX * 0.22f, bar = area.SizeX * 0.07f;
        m.Flat(new Rect2(cx - s, cz - s, cx - s + bar, cz + s), y + 0.01f, CityPalette.LaneWhite);
        m.Flat(new Rect2(cx + s - bar, cz - s, cx + s, cz + s), y + 0.01f, CityPalette.LaneWhite);
        m.Flat(new Rect2(cx - s + bar, cz - bar * 0.5f, cx + s - bar, cz + bar * 0.5f), y + 0.01f, CityPalette.LaneWhite);
    }

    /// <summary>A small steady variation of a colour by position, so big flat areas are not one dead tone.</summary>
    internal static Color Shade(Color c, float x, float z, float amount)
    {
        uint h = (uint)(Mathx.FloorToInt(x * 7.31f) * 73856093) ^ (uint)(Mathx.FloorToInt(z * 5.17f) * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        float t = (h & 0xFFFF) / 65535f * 2f - 1f;
        return c * (1f + t * amount);
    }
}
