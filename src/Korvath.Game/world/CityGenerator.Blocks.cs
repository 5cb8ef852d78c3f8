/*
 * Fills the street grid with its blocks. AddBlocks registers each grid cell as a block with a
 * raised area and a walking loop, then builds the special sites, then hands the ordinary blocks to
 * FillLots. FillLots cuts a block into lots with SplitLots and passes most of them to
 * AddBuildingOnLot, which chooses height and style and tops the roof through AddRoofBoxes. Results
 * are appended to the lists of the shared CityLayout. One RandomSource runs through it all, so
 * adding, removing or reordering a draw changes everything generated after it.
 */
using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

public static partial class CityGenerator
{
    /// <summary>Pedestrians walk this far in from the kerb, clear of the street trees.</summary>
    private const float WalkInset = 2f;
    /// <summary>
    /// Trunk centres stand 0.9 m in from the block edge, which leaves 1.1 m between them and the
    /// line that SidewalkLoop lays at WalkInset.
    /// </summary>
    private const float StreetTreeInset = 0.9f;
    private const float StreetTreeSpacing = 12f;
    private const float OfficeFloor = 3.6f;
    private const float HomeFloor = 3.2f;

    private static void AddBlocks(CityLayout layout, BlockPlan plan, RandomSource rng)
    {
        int hideouts = 0;
        // Z must stay the inner loop: the block at (bx, bz) lands at index bx * BlocksZ + bz, and
        // the special pass below finds its blocks by that formula.
        for (int bx = 0; bx < CityMetrics.BlocksX; bx++)
            for (int bz = 0; bz < CityMetrics.BlocksZ; bz++)
            {
                var block = new CityBlock(bx, bz, CityBlocks.Area(bx, bz), plan[bx, bz]);
                layout.blocks.Add(block);
                layout.raised.Add(block.Area);
                layout.walkPaths.Add(SidewalkLoop(block));
            }
        // Special blocks first, in the order the plan chose them, so their names follow that order.
        foreach (var (bx, bz, kind) in plan.Special)
        {
            var block = layout.blocks[bx * CityMetrics.BlocksZ + bz];
            switch (kind)
            {
                case BlockKind.Plaza: AddPlaza(layout, block, rng); break;
                case BlockKind.Bank: AddBank(layout, block, FacingPlaza(plan, bx, bz), rng); break;
                case BlockKind.Park: AddPark(layout, block, rng); break;
                case BlockKind.PoliceStation: AddPoliceStation(layout, block, RandomSide(rng), rng); break;
                case BlockKind.Hospital: AddHospital(layout, block, RandomSide(rng), rng); break;
                case BlockKind.GasStation: AddGasStation(layout, block, RandomSide(rng), rng); break;
                case BlockKind.Parking: AddParking(layout, block, RandomSide(rng), rng); break;
                case BlockKind.Hideout:
                    // Hideouts are numbered in plan order. The first HideoutsOnEdges of them
                    // become hideout1, hideout2 and so on, and one after that is named mafia_base.
                    hideouts++;
                    string name = hideouts <= BlockPlan.HideoutsOnEdges ? $"hideout{hideouts}" : "mafia_base";
                    AddHideout(layout, block, OutwardSide(block), name, rng);
                    break;
            }
        }
        // Ordinary blocks are filled only after the special ones have taken their random draws, so
        // a change to a special site also reshuffles the buildings here.
        foreach (var block in layout.blocks)
        {
            if (block.Kind != BlockKind.Buildings) continue;
            FillLots(layout, block.Interior, block.Ring, rng);
            // Ring 0 fails the first test and draws no number for trees; farther out, about 60% of
            // the blocks get them.
            if (block.Ring >= 1 && rng.Value < 0.6f) AddStreetTrees(layout, block, rng);
        }
    }

    /// <summary>
    /// The cast needs the four sides to be numbered 0 to 3; the upper bound of the integer range is
    /// not drawn.
    /// </summary>
    private static Side RandomSide(RandomSource rng) => (Side)rng.Range(0, 4);

