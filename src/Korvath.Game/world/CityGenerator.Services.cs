/*
 * Fills single town blocks with a police station, a hospital, a gas station or a gang hideout, and
 * provides the wall ring that the army base and prison use too. Each block builder sets up a
 * BlockFrame on the block's interior, in which u runs along the street front and v runs inward
 * from it, so one plan of about 54 by 54 m works for any front side. Ground patches and boxes come
 * first, then BlockSite registers the site and the named points are added to it. Where a plan
 * leaves space, FillLots receives the remaining rectangles.
 */
using Korvath.Platform;

namespace Korvath.Game.World;

public static partial class CityGenerator
{
    private static readonly Color PoliceBlue = new(0.42f, 0.50f, 0.62f);
    private static readonly Color HospitalWhite = new(0.90f, 0.90f, 0.87f);

    private static void AddPoliceStation(CityLayout layout, CityBlock block, Side front, RandomSource rng)
    {
        var f = new BlockFrame(block.Interior, front);
        float y = CityMetrics.SidewalkHeight;
        layout.patches.Add(new GroundPatch(f.Rect(0f, 0f, 54f, 4f), SurfaceKind.Concrete, y));
        Box(layout, f.Rect(6f, 4f, 46f, 22f), 3 * OfficeFloor, PoliceBlue, BuildingStyle.Office, "police_station");
        // This strip beside the building joins the street to the yard behind, 1 m clear of the
        // station's side wall at u 46.
        layout.patches.Add(new GroundPatch(f.Rect(47f, 0f, 53f, 26f), SurfaceKind.Asphalt, y));
        layout.patches.Add(new GroundPatch(f.Rect(1f, 26f, 53f, 53f), SurfaceKind.Asphalt, y));
        // The police helicopter's pad on the yard, between the two rows of parking bays.
        layout.patches.Add(new GroundPatch(f.Rect(20.5f, 33.5f, 33.5f, 46.5f), SurfaceKind.Helipad, y + 0.02f));
        var bays = new List<PlacePoint>();
        // The front row looks inward and the back row outward, so the two face each other across
        // the pad. A bay is added only if it fits whole before u 50.
        foreach (var (v0, yaw) in new[] { (27f, f.InwardYaw), (47.5f, f.OutwardYaw) })
            for (float u = 4f; u + CityMetrics.ParkingBayWidth <= 50f; u += CityMetrics.ParkingBayWidth)
                bays.Add(new PlacePoint($"bay{bays.Count + 1}", f.Point(u + CityMetrics.ParkingBayWidth * 0.5f, v0 + CityMetrics.ParkingBayLength * 0.5f), yaw));
        // The lot is reached from the sidewalk at u 50, the middle of the driveway that spans 47
        // to 53.
        layout.parkingLots.Add(new ParkingLot("police_parking", f.Rect(1f, 26f, 53f, 53f), bays.ToArray(), f.Sidewalk(50f)));
        var site = BlockSite(layout, "police_station", SiteKind.PoliceStation, block, f);
        site.Add("door", f.Point(26f, 3.5f), f.OutwardYaw);
        site.Add("yard", f.Point(26f, 39.5f), f.AlongYaw);
        site.Add("garage", f.Point(50f, 12f), f.OutwardYaw);
        site.Add("helipad", f.Point(27f, 40f), f.AlongYaw);
        // Takes bays 2, 5, 8 and 11, counted from zero, so cars get two empty bays between them.
        // The loops above must yield at least 12 bays or the index fails.
        for (int i = 0; i < 4; i++) site.Add($"car{i + 1}", bays[2 + i * 3].Position, bays[2 + i * 3].Yaw);
    }

