/*
 * Lays out the two walled compounds outside the ring road, an army base and a prison, in fixed
 * world coordinates in metres with +Z to the north and +X to the east. Both builders go the same
 * way: a wall ring with a gap for the gate, ground patches, buildings, corner towers, then a site
 * that receives named points. Those points repeat the coordinates of boxes and patches, so moving
 * a building means moving its points too. Colours draw on the caller's random source, so adding or
 * reordering a draw changes what later draws give.
 */
using Korvath.Platform;

namespace Korvath.Game.World;

public static partial class CityGenerator
{
    /// <summary>The army base lies north of town, its gate on the middle north-south road.</summary>
    internal const float ArmyBaseSouth = 395f;
    internal const float ArmyBaseNorth = 575f;
    internal const float ArmyBaseHalfWidth = 170f;

    /// <summary>The prison lies west of town, its gate on the middle east-west road.</summary>
    internal const float PrisonEast = -395f;
    internal const float PrisonWest = -575f;
    internal const float PrisonHalfDepth = 90f;
    /// <summary>
    /// Serves both as the height of the tower boxes and as the Y of the guard points, so the guards
    /// move with the tower tops.
    /// </summary>
    private const float PrisonTowerHeight = 12f;

    /// <summary>The docks' apron east of town, then the harbour.</summary>
    internal const float DocksApronWest = 392f;
    internal const float CoastX = 470f;
    internal const float DocksHalfLength = 300f;
    internal const float PierLength = 90f;

    private static void AddArmyBase(CityLayout layout, RandomSource rng)
    {
        var area = new Rect2(-ArmyBaseHalfWidth, ArmyBaseSouth, ArmyBaseHalfWidth, ArmyBaseNorth);
        var gate = new System.Numerics.Vector3(0f, 0f, ArmyBaseSouth);
        // The gap is as wide as the driveway that ends at ArmyBaseSouth, so the asphalt passes
        // through the wall at full width.
        AddWallRing(layout, area, 0.6f, 4f, CityPalette.Jitter(CityPalette.WallGrey, rng, 0.04f), Side.South, gate, CityMetrics.RoadWidth, "army_wall");
        // Shrunk by the wall's thickness, so the dirt stops at the inner faces: x from -169.4 to
        // 169.4, z from 395.6 to 574.4.
        layout.patches.Add(new GroundPatch(area.Inflate(-0.6f), SurfaceKind.Dirt, 0f));
        layout.patches.Add(new GroundPatch(new Rect2(-6f, ArmyBaseSouth, 6f, 560f), SurfaceKind.Asphalt, 0f));
        layout.patches.Add(new GroundPatch(new Rect2(-130f, 410f, -30f, 490f), SurfaceKind.Concrete, 0f));
        layout.patches.Add(new GroundPatch(new Rect2(20f, 410f, 90f, 460f), SurfaceKind.Asphalt, 0f));
        layout.patches.Add(new GroundPatch(new Rect2(30f, 490f, 70f, 530f), SurfaceKind.Helipad, 0f));
        // Blocks 30 m long with 10 m between them: z 410 to 440, 450 to 480 and 490 to 520.
        for (int i = 0; i < 3; i++)
            Box(layout, new Rect2(-160f, 410f + i * 40f, -140f, 440f + i * 40f), 2 * HomeFloor, CityPalette.Olive, BuildingStyle.Residential, "army_barracks");
        Box(layout, new Rect2(-110f, 520f, -30f, 560f), 3 * OfficeFloor, CityPalette.Jitter(CityPalette.Olive, rng, 0.05f), BuildingStyle.Office, "army_hq");
        Box(layout, new Rect2(100f, 410f, 160f, 470f), 14f, CityPalette.Facade(BuildingStyle.Industrial, rng), BuildingStyle.Industrial, "army_hangar");
        Box(layout, new Rect2(100f, 490f, 160f, 560f), 8f, CityPalette.Facade(BuildingStyle.Industrial, rng), BuildingStyle.Industrial, "army_depot");
        AddWatchtowers(layout, area, 9f, "army_tower");
        // The entrance is at the town end of the driveway, 5 m past the outer sidewalk, looking
        // north; the gate point is inside the wall and looks back at the town.
        var site = NewSite(layout, "army_base", SiteKind.ArmyBase, area, new PlacePoint("entrance", new(0f, 0f, CityMetrics.OuterSidewalkEdge + 5f), 0f));
        site.Add("gate", new(0f, 0f, ArmyBaseSouth + 4f), 180f);
        // Army vehicles leave from the road inside the gate, heading for town.
        site.Add("spawn1", new(-3f, 0f, ArmyBaseSouth + 14f), 180f);
        // The spawns alternate 3 m either side of the centre line and step back 10 m at a time, so
        // two on the same side are 20 m apart.
        site.Add("spawn2", new(3f, 0f, ArmyBaseSouth + 24f), 180f);
        site.Add("spawn3", new(-3f, 0f, ArmyBaseSouth + 34f), 180f);
        site.Add("spawn4", new(3f, 0f, ArmyBaseSouth + 44f), 180f);
        site.Add("parade", new(-80f, 0f, 450f), 90f);
        site.Add("tanks", new(55f, 0f, 435f), 180f);
        // x comes to 30, 46, 62 and 78, inside the asphalt that runs from 20 to 90.
        for (int i = 0; i < 4; i++) site.Add($"tank{i + 1}", new(30f + i * 16f, 0f, 440f), 180f);
        site.Add("hangar", new(95f, 0f, 440f), 270f);
        site.Add("helipad", new(50f, 0f, 510f), 180f);
        // The jet stands at the north end of the base road, which is its runway, nose to the gate.
        site.Add("airfield", new(0f, 0f, 548f), 180f);
        site.Add("hq_door", new(-70f, 0f, 517f), 180f);
        site.Add("barracks", new(-135f, 0f, 465f), 270f);
    }

