/*
 * Builds the town's plaza, bank, park and parking blocks, and holds the two helpers that register
 * sites for the other builders as well. Plans are given in a BlockFrame's u and v, where v 0 is
 * the interior's street edge and negative v leads out over the sidewalk to the road. NewSite adds
 * the site to the layout before returning it, and the caller then attaches the named points.
 * AddParking depends on that registration, since it numbers itself by the parking sites already
 * there.
 */
using Korvath.Platform;

namespace Korvath.Game.World;

public static partial class CityGenerator
{
    private static Site NewSite(CityLayout layout, string name, SiteKind kind, Rect2 bounds, PlacePoint entrance)
    {
        var site = new Site(name, kind, bounds, entrance);
        layout.AddSite(site);
        return site;
    }

    /// <summary>
    /// The bounds are the block's whole Area, not just the Interior that the plans are drawn on.
    /// The default entrance is the middle of the 54 m front.
    /// </summary>
    private static Site BlockSite(CityLayout layout, string name, SiteKind kind, CityBlock block, BlockFrame f, float entranceU = 27f) =>
        NewSite(layout, name, kind, block.Area, new PlacePoint("entrance", f.Sidewalk(entranceU), f.InwardYaw));

    private static void AddPlaza(CityLayout layout, CityBlock block, RandomSource rng)
    {
        // With no front side to choose, the frame is fixed to the south, so the points below can
        // use yaw 0, which is north toward the fountain.
        var f = new BlockFrame(block.Interior, Side.South);
        float y = CityMetrics.SidewalkHeight;
        layout.patches.Add(new GroundPatch(block.Interior, SurfaceKind.Plaza, y));
        var c = block.Interior;
        Box(layout, Rect2.FromCenter(c.CenterX, c.CenterZ, 9f, 9f), 0.7f, CityPalette.Stone, BuildingStyle.Plain, "fountain");
        // The water lies level with the top of the basin and is 1.4 m narrower, which leaves a rim
        // 0.7 m wide all round.
        layout.patches.Add(new GroundPatch(Rect2.FromCenter(c.CenterX, c.CenterZ, 7.6f, 7.6f), SurfaceKind.Water, y + 0.7f));
        Box(layout, Rect2.FromCenter(c.CenterX, c.CenterZ, 1.2f, 1.2f), 3.2f, CityPalette.Stone, BuildingStyle.Plain, "fountain_column", y + 0.7f);
        // Trees stand at the corners and the middles of the sides, but not at (27, 5), so the view
        // from the south to the fountain stays open.
        foreach (var (u, v) in new[] { (5f, 5f), (49f, 5f), (5f, 49f), (49f, 49f), (27f, 49f), (5f, 27f), (49f, 27f) })
        {
            var p = f.Point(u, v);
            AddTree(layout, p.X, p.Z, rng);
        }
        var site = BlockSite(layout, "plaza", SiteKind.Plaza, block, f);
        site.Add("centre", f.Point(27f, 18f), 0f);
        site.Add("fountain", f.Point(27f, 21f), 0f);
    }

