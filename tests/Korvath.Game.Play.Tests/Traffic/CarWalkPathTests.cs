/*
 * Checks how a road puts cars on its lanes: how many, where, facing which way and how fast.
 * SpawnPeople fills a whole road at once, while SpawnOnePeople adds one car at a distance from a
 * given point and may return null. The fixture's road has points ten units apart, so 11 points
 * make a 100 unit lane. Places and speeds are drawn at random, so the tests check ranges or repeat
 * the draw instead of expecting exact values.
 */
using System.Numerics;
using Korvath.Game.Traffic;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Traffic;

[Collection("Game statics")]
public sealed class CarWalkPathTests : IDisposable
{
    private readonly TrafficFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    private static void Density(CarWalkPath p)
    {
        // These two settings together give four slots on a 100 unit lane. Both tests that count
        // cars rest on them.
        p.Density = 1f;
        p.minimalObjectLength = 5f;
    }

    [Fact]
    public void A_100_unit_lane_gets_four_cars_a_quarter_apart_each_shifted_by_at_most_a_third_of_that()
    {
        var road = m_F.Road(11, [2f], tune: Density);
        road.SpawnPeople();

        var zs = m_F.Cars.Select(c => c.Transform.Position.Z).ToArray();
        Assert.Equal(4, zs.Length);
        // Car i sits at 25 (i + 1) +- 25/3, one car a slot; the last one may wrap round the lane's end.
        foreach (float z in zs)
        {
            // Measures to the nearest multiple of 25 on either side: a car at 20 has off = 20 and
            // is 5 away from its slot.
            float off = z % 25f;
            Assert.InRange(MathF.Min(off, 25f - off), 0f, 25f / 3f + 0.01f);
        }
        // Rounding gives the slot number, and the remainder by 4 makes slot 4 and a car wrapped to
        // the start the same: 97 and 3 both give 0. Four different values mean one car a slot.
        Assert.Equal(4, zs.Select(z => (int)MathF.Round(z / 25f) % 4).Distinct().Count());
        Assert.All(m_F.Cars, c => Assert.Equal(1200f, c.GetComponent<Rigidbody>()!.Mass));
    }

    [Fact]
    public void No_car_is_placed_where_a_junction_lies_under_it()
    {
        var road = m_F.Road(11, [2f], tune: Density);
        // The box covers slot 50 for any shift, 41.7 to 58.3, but neither neighbour, which reach
        // only to 33.3 and down to 66.7. So exactly one of the four cars is left out.
        m_F.JunctionBox(35f, 65f);
        road.SpawnPeople();

        Assert.Equal(3, m_F.Cars.Count);
        Assert.DoesNotContain(m_F.Cars, c => c.Transform.Position.Z is > 35f and < 65f);
    }

    [Fact]
    public void A_car_placed_on_demand_lands_80_units_or_more_away_and_is_harmless_for_its_first_three_tenths()
    {
        var road = m_F.Road(41, [2f, -2f], forward: [true, false]);
        var template = CarTemplates.Load(m_F.Engine, CarBody.Van);
        var near = new Vector3(0f, 0f, 150f);
        // Twenty random draws, taking the two lanes in turn, as a single one could land far enough
        // away by luck.
        for (int i = 0; i < 20; i++)
        {
            var car = road.SpawnOnePeople(i % 2, false, template, near)!;
            Assert.True(Vector3.Distance(car.Transform.Position, near) >= CarWalkPath.MinSpawnDistance);
        }
        // The last car is taken because no frame has run since it was placed. The waits then add
        // up to 0.2 s, still harmless, and 0.35 s, past the limit.
        var last = m_F.Cars[^1].GetComponent<Rigidbody>()!;
        Assert.False(last.DetectCollisions);
        m_F.Seconds(0.2f);
        Assert.False(last.DetectCollisions);
        m_F.Seconds(0.15f);
        Assert.True(last.DetectCollisions);
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(30f, 60f)]
    public void A_lane_with_no_point_80_units_away_gives_no_car_instead_of_drawing_for_ever(float x, float z)
    {
        // Eight points make a lane of only 70 units. From either test position even the farther
        // end is less than 80 away, so no draw could ever succeed.
        var road = m_F.Road(8, [2f]);
        var car = road.SpawnOnePeople(0, false, CarTemplates.Load(m_F.Engine, CarBody.Sedan), new Vector3(x, 0f, z));
        Assert.Null(car);
        Assert.Empty(m_F.Cars);
    }

    [Fact]
    public void Cruising_speed_is_jittered_by_15_percent_and_cut_at_15()
    {
        // 14 less 15 percent is 11.9; 14 plus 15 percent would be 16.1, so the fastest draws are
        // cut to exactly 15.
        var road = m_F.Road(11, [2f], tune: p => p.moveSpeed = 14f);
        road.SpawnPeople();
        var ai = m_F.Cars[0];
        var speeds = Enumerable.Range(0, 400).Select(_ =>
        {
            // Each call must draw from the road's moveSpeed and not from the car's present speed,
            // or 400 jitters in a row would drift out of the range.
            road.CarInitialize(ai);
            return ai.speed;
        }).ToArray();
        Assert.All(speeds, s => Assert.InRange(s, 11.9f, 15f));
        Assert.Contains(speeds, s => s == 15f);
        Assert.Contains(speeds, s => s < 12.5f);
        Assert.Equal(road.distanceToSemaphore, ai.distanceToSemaphore);
        Assert.Equal(road.maxAngleToMoveBreak, ai.maxAngleToMoveBreak);
    }

    [Fact]
    public void Lanes_take_their_directions_from_the_direction_name()
    {
        var road = m_F.Road(11, [1f, 2f, 3f, 4f]);
        bool[] Directions(LaneDirection d)
        {
            road.direction = d;
            return Enumerable.Range(0, 4).Select(road.LaneRunsForward).ToArray();
        }
        Assert.Equal([true, true, true, true], Directions(LaneDirection.Forward));
        Assert.Equal([false, false, false, false], Directions(LaneDirection.Backward));
        Assert.Equal([true, false, true, false], Directions(LaneDirection.HugLeft));
        Assert.Equal([false, true, false, true], Directions(LaneDirection.HugRight));
        // The weave directions run the two outer lanes one way and the two inner ones the other,
        // where the hug directions alternate lane by lane.
        Assert.Equal([true, false, false, true], Directions(LaneDirection.WeaveLeft));
        Assert.Equal([false, true, true, false], Directions(LaneDirection.WeaveRight));
    }

    [Fact]
    public void Spawn_points_stand_at_the_start_of_forward_lanes_and_the_end_of_backward_ones()
    {
        var road = m_F.Road(11, [2f, -2f], tune: p => p.direction = LaneDirection.HugLeft);
        road.CreateSpawnPoints();
        // The names count paths from 1 while the lane index starts at 0. HugLeft runs lane 0
        // forward and lane 1 backward, hence Z 0 and Z 100 below.
        Assert.Equal(["SpawnPoint (Path 1)", "SpawnPoint (Path 2)"], road.SpawnPoints.Select(s => s.Name));
        Assert.Equal(0f, road.SpawnPoints[0].Transform.Position.Z, 3);
        Assert.Equal(100f, road.SpawnPoints[1].Transform.Position.Z, 3);
        Assert.True(road.SpawnPoints[1].Transform.Forward.Z < -0.99f);
    }
}
