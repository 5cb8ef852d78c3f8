/*
 * Checks the generated city plan as data, before any mesh is made from it: repeatability, the road
 * grid, lanes, buildings, trees, lights and walk paths. Most of the tests read a city from
 * Cities.Get, while the repeatability test calls the generator itself and compares text digests.
 * Rules about buildings run over several seeds; the others use seed 1. Positions are judged
 * through the layout's own queries, such as IsOnRoad, IsWalkable and GroundHeight.
 */
using System.Numerics;
using System.Text;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.World;

public class CityLayoutTests
{
    public static readonly TheoryData<int> Seeds = new() { 1, 2, 7, 4242, -31 };

    /// <summary>
    /// Turns the layout into one string through the ToString of its parts, so two cities can be
    /// compared in one step. Lists keep their order, which makes a changed order count as a
    /// difference.
    /// </summary>
    private static string Digest(CityLayout c)
    {
        var sb = new StringBuilder();
        foreach (var b in c.Buildings) sb.Append(b).Append('\n');
        foreach (var t in c.Trees) sb.Append(t).Append('\n');
        foreach (var s in c.Sites)
        {
            sb.Append(s.Name).Append(s.Bounds).Append(s.Entrance);
            // Sorted by name, so the order in which a site enumerates its points can't alter the
            // digest.
            foreach (var p in s.Points.OrderBy(p => p.Name, StringComparer.Ordinal)) sb.Append(p);
        }
        foreach (var m in c.MissionPlaces) sb.Append(m);
        return sb.Append(c.PlayerStart).ToString();
    }