    private static void AddBank(CityLayout layout, CityBlock block, Side front, RandomSource rng)
    {
        var f = new BlockFrame(block.Interior, front);
        float y = CityMetrics.SidewalkHeight;
        layout.patches.Add(new GroundPatch(f.Rect(3f, 0f, 51f, 8f), SurfaceKind.Plaza, y));
        Box(layout, f.Rect(7f, 8f, 47f, 34f), 16f, CityPalette.Stone, BuildingStyle.Residential, "bank");
        // Pillars are 5.5 m apart, except for 12 m between 21 and 33, where the door is. They are
        // 9 m high, the height at which the portico slab begins.
        foreach (float u in new[] { 10f, 15.5f, 21f, 33f, 38.5f, 44f })
            Box(layout, f.Rect(u - 0.6f, 4.4f, u + 0.6f, 5.6f), 9f, CityPalette.Stone, BuildingStyle.Plain, "bank_pillar");
        Box(layout, f.Rect(8f, 3.5f, 46f, 8f), 1.4f, CityPalette.Stone, BuildingStyle.Plain, "bank_portico", y + 9f);
        layout.patches.Add(new GroundPatch(f.Rect(3f, 34f, 51f, 40f), SurfaceKind.Concrete, y));
        FillLots(layout, f.Rect(0f, 40f, 54f, 54f), block.Ring, rng);
        var site = BlockSite(layout, "bank", SiteKind.Bank, block, f);
        site.Add("door", f.Point(27f, 7.2f), f.OutwardYaw);
        site.Add("steps", f.Point(27f, 2.5f), f.InwardYaw);
        // The guards stand in the narrow gaps between pillars, three quarters of a metre or more
        // behind them, and leave the wide gap to the door free.
        for (int i = 0; i < 4; i++) site.Add($"guard{i + 1}", f.Point(new[] { 12.5f, 18f, 36f, 41.5f }[i], 6.5f), f.OutwardYaw);
        // This point and the back door are both outside, on the concrete strip 1.5 m behind the
        // rear wall at v 34.
        site.Add("vault", f.Point(27f, 35.5f), f.InwardYaw);
        site.Add("back_door", f.Point(40f, 35.5f), f.InwardYaw);
        // Negative v goes past the sidewalk and one and a half lanes into the road, the middle of
        // the second lane from the kerb. Height 0 is given because the road lies below the
        // sidewalk.
        site.Add("getaway", f.Point(50f, -CityMetrics.SidewalkWidth - 1.5f * CityMetrics.LaneWidth, 0f), f.AlongYaw);
    }

    private static void AddPark(CityLayout layout, CityBlock block, RandomSource rng)
    {
        // The frame must stay south-facing: the bench yaws below are fixed world angles that look
        // toward the middle only in this position.
        var f = new BlockFrame(block.Interior, Side.South);
        float y = CityMetrics.SidewalkHeight;
        layout.patches.Add(new GroundPatch(block.Interior, SurfaceKind.Grass, y));
        // A ring path, a cross through the middle, a pond in one quarter and a sandpit in another.
        Rect2[] paths =
        [
            f.Rect(5f, 5f, 49f, 8f), f.Rect(5f, 46f, 49f, 49f), f.Rect(5f, 8f, 8f, 46f), f.Rect(46f, 8f, 49f, 46f),
            f.Rect(25.5f, 0f, 28.5f, 54f), f.Rect(0f, 25.5f, 54f, 28.5f),
        ];
        foreach (var p in paths) layout.patches.Add(new GroundPatch(p, SurfaceKind.Path, y));
        var pond = f.Rect(33f, 33f, 44f, 42f);
        layout.patches.Add(new GroundPatch(pond, SurfaceKind.Water, y));
        var sandpit = f.Rect(12f, 34f, 20f, 42f);
        layout.patches.Add(new GroundPatch(sandpit, SurfaceKind.Sand, y));
        Box(layout, Rect2.FromCenter(f.Point(27f, 27f).X, f.Point(27f, 27f).Z, 2.4f, 2.4f), 1.2f, CityPalette.Stone, BuildingStyle.Plain, "statue_plinth");
        // Shared by the four quarters, so the spacing between trees also holds across the paths.
        var placed = new List<System.Numerics.Vector2>();
        foreach (var (u0, v0) in new[] { (9f, 9f), (29.5f, 9f), (9f, 29.5f), (29.5f, 29.5f) })
            for (int tries = 0, n = 0; tries < 60 && n < 9; tries++)
            {
                // Measured from the quarter's corner, this keeps trunks at least 1.5 m off the
                // paths. A rejected try still uses up two draws, so changing the pond or sandpit
                // alters the later random results.
                var p = f.Point(u0 + rng.Range(1.5f, 15f), v0 + rng.Range(1.5f, 15f));
                // 25 is 5 m squared, the least distance between these trees. The limit on tries
                // matters in the pond's quarter: with the 2 m margin only v above 44 is free out
                // of 31 to 44.5, so about one try in 27 passes and the quarter ends with far fewer
                // than nine trees.
                if (pond.Inflate(2f).Contains(p.X, p.Z) || sandpit.Inflate(1f).Contains(p.X, p.Z) || placed.Exists(q => System.Numerics.Vector2.DistanceSquared(q, new(p.X, p.Z)) < 25f)) continue;
                placed.Add(new(p.X, p.Z));
                AddTree(layout, p.X, p.Z, rng, 1.2f);
                n++;
            }
        // t takes 3, 11, 19, 27, 35, 43 and 51. The test drops 27, where the cross paths leave the
        // park, so 24 trees line the edges.
        for (float t = 3f; t < 52f; t += 8f)
            foreach (var (u, v) in new[] { (t, 2.5f), (t, 51.5f), (2.5f, t), (51.5f, t) })
                if (MathF.Abs(u - 27f) > 3f && MathF.Abs(v - 27f) > 3f)
                {
                    var p = f.Point(u, v);
                    AddTree(layout, p.X, p.Z, rng);
                }
        layout.walkPaths.Add(new WalkPath("park_ring", [f.Point(6.5f, 6.5f), f.Point(47.5f, 6.5f), f.Point(47.5f, 47.5f), f.Point(6.5f, 47.5f)], true));
        // The cross paths end 1.5 m outside the interior, on the sidewalk, while the ring follows
        // the middle of its 3 m wide path.
        layout.walkPaths.Add(new WalkPath("park_cross_u", [f.Point(27f, -1.5f), f.Point(27f, 55.5f)], false));
        layout.walkPaths.Add(new WalkPath("park_cross_v", [f.Point(-1.5f, 27f), f.Point(55.5f, 27f)], false));
        var site = BlockSite(layout, "park", SiteKind.Park, block, f);
        site.Add("centre", f.Point(27f, 24f), 0f);
        site.Add("pond", f.Point(38.5f, 31.5f), 0f);
        site.Add("bench1", f.Point(6.5f, 6.5f), 45f);
        site.Add("bench2", f.Point(47.5f, 6.5f), 315f);
        site.Add("bench3", f.Point(6.5f, 47.5f), 135f);
        site.Add("bench4", f.Point(47.5f, 47.5f), 225f);
    }

