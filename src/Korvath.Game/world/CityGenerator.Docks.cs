/*
 * Lays out the harbour east of CoastX and plants the trees around town. AddDocks cuts the piers
 * out of the water, paves them and the apron, puts up warehouses, an office, container yards and
 * cranes through Box, and registers the docks site with its named points, some of which
 * AddMissionPlaces looks up by name. AddCountryside reads the bounds of the registered sites to
 * keep its trees off them, so it has to run after those sites exist.
 */
using Korvath.Platform;

namespace Korvath.Game.World;

public static partial class CityGenerator
{
    private static readonly float[] PierCenters = [-160f, 90f];
    private const float PierWidth = 20f;
    /// <summary>
    /// These Z positions fall between the two container yards, which end at -75 and start again at
    /// 60. The cranes' western legs share the X range of the last container column, so moving a
    /// crane into a yard would make them collide.
    /// </summary>
    private static readonly float[] CraneCenters = [-55f, 35f];

    /// <summary>
    /// A pier starts at the coast line and is centred on its Z value: the first one spans -170 to
    /// -150.
    /// </summary>
    private static Rect2 Pier(int i) => new(CoastX, PierCenters[i] - PierWidth * 0.5f, CoastX + PierLength, PierCenters[i] + PierWidth * 0.5f);

    private static void AddDocks(CityLayout layout, RandomSource rng)
    {
        float w = CityMetrics.WorldHalfExtent;
        var harbour = new List<Rect2> { new(CoastX, -w, w, w) };
        for (int i = 0; i < PierCenters.Length; i++)
        {
            // The piers have to leave the water rectangles, because CityCollision gives water a
            // sunken floor and builds quay walls where a water edge meets land.
            harbour = RectMath.SubtractAll(harbour, Pier(i));
            // Height 0 and a west edge on CoastX both matter: CityCollision gives a walkable
            // surface only to patches at exactly 0 that begin at the coast or beyond.
            layout.patches.Add(new GroundPatch(Pier(i), SurfaceKind.Concrete, 0f));
        }
        layout.water.AddRange(harbour);
        var apron = new Rect2(DocksApronWest, -DocksHalfLength, CoastX, DocksHalfLength);
        layout.patches.Add(new GroundPatch(apron, SurfaceKind.Concrete, 0f));
        Box(layout, new Rect2(400f, -280f, 450f, -200f), 10f, CityPalette.Facade(BuildingStyle.Industrial, rng), BuildingStyle.Industrial, "docks_warehouse");
        Box(layout, new Rect2(400f, 190f, 450f, 280f), 10f, CityPalette.Facade(BuildingStyle.Industrial, rng), BuildingStyle.Industrial, "docks_warehouse");
        Box(layout, new Rect2(400f, 20f, 420f, 40f), 2 * HomeFloor, CityPalette.Facade(BuildingStyle.Office, rng), BuildingStyle.Office, "docks_office");
        AddContainerYard(layout, -185f, -75f, rng);
        AddContainerYard(layout, 60f, 170f, rng);
        foreach (float c in CraneCenters) AddCrane(layout, c);
        // The bounds reach to the pier ends, and AddCountryside keeps its trees out of them.
        var site = NewSite(layout, "docks", SiteKind.Docks, new Rect2(DocksApronWest, -DocksHalfLength, CoastX + PierLength, DocksHalfLength),
            new PlacePoint("entrance", new(CityMetrics.OuterSidewalkEdge + 5f, 0f, 0f), 90f));
        for (int i = 0; i < PierCenters.Length; i++)
        {
            site.Add($"pier{i + 1}", new(CoastX + PierLength * 0.4f, 0f, PierCenters[i]), 90f);
            site.Add($"boat{i + 1}", new(CoastX + PierLength - 4f, 0f, PierCenters[i]), 90f);
        }
        site.Add("warehouse1", new(397f, 0f, -240f), 90f);
        site.Add("warehouse2", new(397f, 0f, 235f), 90f);
        site.Add("office", new(410f, 0f, 17f), 180f);
        // Stands in the middle of the 2.8 m gap between the second column, which ends at 431.2,
        // and the third, which starts at 434.
        site.Add("containers", new(432.6f, 0f, -130f), 0f);
        site.Add("crane", new(457f, 0f, CraneCenters[0]), 90f);
        site.Add("quay", new(CoastX - 3f, 0f, 0f), 90f);
    }