    /// <summary>
    /// Takes the first plaza in the plan as the one to face, and falls back to South when the plan
    /// has none.
    /// </summary>
    private static Side FacingPlaza(BlockPlan plan, int bx, int bz)
    {
        foreach (var (x, z, kind) in plan.Special)
            if (kind == BlockKind.Plaza) return BlockFrame.Facing(bx, bz, x, z);
        return Side.South;
    }

    /// <summary>The side toward the edge of town, so a hideout's yard opens onto the quieter ring road.</summary>
    private static Side OutwardSide(CityBlock b)
    {
        // The last index comes from the X count but is compared on both axes, which relies on a
        // square grid.
        int n = CityMetrics.BlocksX - 1;
        // Z is tested before X, so a corner block opens to the south or north: (0, 0) gives South,
        // not West.
        if (b.IndexZ == 0) return Side.South;
        if (b.IndexZ == n) return Side.North;
        if (b.IndexX == 0) return Side.West;
        if (b.IndexX == n) return Side.East;
        // Blocks off the rim have no outer edge, so they take west or east by the half of town
        // they stand in.
        return b.IndexX < CityMetrics.BlocksX / 2 ? Side.West : Side.East;
    }

    /// <summary>
    /// Lists the corners and the middles of the edges in walking order, starting at the low X, low
    /// Z corner and going along X first. The starting point is not repeated at the end.
    /// </summary>
    private static WalkPath SidewalkLoop(CityBlock b)
    {
        var r = b.Area.Inflate(-WalkInset);
        float y = CityMetrics.SidewalkHeight;
        Vector3[] pts =
        [
            new(r.MinX, y, r.MinZ), new(r.CenterX, y, r.MinZ), new(r.MaxX, y, r.MinZ), new(r.MaxX, y, r.CenterZ),
            new(r.MaxX, y, r.MaxZ), new(r.CenterX, y, r.MaxZ), new(r.MinX, y, r.MaxZ), new(r.MinX, y, r.CenterZ),
        ];
        return new WalkPath($"sidewalk_{b.IndexX}_{b.IndexZ}", pts, true);
    }

    private static void AddStreetTrees(CityLayout layout, CityBlock b, RandomSource rng)
    {
        var r = b.Area.Inflate(-StreetTreeInset);
        // Keep the corners free for the traffic lights and the crossings.
        float clear = 8f;
        // One offset serves all four edges, which relies on the block being square. The limit
        // keeps 8 m free at the far corner too: on a shrunk side of 60 m the trees stand at 8, 20,
        // 32 and 44 m, because 56 would pass the limit of 52.
        for (float t = clear; t <= CityMetrics.BlockSize - 2 * StreetTreeInset - clear; t += StreetTreeSpacing)
        {
            AddTree(layout, r.MinX + t, r.MinZ, rng, 0.8f);
            AddTree(layout, r.MinX + t, r.MaxZ, rng, 0.8f);
            AddTree(layout, r.MinX, r.MinZ + t, rng, 0.8f);
            AddTree(layout, r.MaxX, r.MinZ + t, rng, 0.8f);
        }
    }

    /// <summary>
    /// The scale is applied after the draws, so it changes the size but not the random sequence. At
    /// 0.8 a trunk is 1.76 to 2.72 m high, and CityCollision makes its solid box exactly that tall.
    /// </summary>
    internal static void AddTree(CityLayout layout, float x, float z, RandomSource rng, float scale = 1f)
    {
        float trunk = rng.Range(2.2f, 3.4f) * scale, crown = rng.Range(1.8f, 3f) * scale;
        layout.trees.Add(new TreeSpot(layout.OnGround(x, z), trunk, crown, CityPalette.Leaves(rng)));
    }