    [Fact]
    public void The_same_seed_gives_the_same_city_and_another_seed_another()
    {
        string a = Digest(CityGenerator.Generate(99)), b = Digest(CityGenerator.Generate(99)), c = Digest(CityGenerator.Generate(100));
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void The_road_grid_has_ten_by_ten_blocks_and_a_junction_at_every_crossing()
    {
        var city = Cities.Get(1);
        // Ten blocks a side need eleven roads each way: 11 × 11 = 121 junctions and 11 + 11 = 22
        // paths.
        Assert.Equal(100, city.Blocks.Count);
        Assert.Equal(121, city.Junctions.Count);
        Assert.Equal(22, city.TrafficPaths.Count);
        foreach (var b in city.Blocks) Assert.Equal(CityMetrics.BlockSize, b.Area.SizeX);
        // Corners of the ring bend without lights; the rest of the ring are T junctions; inside, four arms each.
        Assert.Equal(4, city.Junctions.Count(j => j.Arms == 2 && !j.HasLights));
        // Four sides with nine junctions between corners give 36, and the inner 9 × 9 gives 81;
        // with the four corners that makes 121.
        Assert.Equal(36, city.Junctions.Count(j => j.Arms == 3 && j.Lights.Length == 3 && j.Crossings.Length == 3));
        Assert.Equal(81, city.Junctions.Count(j => j.Arms == 4 && j.Lights.Length == 4 && j.Crossings.Length == 4));
    }

    [Fact]
    public void Lanes_keep_right_lie_on_their_road_and_share_one_point_count()
    {
        foreach (var path in Cities.Get(1).TrafficPaths)
        {
            Assert.Equal(4, path.Lanes.Length);
            Assert.Equal(2, path.Lanes.Count(l => l.Forward));
            foreach (var lane in path.Lanes)
            {
                Assert.Equal(path.PointsPerLane, lane.Points.Length);
                Assert.All(lane.Points, p => Assert.True(path.Area.Contains(p)));
                var along = lane.Points[^1] - lane.Points[0];
                // Points of a lane that isn't Forward are stored against its travel direction, so
                // the sign of this product must match the flag.
                Assert.Equal(lane.Forward, Vector3.Dot(along, lane.Direction) > 0f);
                // The lane's offset from the centre line is on the right of its travel direction.
                var offset = lane.Points[0] - (path.Axis == RoadAxis.Z ? new Vector3(path.Center, 0, lane.Points[0].Z) : new Vector3(lane.Points[0].X, 0, path.Center));
                // A quarter turn in the ground plane: travel along +Z (0, 0, 1) gives right as +X
                // (1, 0, 0).
                var right = new Vector3(lane.Direction.Z, 0f, -lane.Direction.X);
                Assert.True(Vector3.Dot(offset, right) > 0f, $"{path.Name} lane {lane.Index} drives on the left");
            }
            // A lane runs from the centre of the first road to the centre of the last.
            Assert.Equal(CityMetrics.RoadCenter(10) - CityMetrics.RoadCenter(0), path.Lanes[0].Length, 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void No_building_stands_on_a_road_a_sidewalk_or_another_building(int seed)
    {
        var city = Cities.Get(seed);
        var sidewalks = new List<Rect2>();
        // A block's sidewalk is its area less its interior, cut into rectangles so the overlap
        // test below can use them.
        foreach (var b in city.Blocks) sidewalks.AddRange(RectMathPieces(b.Area, b.Interior));
        // Raised areas of block width are skipped: taking a whole block as sidewalk would also
        // cover the interior where buildings stand.
        sidewalks.AddRange(city.RaisedAreas.Where(r => r.SizeX != CityMetrics.BlockSize));
        var all = city.Buildings;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            Assert.True(b.Height > 0f);
            Assert.True(city.WorldBounds.Contains(b.Footprint));
            foreach (var p in city.TrafficPaths) if (p.Area.Overlaps(b.Footprint)) Assert.Fail($"{b} on {p.Name}");
            foreach (var s in sidewalks) if (s.Overlaps(b.Footprint)) Assert.Fail($"{b} on a sidewalk {s}");
            // Only a building that blocks the ground is barred from water; one that doesn't may
            // reach over it.
            foreach (var w in city.Water) if (w.Overlaps(b.Footprint) && b.BlocksGround) Assert.Fail($"{b} in the harbour");
            // Starts after i, so a pair is compared once and a building never with itself.
            for (int k = i + 1; k < all.Count; k++)
            {
                var o = all[k];
                // Footprints may overlap when one building starts where the other ends; the
                // millimetre absorbs rounding of heights.
                bool stacked = o.BaseY >= b.TopY - 1e-3f || b.BaseY >= o.TopY - 1e-3f;
                if (!stacked && o.Footprint.Overlaps(b.Footprint)) Assert.Fail($"{b} overlaps {o}");
            }
        }
    }

    /// <summary>
    /// Cuts a frame into two full-width strips along Z and two side pieces between them. With an
    /// outer square of 10 and a centred inner one of 6, the pieces are 20 + 20 + 12 + 12 = 64,
    /// which is 100 - 36 with no overlap.
    /// </summary>
    private static List<Rect2> RectMathPieces(Rect2 outer, Rect2 inner) =>
    [
        outer with { MaxZ = inner.MinZ }, outer with { MinZ = inner.MaxZ },
        new(outer.MinX, inner.MinZ, inner.MinX, inner.MaxZ), new(inner.MaxX, inner.MinZ, outer.MaxX, inner.MaxZ),
    ];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Buildings_vary_and_rise_toward_the_centre(int seed)
    {
        var city = Cities.Get(seed);
        var ground = city.Buildings.Where(b => b.BaseY <= CityMetrics.SidewalkHeight && city.CityBounds.Contains(b.Footprint) && b.Style != BuildingStyle.Plain).ToList();
        Assert.True(ground.Count > 300, $"only {ground.Count} buildings");
        // Rings are square, since distance is the larger of |x| and |z|: a building at (100, -320)
        // counts as 320 out. The span from 150 to 300 belongs to neither ring, which leaves room
        // for a gradual slope.
        float Tallest(Func<float, bool> ring) => city.Buildings.Where(b => city.CityBounds.Contains(b.Footprint) && ring(MathF.Max(MathF.Abs(b.Footprint.CenterX), MathF.Abs(b.Footprint.CenterZ)))).Max(b => b.TopY);
        float centre = Tallest(d => d < 150f), edge = Tallest(d => d > 300f);
        Assert.InRange(centre, 40f, 70f);
        Assert.True(edge < 20f, $"edge towers reach {edge} m");
        Assert.True(city.Buildings.Select(b => b.Color).Distinct().Count() > 100);
        Assert.True(ground.Select(b => MathF.Round(b.Footprint.SizeX)).Distinct().Count() > 15);
        Assert.Contains(ground, b => b.Footprint.Area > 600f);
        // Plain was filtered out above and Container is dropped here, so five other styles must
        // all occur.
        Assert.Equal(5, ground.Select(b => b.Style).Where(s => s != BuildingStyle.Container).Distinct().Count());
    }

    [Fact]
    public void Ground_height_and_walkability_follow_roads_sidewalks_buildings_and_water()
    {
        var city = Cities.Get(1);
        float road = CityMetrics.RoadCenter(3);
        Assert.Equal(0f, city.GroundHeight(road, 10f));
        Assert.True(city.IsOnRoad(road, 10f));
        var block = city.Blocks[0].Area;
        // One metre in from the block's edge is still on its sidewalk strip.
        Assert.Equal(CityMetrics.SidewalkHeight, city.GroundHeight(block.MinX + 1f, block.CenterZ));
        Assert.True(city.IsWalkable(block.MinX + 1f, block.CenterZ));
        Assert.Equal(CityMetrics.WaterFloor, city.GroundHeight(CityGenerator.CoastX + 200f, 400f));
        Assert.False(city.IsWalkable(CityGenerator.CoastX + 200f, 400f));
        var house = city.Buildings.First(b => b.BlocksGround);
        Assert.False(city.IsWalkable(house.Footprint.CenterX, house.Footprint.CenterZ));
        Assert.False(city.IsWalkable(city.WorldBounds.MaxX + 1f, 0f));
    }

    [Fact]
    public void Trees_stand_clear_of_roads_buildings_and_water()
    {
        var city = Cities.Get(1);
        Assert.True(city.Trees.Count > 500);
        foreach (var t in city.Trees)
        {
            if (city.IsOnRoad(t.Position.X, t.Position.Z)) Assert.Fail($"tree on a road at {t.Position}");
            if (!city.IsWalkable(t.Position.X, t.Position.Z)) Assert.Fail($"tree in a building or water at {t.Position}");
            // Exact equality: a tree's base must take its height from the ground query, or it
            // would float or sink.
            Assert.Equal(city.GroundHeight(t.Position.X, t.Position.Z), t.Position.Y);
        }
    }

    [Fact]
    public void Lights_and_crossings_sit_on_sidewalk_corners_facing_their_cars()
    {
        var city = Cities.Get(1);
        foreach (var j in city.Junctions)
        {
            foreach (var l in j.Lights)
            {
                Assert.Equal(CityMetrics.SidewalkHeight, city.GroundHeight(l.Position.X, l.Position.Z));
                Assert.True(city.IsWalkable(l.Position.X, l.Position.Z));
                Assert.True(city.IsOnRoad(l.StopLine.X, l.StopLine.Z));
                // Cars have to stop before the crossing area, so the stop line is on the road but
                // outside the junction's box.
                Assert.False(j.Box.Contains(l.StopLine));
                // The lamps face out along the arm the cars come in on.
                Assert.True(Vector3.Dot(l.Facing, (l.StopLine - j.Center).Normalized()) > 0.7f);
            }
            foreach (var c in j.Crossings)
            {
                Assert.True(city.IsOnRoad(c.Area.CenterX, c.Area.CenterZ));
                Assert.False(c.Area.Overlaps(j.Box));
                // Both ends must be at sidewalk height, so a pedestrian steps off one kerb and
                // arrives on another.
                foreach (var end in new[] { c.Start, c.End }) Assert.Equal(CityMetrics.SidewalkHeight, city.GroundHeight(end.X, end.Z));
            }
        }
    }

    [Fact]
    public void Walk_paths_run_on_sidewalks_and_park_paths()
    {
        var city = Cities.Get(1);
        Assert.True(city.WalkPaths.Count >= 101);
        foreach (var w in city.WalkPaths)
            foreach (var p in w.Points)
            {
                if (!city.IsWalkable(p.X, p.Z)) Assert.Fail($"{w.Name} crosses a building at {p}");
                if (city.IsOnRoad(p.X, p.Z)) Assert.Fail($"{w.Name} runs on a road at {p}");
            }
    }
}
