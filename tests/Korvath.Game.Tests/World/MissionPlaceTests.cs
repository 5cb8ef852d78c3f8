/*
 * Checks how mission ids lead to places in the city. The ids 0 to 30 must have distinct places
 * with usable spawns under several seeds, certain ids must lead to certain places, and ids outside
 * that range must fall back to the free-play start.
 */
using Korvath.Game.World;

namespace Korvath.Game.Tests.World;

public class MissionPlaceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(31337)]
    public void Every_mission_gets_a_place_of_its_own_with_a_clear_spawn(int seed)
    {
        var city = Cities.Get(seed);
        Assert.True(city.MissionPlaces.Count >= 31);
        Assert.Equal(city.MissionPlaces.Count, city.MissionPlaces.Select(p => p.Name).Distinct().Count());
        // Looks up the ids 0 to 30 as the game would, so two ids sharing a place fail even when
        // the list itself has no duplicates.
        var chosen = Enumerable.Range(0, 31).Select(city.MissionPlaceFor).ToList();
        Assert.Equal(31, chosen.Select(p => p.Name).Distinct().Count());
        Assert.Equal(31, chosen.Select(p => p.Spawn.Position).Distinct().Count());
        foreach (var place in city.MissionPlaces)
        {
            var s = place.Spawn.Position;
            Assert.True(city.IsWalkable(s.X, s.Z), $"{place.Name} spawns in a wall at {s}");
            // The player start is let off here; its own rule, that it stands on the sidewalk, is
            // checked with the city sites.
            Assert.False(city.IsOnRoad(s.X, s.Z) && place.Name != "player_start", $"{place.Name} spawns on a road");
            Assert.True(place.Area.Contains(place.Target.Position));
            // Goal and target must be over 150 m apart, so that a mission involves a real trip
            // across the city.
            Assert.True(System.Numerics.Vector3.Distance(place.Goal.Position, place.Target.Position) > 150f, $"{place.Name} goal is too near");
        }
    }

    [Theory]
    [InlineData(0, "player_start", PlaceKind.Street, "")]
    [InlineData(1, "parking1", PlaceKind.Parking, "parking1")]
    [InlineData(12, "mafia_base", PlaceKind.Site, "mafia_base")]
    [InlineData(17, "bank_front", PlaceKind.Site, "bank")]
    [InlineData(18, "bank_vault", PlaceKind.Site, "bank")]
    [InlineData(23, "army_parade", PlaceKind.Site, "army_base")]
    [InlineData(24, "prison_gate", PlaceKind.Site, "prison")]
    [InlineData(30, "army_hangar", PlaceKind.Site, "army_base")]
    public void Missions_are_staged_where_their_titles_say(int missionId, string place, PlaceKind kind, string site)
    {
        var p = Cities.Get(1).MissionPlaceFor(missionId);
        Assert.Equal(place, p.Name);
        Assert.Equal(kind, p.Kind);
        // A place on the open street belongs to no site and carries an empty site name, not null.
        Assert.Equal(site, p.SiteName);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(31)]
    [InlineData(int.MaxValue)]
    public void An_unknown_mission_id_falls_back_to_the_free_play_start(int missionId)
    {
        var city = Cities.Get(1);
        // The last valid id is 30, so 31 is the first one past the end. The table answers null for
        // it, and the city turns that into the start.
        Assert.Null(MissionPlaceTable.PlaceName(missionId));
        Assert.Equal(city.PlayerStart, city.MissionPlaceFor(missionId).Spawn);
    }
}