    /// <summary>Splits an area into lots and puts a building on most of them; taller toward the centre.</summary>
    internal static void FillLots(CityLayout layout, Rect2 area, int ring, RandomSource rng)
    {
        var lots = new List<Rect2>();
        // The wanted lot size shrinks with distance from the centre, so the outer rings get more
        // and smaller buildings.
        SplitLots(area, ring <= 1 ? 30f : ring == 2 ? 26f : 22f, rng, lots);
        foreach (var lot in lots)
        {
            // A lot under 8 m on either side is refused before the 8% draw, so it uses no random
            // number. A 7 by 20 m lot still gets a tree, while one 5 m wide gets only its paving
            // or earth.
            if (lot.SizeX < 8f || lot.SizeZ < 8f || rng.Value < 0.08f)
            {
                // Empty lots are paved in the centre and bare earth farther out.
                layout.patches.Add(new GroundPatch(lot, ring >= 2 ? SurfaceKind.Dirt : SurfaceKind.Concrete, CityMetrics.SidewalkHeight));
                if (lot.SizeX > 6f && lot.SizeZ > 6f) AddTree(layout, lot.CenterX, lot.CenterZ, rng);
                continue;
            }
            AddBuildingOnLot(layout, lot, ring, rng);
        }
    }

    /// <summary>
    /// Cuts the longer side in two and repeats on both pieces until they are small enough, adding
    /// the finished lots to the caller's list.
    /// </summary>
    private static void SplitLots(Rect2 r, float maxLot, RandomSource rng, List<Rect2> lots)
    {
        const float minLot = 10f;
        bool alongX = r.SizeX >= r.SizeZ;
        float size = alongX ? r.SizeX : r.SizeZ;
        // Sizes from 24 m up to maxLot stop with a 70% chance, which varies the lots. With a
        // maxLot of 22 each fitting piece is under 24 m, so it stops without a draw.
        if (size <= maxLot && (size < 2 * minLot + 4f || rng.Value < 0.7f))
        {
            lots.Add(r);
            return;
        }
        // Nearly half the cuts leave no gap, so the lots touch; the others leave 2 to 4 m, taken
        // half from each piece. A 60 m side cut at 0.38 with a 4 m gap gives 20.8 and 35.2 m.
        float gap = rng.Value < 0.45f ? 0f : rng.Range(2f, 4f);
        float cut = (alongX ? r.MinX : r.MinZ) + size * rng.Range(0.38f, 0.62f);
        Rect2 a = alongX ? r with { MaxX = cut - gap * 0.5f } : r with { MaxZ = cut - gap * 0.5f };
        Rect2 b = alongX ? r with { MinX = cut + gap * 0.5f } : r with { MinZ = cut + gap * 0.5f };
        // If either piece would be under 10 m the whole area stays one lot, even above maxLot: 24
        // m cut at 0.38 would leave 9.12 m, so the lot keeps its 24 m.
        if ((alongX ? a.SizeX : a.SizeZ) < minLot || (alongX ? b.SizeX : b.SizeZ) < minLot)
        {
            lots.Add(r);
            return;
        }
        SplitLots(a, maxLot, rng, lots);
        SplitLots(b, maxLot, rng, lots);
    }

    private static void AddBuildingOnLot(CityLayout layout, Rect2 lot, int ring, RandomSource rng)
    {
        float setback = rng.Range(0f, 1.5f);
        var fp = lot.Inflate(-setback);
        float maxH = ring switch { 0 => 62f, 1 => 46f, 2 => 30f, 3 => 20f, _ => 14f };
        float minH = ring switch { 0 => 26f, 1 => 14f, 2 => 9f, 3 => 6f, _ => 5f };
        // The power pulls heights toward the low end. In ring 0 a draw of 0.5 becomes about 0.41,
        // giving 40.6 m instead of the midpoint of 44.
        float h = minH + (maxH - minH) * MathF.Pow(rng.Value, 1.3f);
        if (ring <= 1 && rng.Value < 0.1f) h = rng.Range(6f, 10f);
        // Caps the height at 4.5 times the narrower side to avoid needles: a footprint 8 m wide
        // stops at 36 m.
        h = MathF.Min(h, 4.5f * MathF.Min(fp.SizeX, fp.SizeZ));
        var style = PickStyle(h, ring, rng);
        float floor = style == BuildingStyle.Office ? OfficeFloor : HomeFloor;
        // The wanted height is rounded to whole floors, at least one, and the roof is worked out
        // from them: 40.6 m of offices becomes 11 floors, or 39.6 m.
        int floors = Math.Max(1, (int)MathF.Round(h / floor));
        float baseY = CityMetrics.SidewalkHeight, top = baseY + floors * floor;
        if (floors >= 9 && fp.SizeX >= 22f && fp.SizeZ >= 22f && rng.Value < 0.55f)
        {
            // A podium with shops and a slimmer tower standing on it.
            int podium = rng.Range(2, 4);
            float podiumTop = baseY + podium * HomeFloor;
            layout.buildings.Add(new Building(fp, baseY, podiumTop, CityPalette.Facade(BuildingStyle.Shop, rng), BuildingStyle.Shop));
            // The tower draws in by 2.5 to 5 m per side on each axis, so the 22 m minimum leaves
            // it at least 12 m wide. With nine floors or more and a podium of two or three, at
            // least six remain for it.
            var tower = fp.Inflate(-rng.Range(2.5f, 5f), -rng.Range(2.5f, 5f));
            layout.buildings.Add(new Building(tower, podiumTop, podiumTop + (floors - podium) * floor, CityPalette.Facade(style, rng), style));
            AddRoofBoxes(layout, tower, podiumTop + (floors - podium) * floor, rng);
            return;
        }
        layout.buildings.Add(new Building(fp, baseY, top, CityPalette.Facade(style, rng), style));
        AddRoofBoxes(layout, fp, top, rng);
    }