    private static void AddHospital(CityLayout layout, CityBlock block, Side front, RandomSource rng)
    {
        var f = new BlockFrame(block.Interior, front);
        float y = CityMetrics.SidewalkHeight;
        layout.patches.Add(new GroundPatch(f.Rect(0f, 0f, 54f, 10f), SurfaceKind.Concrete, y));
        // The box is kept because the roof pad and the helipad point both take their height from
        // its TopY; a change in the number of floors carries them along.
        var main = Box(layout, f.Rect(5f, 10f, 49f, 32f), 7 * HomeFloor, HospitalWhite, BuildingStyle.Residential, "hospital");
        layout.patches.Add(new GroundPatch(f.Rect(20f, 14f, 34f, 28f), SurfaceKind.Helipad, main.TopY));
        Box(layout, f.Rect(10f, 36f, 44f, 50f), 3 * HomeFloor, CityPalette.Jitter(HospitalWhite, rng, 0.03f), BuildingStyle.Residential, "hospital_annex");
        layout.patches.Add(new GroundPatch(f.Rect(45f, 34f, 54f, 54f), SurfaceKind.Asphalt, y));
        var site = BlockSite(layout, "hospital", SiteKind.Hospital, block, f);
        site.Add("door", f.Point(27f, 9.5f), f.OutwardYaw);
        site.Add("ambulance", f.Point(10f, 5f), f.AlongYaw);
        // (27, 21) is the centre of the roof pad, which spans 20 to 34 by 14 to 28.
        site.Add("helipad", f.Point(27f, 21f, main.TopY), f.InwardYaw);
        site.Add("back", f.Point(49.5f, 44f), f.OutwardYaw);
    }

    private static void AddGasStation(CityLayout layout, CityBlock block, Side front, RandomSource rng)
    {
        var f = new BlockFrame(block.Interior, front);
        float y = CityMetrics.SidewalkHeight;
        layout.patches.Add(new GroundPatch(f.Rect(0f, 0f, 30f, 22f), SurfaceKind.Concrete, y));
        // The canopy is a slab 0.7 m thick with its base 4.8 m above the ground, the height of the
        // pillars, which stand 1 m in from its corners.
        Box(layout, f.Rect(5f, 5f, 25f, 17f), 0.7f, CityPalette.Jitter(new Color(0.85f, 0.2f, 0.15f), rng, 0.05f), BuildingStyle.Plain, "gas_canopy", y + 4.8f);
        foreach (var (u, v) in new[] { (6f, 6f), (24f, 6f), (6f, 16f), (24f, 16f) })
            Box(layout, f.Rect(u - 0.25f, v - 0.25f, u + 0.25f, v + 0.25f), 4.8f, CityPalette.Kerb, BuildingStyle.Plain, "gas_pillar");
        foreach (float u in new[] { 11f, 19f })
            Box(layout, f.Rect(u - 0.6f, 9f, u + 0.6f, 13f), 1.1f, CityPalette.Kerb, BuildingStyle.Plain, "gas_pump");
        Box(layout, f.Rect(4f, 24f, 26f, 34f), 4.4f, CityPalette.Facade(BuildingStyle.Shop, rng), BuildingStyle.Shop, "gas_shop");
        // The two lots meet no part of the station: one starts at u 32, 2 m past the forecourt,
        // the other at v 36, 2 m behind the shop.
        FillLots(layout, f.Rect(32f, 0f, 54f, 54f), block.Ring, rng);
        FillLots(layout, f.Rect(0f, 36f, 30f, 54f), block.Ring, rng);
        // The entrance is moved from the default 27 to 15, the middle of the 30 m wide forecourt.
        var site = BlockSite(layout, "gas_station", SiteKind.GasStation, block, f, 15f);
        // The four pump points lie 1.5 m either side of the pump centres at u 11 and 19, halfway
        // along the pumps.
        site.Add("pump1", f.Point(9.5f, 11f), f.InwardYaw);
        site.Add("pump2", f.Point(12.5f, 11f), f.InwardYaw);
        site.Add("pump3", f.Point(17.5f, 11f), f.InwardYaw);
        site.Add("pump4", f.Point(20.5f, 11f), f.InwardYaw);
        site.Add("shop_door", f.Point(15f, 23.5f), f.OutwardYaw);
        site.Add("forecourt", f.Point(15f, 3f), f.InwardYaw);
    }

