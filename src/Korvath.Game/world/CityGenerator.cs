using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>
/// Builds the city from a seed. The same seed always gives the same city: the only randomness is a
/// <see cref="RandomSource"/> of its own, drawn in a fixed order.
/// </summary>
public static partial class CityGenerator
{
    public static CityLayout Generate(int seed)
    {
        var layout = new CityLayout(seed);
        var rng = new RandomSource(seed);
        var plan = BlockPlan.Choose(rng);
        AddRoads(layout);
        AddOuterSidewalk(layout);
        AddBlocks(layout, plan, rng);
        AddArmyBase(layout, rng);
        AddPrison(layout, rng);
        AddDocks(layout, rng);
        AddCountryside(layout, rng);
        layout.PlayerStart = ChoosePlayerStart(layout);
        AddHelipads(layout);
        AddMissionPlaces(layout);
        AddStreetProps(layout);
        return layout;
    }

    private static PlacePoint ChoosePlayerStart(CityLayout layout)
    {
        // The plaza's sidewalk, on the side away from the bank, looking down the street.
        var plaza = layout.Site("plaza").Bounds;
        float z = plaza.MinZ + CityMetrics.SidewalkWidth * 0.5f;
        return new PlacePoint("player_start", new(plaza.CenterX - 12f, CityMetrics.SidewalkHeight, z), 90f);
    }
}