    private static void AddPrison(CityLayout layout, RandomSource rng)
    {
        var area = new Rect2(PrisonWest, -PrisonHalfDepth, PrisonEast, PrisonHalfDepth);
        var gate = new System.Numerics.Vector3(PrisonEast, 0f, 0f);
        AddWallRing(layout, area, 0.8f, 6f, CityPalette.Jitter(CityPalette.WallGrey, rng, 0.04f), Side.East, gate, CityMetrics.RoadWidth, "prison_wall");
        layout.patches.Add(new GroundPatch(area.Inflate(-0.8f), SurfaceKind.Dirt, 0f));
        layout.patches.Add(new GroundPatch(new Rect2(-455f, -6f, PrisonEast, 6f), SurfaceKind.Asphalt, 0f));
        layout.patches.Add(new GroundPatch(new Rect2(-535f, -45f, -470f, 45f), SurfaceKind.Concrete, 0f));
        var grey = new Color(0.68f, 0.66f, 0.62f);
        Box(layout, new Rect2(-560f, -80f, -470f, -60f), 4 * HomeFloor, grey, BuildingStyle.Residential, "prison_cellblock");
        Box(layout, new Rect2(-560f, 60f, -470f, 80f), 4 * HomeFloor, grey, BuildingStyle.Residential, "prison_cellblock");
        Box(layout, new Rect2(-565f, -40f, -545f, 40f), 4 * HomeFloor, CityPalette.Jitter(grey, rng, 0.04f), BuildingStyle.Residential, "prison_cellblock");
        Box(layout, new Rect2(-440f, 20f, -410f, 60f), 3 * OfficeFloor, CityPalette.Facade(BuildingStyle.Office, rng), BuildingStyle.Office, "prison_admin");
        Box(layout, new Rect2(-440f, -60f, -410f, -25f), 2 * HomeFloor, grey, BuildingStyle.Residential, "prison_guardhouse");
        AddWatchtowers(layout, area, PrisonTowerHeight, "prison_tower");
        var site = NewSite(layout, "prison", SiteKind.Prison, area, new PlacePoint("entrance", new(-CityMetrics.OuterSidewalkEdge - 5f, 0f, 0f), 270f));
        site.Add("gate", new(PrisonEast - 4f, 0f, 0f), 90f);
        site.Add("yard", new(-500f, 0f, 0f), 90f);
        // 3 m clear of the southern cell block's inner wall at z -60, looking north.
        site.Add("cellblock", new(-515f, 0f, -57f), 0f);
        site.Add("admin_door", new(-425f, 0f, 17f), 180f);
        // 1.2 m from the inner face of the 0.8 m wall, north of the gate, looking at the wall.
        site.Add("wall_breach", new(PrisonEast - 2f, 0f, 30f), 90f);
        // Guards stand on top of the towers.
        int t = 1;
        // The guards look toward x -485, the middle of the compound. Both positions go in at
        // height 0, so the tower height plays no part in the yaw.
        foreach (var (x, z) in Corners(area, 4f)) site.Add($"tower{t++}", new(x, PrisonTowerHeight, z), YawTo(new(x, 0f, z), new(-485f, 0f, 0f)));
    }

    private static void AddWatchtowers(CityLayout layout, Rect2 area, float height, string name)
    {
        // A 3.5 m box centred 4 m in begins 2.25 m from the outer edge, which leaves a gap behind
        // walls 0.6 or 0.8 m thick.
        foreach (var (x, z) in Corners(area, 4f))
            Box(layout, Rect2.FromCenter(x, z, 3.5f, 3.5f), height, CityPalette.WallGrey, BuildingStyle.Plain, name);
    }

    /// <summary>
    /// The order is south-west, south-east, north-west, north-east, and AddPrison numbers its tower
    /// points by it. An inset above half a side would make the corners change places.
    /// </summary>
    private static (float X, float Z)[] Corners(Rect2 r, float inset) =>
    [
        (r.MinX + inset, r.MinZ + inset), (r.MaxX - inset, r.MinZ + inset), (r.MinX + inset, r.MaxZ - inset), (r.MaxX - inset, r.MaxZ - inset),
    ];
}