    private static BuildingStyle PickStyle(float h, int ring, RandomSource rng)
    {
        // Drawn once before the branches, so each building uses one number here, and later tests
        // see what earlier ones left over. In ring 4 at 13 m, 30% become industrial, 15% offices
        // and 55% homes.
        float v = rng.Value;
        if (h > 28f) return v < 0.8f ? BuildingStyle.Office : BuildingStyle.Residential;
        if (ring >= 4 && v < 0.3f) return BuildingStyle.Industrial;
        if (h > 12f) return v < 0.45f ? BuildingStyle.Office : BuildingStyle.Residential;
        return v < 0.55f ? BuildingStyle.Shop : BuildingStyle.Residential;
    }

    /// <summary>Stair houses and plant boxes on a flat roof.</summary>
    private static void AddRoofBoxes(CityLayout layout, Rect2 roof, float top, RandomSource rng)
    {
        int count = roof.Area > 300f ? rng.Range(1, 4) : rng.Range(0, 2);
        var inner = roof.Inflate(-1.5f);
        var placed = new List<Rect2>(count);
        for (int i = 0; i < count; i++)
        {
            float sx = rng.Range(2f, 4f), sz = rng.Range(2f, 4f), h = rng.Range(1.2f, 3f);
            // A box that does not fit ends the whole roof, not just this box. A roof 5 m wide has
            // 2 m left inside its margins and so gets none.
            if (inner.SizeX <= sx || inner.SizeZ <= sz) return;
            float x = rng.Range(inner.MinX + sx * 0.5f, inner.MaxX - sx * 0.5f), z = rng.Range(inner.MinZ + sz * 0.5f, inner.MaxZ - sz * 0.5f);
            var fp = Rect2.FromCenter(x, z, sx, sz);
            // A box closer than 0.5 m to an earlier one is dropped without another try, so count
            // is an upper limit.
            if (placed.Exists(r => r.Overlaps(fp.Inflate(0.5f)))) continue;
            placed.Add(fp);
            // The base is exactly the roof height, which is how AddHelipads recognises boxes that
            // stand in the way of a pad.
            layout.buildings.Add(new Building(fp, top, top + h, CityPalette.Jitter(CityPalette.Concrete, rng, 0.08f), BuildingStyle.Plain));
        }
    }

    /// <summary>A solid box on the ground of a site.</summary>
    internal static Building Box(CityLayout layout, Rect2 fp, float height, Color color, BuildingStyle style, string name = "", float baseY = float.NaN)
    {
        // NaN means that no base was given, because 0 is a real height that the containers and
        // crane legs pass in.
        float y = float.IsNaN(baseY) ? layout.GroundHeight(fp.CenterX, fp.CenterZ) : baseY;
        var b = new Building(fp, y, y + height, color, style, name);
        layout.buildings.Add(b);
        return b;
    }
}