    /// <summary>Rows of shipping containers stacked one to three high, with aisles a truck can use.</summary>
    private static void AddContainerYard(CityLayout layout, float z0, float z1, RandomSource rng)
    {
        const float length = 12.2f, width = 2.5f, tier = 2.6f;
        float[] columns = [404f, 419f, 434f, 449f];
        int row = 0;
        for (float z = z0; z + width <= z1; z += width + 0.5f, row++)
        {
            // The seventh row of each group is left out as an aisle. The 5 m here add to the
            // loop's own 3 m step: from -185 the sixth row ends at -167.5 and the next starts at
            // -159, leaving 8.5 m.
            if (row % 7 == 6)
            {
                z += 5f;
                continue;
            }
            foreach (float x in columns)
            {
                if (rng.Value < 0.18f) continue;
                int tiers = rng.Range(1, 4);
                // A stack is one box of 2.6, 5.2 or 7.8 m, not a box per container.
                Box(layout, new Rect2(x, z, x + length, z + width), tiers * tier, CityPalette.Facade(BuildingStyle.Container, rng), BuildingStyle.Container, "container", 0f);
            }
        }
    }

    private static void AddCrane(CityLayout layout, float z)
    {
        const float legTop = 28f;
        foreach (float x in new[] { 449f, 465f })
            foreach (float dz in new[] { -7f, 7f })
                Box(layout, Rect2.FromCenter(x, z + dz, 1.4f, 1.4f), legTop, CityPalette.Steel, BuildingStyle.Plain, "crane_leg", 0f);
        Box(layout, new Rect2(445f, z - 8f, CoastX + 38f, z + 8f), 2.2f, CityPalette.Steel, BuildingStyle.Plain, "crane_beam", legTop);
        // The cab sits on the beam, so 2.2 here must match the beam's height above.
        Box(layout, new Rect2(452f, z - 3f, 462f, z + 3f), 4f, CityPalette.Steel * 0.8f, BuildingStyle.Plain, "crane_cab", legTop + 2.2f);
    }

    /// <summary>Scattered trees in the fields round town, clear of the compounds and the harbour.</summary>
    private static void AddCountryside(CityLayout layout, RandomSource rng)
    {
        const int trees = 260;
        const float reach = 900f;
        var keepOut = new List<Rect2> { layout.CityBounds.Inflate(12f) };
        foreach (var s in layout.sites)
            if (s.Kind is SiteKind.ArmyBase or SiteKind.Prison or SiteKind.Docks) keepOut.Add(s.Bounds.Inflate(10f));
        foreach (var d in Driveways()) keepOut.Add(d.Inflate(6f));
        // i counts planted trees and moves only in the inner loop, while tries counts attempts.
        // The limit of 2600 attempts ends the loop even if fewer than 260 trees found room.
        for (int i = 0, tries = 0; i < trees && tries < trees * 10; tries++)
        {
            // Trees stray up to 9 m from the copse centre, so stopping 10 m short of the coast
            // keeps them at least 1 m from it.
            float x = rng.Range(-reach, CoastX - 10f), z = rng.Range(-reach, reach);
            // Only the centre of a copse is tested; the 12 m margin round the city and 10 m round
            // the sites are wider than the 9 m stray.
            if (keepOut.Exists(r => r.Contains(x, z))) continue;
            // Small copses rather than an even sprinkle.
            int copse = rng.Range(1, 6);
            for (int k = 0; k < copse && i < trees; k++, i++)
                AddTree(layout, x + rng.Range(-9f, 9f), z + rng.Range(-9f, 9f), rng, rng.Range(1f, 1.6f));
        }
    }
}
