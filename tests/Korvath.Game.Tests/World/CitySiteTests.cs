/*
 * Checks the named sites of generated cities: that they can be looked up with their points, that
 * they lie where their kind belongs, and that a player can reach them. The lookups use seed 1,
 * while the rules of placement run over several seeds, because a layout that happens to work for
 * one seed proves little about the generator. Most checks ask the layout the same few questions,
 * chiefly whether a spot is walkable, and NearRoad adds how far it is from traffic.
 */
using System.Numerics;
using Korvath.Game.World;

namespace Korvath.Game.Tests.World;

public class CitySiteTests
{
    /// <summary>
    /// Public and static because xUnit's MemberData reads it by name; a seed added here runs
    /// through both theories that use it.
    /// </summary>
    public static readonly TheoryData<int> Seeds = new() { 1, 3, 77, 90210 };

    [Theory]
    [InlineData("bank", SiteKind.Bank, "door,steps,vault,back_door,getaway,guard1,guard4")]
    [InlineData("prison", SiteKind.Prison, "gate,yard,cellblock,admin_door,wall_breach,tower1,tower4")]
    [InlineData("army_base", SiteKind.ArmyBase, "gate,spawn1,spawn2,spawn3,spawn4,parade,tanks,tank1,hangar,helipad,hq_door,barracks")]
    [InlineData("docks", SiteKind.Docks, "pier1,pier2,boat1,warehouse1,warehouse2,office,containers,crane,quay")]
    [InlineData("hideout1", SiteKind.Hideout, "gate,yard,door,guard1,guard2,guard3,garage")]
    [InlineData("hideout4", SiteKind.Hideout, "gate,yard,door")]
    [InlineData("mafia_base", SiteKind.Hideout, "gate,yard,door")]
    [InlineData("police_station", SiteKind.PoliceStation, "door,yard,garage,car1,car4")]
    [InlineData("hospital", SiteKind.Hospital, "door,ambulance,helipad,back")]
    [InlineData("gas_station", SiteKind.GasStation, "pump1,pump4,shop_door,forecourt")]
    [InlineData("park", SiteKind.Park, "centre,pond,bench1,bench4")]
    [InlineData("plaza", SiteKind.Plaza, "centre,fountain")]
    [InlineData("parking1", SiteKind.Parking, "centre,kiosk,car1,car6")]
    [InlineData("parking3", SiteKind.Parking, "centre,car1")]
    public void Every_site_is_found_by_name_with_its_points(string name, SiteKind kind, string points)
    {
        var site = Cities.Get(1).Site(name);
        Assert.Equal(kind, site.Kind);
        // Point throws for a name the site lacks, so a missing point ends the case with an
        // exception before the names are compared.
        foreach (var p in points.Split(',')) Assert.Equal(p, site.Point(p).Name);
    }