    /// <summary>A gang's walled yard with a warehouse, the gate on the street side; town fills the rest.</summary>
    private static void AddHideout(CityLayout layout, CityBlock block, Side front, string name, RandomSource rng)
    {
        var f = new BlockFrame(block.Interior, front);
        float y = CityMetrics.SidewalkHeight;
        var compound = f.Rect(2f, 2f, 40f, 36f);
        // u 21 is the middle of the compound's 2 to 40, and v 2 is its front edge, so the gate
        // point lies on the wall chosen by front.
        AddWallRing(layout, compound, 0.5f, 3f, CityPalette.Jitter(CityPalette.WallGrey, rng, 0.06f), front, f.Point(21f, 2f), 8f, name + "_wall");
        layout.patches.Add(new GroundPatch(compound.Inflate(-0.5f), SurfaceKind.Dirt, y));
        Box(layout, f.Rect(8f, 20f, 36f, 34f), 7f, CityPalette.Facade(BuildingStyle.Industrial, rng), BuildingStyle.Industrial, name);
        // Each crate is 2 m square and is 4 m high in about four cases out of ten, otherwise 2 m.
        // The height is drawn before the colour, since arguments are evaluated from left to right.
        foreach (var (u, v) in new[] { (5f, 7f), (7.5f, 7f), (5f, 11f), (34f, 6f), (34f, 13f) })
            Box(layout, f.Rect(u - 1f, v - 1f, u + 1f, v + 1f), rng.Value < 0.4f ? 4f : 2f, CityPalette.Facade(BuildingStyle.Container, rng), BuildingStyle.Container, "crate");
        FillLots(layout, f.Rect(42f, 0f, 54f, 54f), block.Ring, rng);
        FillLots(layout, f.Rect(0f, 38f, 40f, 54f), block.Ring, rng);
        // The sidewalk entrance uses the gate's own u, so the way in from the street is straight.
        var site = BlockSite(layout, name, SiteKind.Hideout, block, f, 21f);
        site.Add("gate", f.Point(21f, 3f), f.InwardYaw);
        site.Add("yard", f.Point(21f, 12f), f.InwardYaw);
        site.Add("door", f.Point(22f, 19f), f.OutwardYaw);
        site.Add("guard1", f.Point(10f, 9f), f.OutwardYaw);
        site.Add("guard2", f.Point(31f, 9f), f.OutwardYaw);
        site.Add("guard3", f.Point(21f, 17f), f.OutwardYaw);
        site.Add("garage", f.Point(29f, 15f), f.AlongYaw);
    }

    /// <summary>Four walls round an area, open for a gate on one side.</summary>
    internal static void AddWallRing(CityLayout layout, Rect2 r, float thick, float height, Color color, Side gateSide, System.Numerics.Vector3 gate, float gateWidth, string name)
    {
        // South, north, west, east. The first two run the full width and the others fit between
        // them, so the corners are not built twice; the index chosen below relies on this order.
        Rect2[] walls =
        [
            r with { MaxZ = r.MinZ + thick }, r with { MinZ = r.MaxZ - thick },
            new(r.MinX, r.MinZ + thick, r.MinX + thick, r.MaxZ - thick), new(r.MaxX - thick, r.MinZ + thick, r.MaxX, r.MaxZ - thick),
        ];
        int gateWall = gateSide switch { Side.South => 0, Side.North => 1, Side.West => 2, _ => 3 };
        // A square centred on the gate, which must lie on the chosen side's wall. Half its width
        // has to exceed the wall's thickness for the gap to go right through.
        var opening = Rect2.FromCenter(gate.X, gate.Z, gateWidth, gateWidth);
        for (int i = 0; i < walls.Length; i++)
        {
            // For the hideout, a 38 m wall with an 8 m gate leaves two pieces of 15 m, u 2 to 17
            // and 25 to 40.
            var pieces = i == gateWall ? RectMath.Subtract(walls[i], opening) : [walls[i]];
            foreach (var p in pieces) Box(layout, p, height, color, BuildingStyle.Wall, name);
        }
    }
}