    private static void AddParking(CityLayout layout, CityBlock block, Side front, RandomSource rng)
    {
        var f = new BlockFrame(block.Interior, front);
        // Must be counted before BlockSite adds this one: the first block becomes parking1, the
        // next parking2. The lot and the site share the name.
        int n = layout.SitesOfKind(SiteKind.Parking).Count + 1;
        string name = $"parking{n}";
        layout.patches.Add(new GroundPatch(block.Interior, SurfaceKind.Asphalt, CityMetrics.SidewalkHeight));
        var bays = new List<PlacePoint>();
        // Rows of bays, each facing the aisle it opens onto; the strip along the street is the way in.
        foreach (var (v0, towardAisle) in new[] { (6f, true), (17.5f, false), (22.5f, true), (34f, false), (39f, true) })
            for (float u = 3f; u + CityMetrics.ParkingBayWidth <= 51f; u += CityMetrics.ParkingBayWidth)
                bays.Add(new PlacePoint($"bay{bays.Count + 1}", f.Point(u + CityMetrics.ParkingBayWidth * 0.5f, v0 + CityMetrics.ParkingBayLength * 0.5f),
                    towardAisle ? f.InwardYaw : f.OutwardYaw));
        Box(layout, f.Rect(48f, 0.5f, 51f, 3.5f), 2.8f, CityPalette.Facade(BuildingStyle.Shop, rng), BuildingStyle.Plain, "parking_kiosk");
        var entrance = f.Sidewalk(27f);
        layout.parkingLots.Add(new ParkingLot(name, block.Interior, bays.ToArray(), entrance));
        var site = BlockSite(layout, name, SiteKind.Parking, block, f);
        site.Add("centre", f.Point(27f, 30f), f.InwardYaw);
        site.Add("kiosk", f.Point(46.5f, 2f), f.OutwardYaw);
        // Splits the bays into six slices and picks one bay in each, so no two cars share a bay.
        // With 80 bays the slices start at 0, 13, 26, 40, 53 and 66, and the draw adds 0 to 12. At
        // least six bays are needed for a slice to hold any.
        for (int i = 0; i < 6; i++)
        {
            var bay = bays[i * bays.Count / 6 + rng.Range(0, bays.Count / 6)];
            site.Add($"car{i + 1}", bay.Position, bay.Yaw);
        }
    }
}