    [Fact]
    public void An_unknown_site_or_point_is_reported_by_name()
    {
        var city = Cities.Get(1);
        Assert.False(city.TryGetSite("casino", out _));
        Assert.Contains("casino", Assert.Throws<KeyNotFoundException>(() => city.Site("casino")).Message);
        Assert.Contains("vault9", Assert.Throws<KeyNotFoundException>(() => city.Site("bank").Point("vault9")).Message);
        // Compares in order as well as content, so the spawns must come back as 1, 2, 3, 4 and not
        // merely all be present.
        Assert.Equal(["spawn1", "spawn2", "spawn3", "spawn4"], city.Site("army_base").PointsStartingWith("spawn").Select(p => p.Name));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Sites_lie_in_the_world_with_entrances_by_a_road_and_points_on_open_ground(int seed)
    {
        var city = Cities.Get(seed);
        Assert.Equal(17, city.Sites.Count);
        Assert.Equal(5, city.SitesOfKind(SiteKind.Hideout).Count);
        foreach (var s in city.Sites)
        {
            Assert.True(city.WorldBounds.Contains(s.Bounds), s.Name);
            bool inTown = s.Kind is not (SiteKind.ArmyBase or SiteKind.Prison or SiteKind.Docks);
            // Cuts both ways: a town site must lie wholly inside the city bounds, and an army
            // base, prison or docks must not.
            Assert.Equal(inTown, city.CityBounds.Contains(s.Bounds));
            var e = s.Entrance.Position;
            Assert.True(city.IsWalkable(e.X, e.Z), $"{s.Name} entrance blocked");
            Assert.True(NearRoad(city, e, 12f), $"{s.Name} entrance {e} is not by a road");
            foreach (var p in s.Points)
            {
                // IsWalkable is given only X and Z and cannot tell a roof from the ground below
                // it. Points higher than 1 m are therefore matched against the top of a building,
                // to within a centimetre, and skip the ground checks.
                if (p.Position.Y > 1f)
                {
                    // Up on a roof or a tower: it stands on the top of one.
                    Assert.Contains(city.Buildings, b => b.Footprint.Contains(p.Position) && MathF.Abs(b.TopY - p.Position.Y) < 0.01f);
                    continue;
                }
                Assert.True(city.IsWalkable(p.Position.X, p.Position.Z), $"{s.Name}.{p.Name} at {p.Position} is blocked");
                // The stored height has to agree with the ground at that spot, or whatever is
                // placed there would float or sink.
                Assert.Equal(city.GroundHeight(p.Position.X, p.Position.Z), p.Position.Y, 0.001f);
            }
        }
        // Sites in town sit on blocks of their own.
        var townSites = city.Sites.Where(s => city.CityBounds.Contains(s.Bounds)).ToList();
        // Starting k at i + 1 compares a pair once and keeps a site from being tested against
        // itself, which would overlap.
        for (int i = 0; i < townSites.Count; i++)
            for (int k = i + 1; k < townSites.Count; k++)
                Assert.False(townSites[i].Bounds.Overlaps(townSites[k].Bounds), $"{townSites[i].Name} and {townSites[k].Name} share ground");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_docks_meet_the_water_and_the_compounds_are_walled_with_an_open_gate(int seed)
    {
        var city = Cities.Get(seed);
        var docks = city.Site("docks");
        // One stretch of water has to span from the coast line to beyond the docks' high X edge;
        // two pieces that only do so together would not pass.
        Assert.Contains(city.Water, w => w.MinX <= CityGenerator.CoastX + 0.01f && w.MaxX > docks.Bounds.MaxX);
        var boat = docks.Point("boat1").Position;
        // Looks 12 m along Z from the boat point, since the point is a place to stand and the
        // water begins beyond it.
        Assert.Contains(city.Water, w => w.Contains(boat.X, boat.Z + 12f));
        foreach (var name in new[] { "army_base", "prison" })
        {
            var site = city.Site(name);
            // Only walls lying wholly inside the site count towards the five. Three closed sides
            // and a fourth split by a gate come to exactly that many pieces.
            var walls = city.Buildings.Where(b => b.Style == BuildingStyle.Wall && site.Bounds.Contains(b.Footprint)).ToList();
            Assert.True(walls.Count >= 5, $"{name} has {walls.Count} walls");
            var gate = site.Point("gate").Position;
            var outside = site.Entrance.Position;
            // The way in from the entrance through the gate is open ground all along.
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                // Steps along the line by a twentieth of its length, so a 40 m approach is probed
                // every 2 m.
                var p = Vector3.Lerp(outside, gate, t);
                Assert.True(city.IsWalkable(p.X, p.Z), $"{name} gate blocked at {p}");
            }
        }
    }

    [Fact]
    public void Parking_lots_have_bays_inside_them_on_open_ground()
    {
        var city = Cities.Get(1);
        Assert.True(city.ParkingLots.Count >= 4);
        foreach (var lot in city.ParkingLots)
        {
            Assert.True(lot.Bays.Length >= 30, $"{lot.Name} has {lot.Bays.Length} bays");
            // Fails when two bays share a position, where two parked cars would end up inside one
            // another.
            Assert.Equal(lot.Bays.Length, lot.Bays.Select(b => b.Position).Distinct().Count());
            foreach (var b in lot.Bays)
            {
                Assert.True(lot.Area.Contains(b.Position));
                Assert.True(city.IsWalkable(b.Position.X, b.Position.Z), $"{lot.Name} {b.Name} blocked");
            }
        }
    }

    [Fact]
    public void Free_play_starts_on_a_sidewalk_looking_along_the_street()
    {
        var city = Cities.Get(1);
        var start = city.PlayerStart;
        Assert.Equal(CityMetrics.SidewalkHeight, start.Position.Y);
        Assert.Equal(CityMetrics.SidewalkHeight, city.GroundHeight(start.Position.X, start.Position.Z));
        Assert.True(city.IsWalkable(start.Position.X, start.Position.Z));
        // Walkable alone would also admit the roadway; together with the height checks this leaves
        // only the raised pavement.
        Assert.False(city.IsOnRoad(start.Position.X, start.Position.Z));
        Assert.True(NearRoad(city, start.Position, 4f));
        // Follows the start's own facing for 20 m, so a start turned towards a nearby building
        // fails even when its position is good.
        var ahead = start.Position + start.Forward * 20f;
        Assert.True(city.IsWalkable(ahead.X, ahead.Z), "the view along the street is blocked");
    }

    /// <summary>
    /// True when the point is no farther than the given distance from the area of some traffic
    /// path; a city without paths gives false. Squares are compared, which spares a root: a limit
    /// of 12 admits squared distances up to 144.
    /// </summary>
    internal static bool NearRoad(CityLayout city, Vector3 p, float within)
    {
        foreach (var path in city.TrafficPaths)
            if (path.Area.DistanceSquared(p.X, p.Z) <= within * within) return true;
        return false;
    }
}
