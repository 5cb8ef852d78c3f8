/*
 * Checks how traffic cars drive: stopping at lights, queuing, following, slowing for bends and
 * starting afresh after a spell in the pool. Each test asks the fixture for a straight road, puts
 * cars on lane 0 with the Car helper and lets simulated time run. The lane runs along Z, so a
 * larger Z means further on and differences in Z are gaps. Lights are worked by hand through the
 * junction's carCan, which the tests take as red until they set it. Distances and speeds are
 * compared with the road's own settings, so tuning those moves most limits too.
 */
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Traffic;

namespace Korvath.Game.Tests.Traffic;

[Collection("Game statics")]
public sealed class CarDrivingTests : IDisposable
{
    private readonly TrafficFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    /// <summary>A car of the road at a distance along lane 0, heading up the lane.</summary>
    private CarAIController Car(CarWalkPath road, float z)
    {
        // The position and the route point index come from the same distance; if they disagreed,
        // the car would make for a point that does not follow its place. Turning it to its target
        // lets it start straight and not with a bend.
        var d = z;
        var follower = road.PlaceCar(road.walkingPrefabs[0]!, road.GetRoutePosition(0, d), 0, road.GetRoutePointIndex(0, d), true)!;
        follower.LookAt(follower.Target);
        return follower.GetComponent<CarAIController>()!;
    }

    [Fact]
    public void Cars_queue_behind_each_other_at_a_red_light_and_leave_on_green()
    {
        var road = m_F.Road(31, [2f]);
        var zebra = m_F.Junction(road, 20);
        // The line the cars stop for is the lane point just before the junction's own point, 20.
        float stop = road.points[0, 19].Z;
        // Front car first: the gaps below subtract each car from the one before it and would be
        // negative in another order.
        var cars = new[] { Car(road, 120f), Car(road, 90f), Car(road, 60f) };
        m_F.Seconds(25f);

        var zs = cars.Select(c => c.Transform.Position.Z).ToArray();
        Assert.All(cars, c => Assert.True(c.currentSpeed < 0.1f, $"still moving at {c.currentSpeed}"));
        // The first car keeps its distance from the line, the others from the car ahead. The
        // limits leave more room for stopping early than for creeping too close.
        Assert.InRange(stop - zs[0], road.distanceToSemaphore - 0.5f, road.distanceToSemaphore + 1f);
        Assert.InRange(zs[0] - zs[1], road.distanceToCar - 0.5f, road.distanceToCar + 1.5f);
        Assert.InRange(zs[1] - zs[2], road.distanceToCar - 0.5f, road.distanceToCar + 1.5f);
        Assert.True(cars[0].waitingAtLight);

        zebra.carCan = true;
        m_F.Seconds(12f);
        // Five units past the line for each car shows that the whole queue cleared the light, not
        // just its head.
        Assert.All(cars, c => Assert.True(c.Transform.Position.Z > stop + 5f, $"still at {c.Transform.Position.Z}"));
        Assert.True(cars[0].currentSpeed > 5f);
    }

    [Fact]
    public void A_car_too_close_to_stop_when_the_light_changes_drives_on_and_one_inside_the_junction_never_stops()
    {
        var road = m_F.Road(31, [2f]);
        var zebra = m_F.Junction(road, 20);
        zebra.carCan = true;
        var fast = Car(road, 150f);
        // Starts at cruising speed, so that the car is already fast when the light changes and has
        // only four metres more than its stopping distance left.
        fast.currentSpeed = fast.speed;
        float stop = road.points[0, 19].Z;
        // Run up to a few metres before the stopping line, then the light turns.
        while (fast.Transform.Position.Z < stop - road.distanceToSemaphore - 4f) m_F.Frames(1);
        zebra.carCan = false;
        m_F.Seconds(3f);
        Assert.True(fast.Transform.Position.Z > stop, "it braked hard in the junction's mouth");

        var inside = Car(road, 160f);
        // The light is still red, so it is this flag that must let the car pull away. More than 1
        // after two seconds shows that it was not held.
        inside.insideSemaphore = true;
        m_F.Seconds(2f);
        Assert.True(inside.currentSpeed > 1f);
    }

    [Fact]
    public void A_car_keeps_its_distance_from_a_slower_car_and_stops_for_a_person_in_its_lane()
    {
        var road = m_F.Road(41, [2f]);
        var lead = Car(road, 100f);
        var follower = Car(road, 70f);
        // Set after placing, as placing gives each car its own cruising speed. At 4 the lead is
        // slow enough for the car 30 units behind to catch up within the 20 seconds.
        lead.speed = 4f;
        m_F.Seconds(20f);
        float gap = lead.Transform.Position.Z - follower.Transform.Position.Z;
        Assert.InRange(gap, road.distanceToCar - 1f, road.distanceToCar + 8f);
        // A speed close to the lead's 4 means the follower settled in behind it, and was not
        // merely caught while braking or stopped.
        Assert.InRange(follower.currentSpeed, 3f, 5f);
        Assert.Equal(AgentKind.Car, follower.blockedBy);
    }

    [Fact]
    public void Sharp_bends_are_taken_slowly()
    {
        var road = m_F.Road(8, [2f]);
        // The lane turns right by 90 degrees at its last but one point.
        road.points[0, 7] = road.points[0, 6] + new Vector3(40f, 0f, 0f);
        var car = Car(road, 0.1f);
        // A car starts at rest, and that low speed would count as the slowest and pass the test
        // without any bend. From full speed the low value has to come from braking.
        car.currentSpeed = car.speed;
        float slowest = float.PositiveInfinity;
        // Ends once the car aims for the point after the bend; the limit of 800 frames stops a car
        // that never gets there from hanging the test.
        for (int i = 0; i < 800 && car.follower!.pointIndex < 7; i++)
        {
            m_F.Frames(1);
            slowest = MathF.Min(slowest, car.currentSpeed);
        }
        Assert.True(slowest <= CarAIController.TurnSpeed + 0.01f, $"slowest {slowest}");
    }

    [Fact]
    public void A_car_back_from_the_pool_drives_as_a_new_one_whatever_it_went_through_before()
    {
        var road = m_F.Road(31, [2f]);
        var zebra = m_F.Junction(road, 20);
        float stop = road.points[0, 19].Z;
        // Its last life: hit and smoking, honking, at full speed inside a junction.
        var old = Car(road, stop + 10f);
        old.currentSpeed = old.speed;
        // A cruising speed of 0 is one more trace of the old life; the range checked after reuse
        // fails if it is left in place.
        old.speed = 0f;
        // The object, its health and its smoke are followed through both lives by these
        // references, which works because the pool hands back the same copy.
        var car = old.SceneObject;
        var health = car.GetComponent<Damageable>()!;
        m_F.Frames(3);
        // Twenty points of damage are enough for smoke. Further down the same amount is given in
        // two halves.
        health.ApplyDamage(new Damageable.DamageMessage { amount = 20, damageSource = car.Transform.Position + Vector3.UnitX });
        old.Honk();
        old.insideSemaphore = true;
        m_F.Frames(2);
        Assert.NotNull(car.Transform.Find("VehicleSmoke"));
        var paint = car.GetComponentInChildren<ColorChanger>()!.randomColor;

        m_F.Network.Release(car);
        m_F.Frames(1);
        Assert.False(car.ActiveSelf);
        Assert.Empty(m_F.Cars);
        Assert.Equal(1, m_F.Network.Pool.FreeCount);

        // The only free copy is the one just released, so placing a car must take it and bring the
        // free count back to 0.
        var again = Car(road, 60f);
        Assert.Same(car, again.SceneObject);
        Assert.Equal(0, m_F.Network.Pool.FreeCount);
        Assert.Equal([again], m_F.Cars);
        Assert.Equal(0f, again.currentSpeed);
        Assert.False(again.insideSemaphore);
        Assert.False(again.IsHonking);
        Assert.Equal(TrafficCarDamage.HitPoints, health.currentHitPoints);
        // The paint must differ from the last one, so that a reused car does not look like the one
        // that just left.
        Assert.NotEqual(paint, car.GetComponentInChildren<ColorChanger>()!.randomColor);
        Assert.InRange(again.speed, road.moveSpeed * (1f - CarWalkPath.SpeedJitter), road.moveSpeed * (1f + CarWalkPath.SpeedJitter));
        Assert.Equal((0, road.GetRoutePointIndex(0, 60f)), (again.follower!.lane, again.follower.pointIndex));
        // The smoke is looked for only after a frame has run, not straight after placing.
        m_F.Frames(1);
        Assert.Null(car.Transform.Find("VehicleSmoke"));

        // Its new life: it stops at the red light, leaves on green, and takes its full hit points to smoke again.
        m_F.Seconds(20f);
        Assert.True(again.currentSpeed < 0.1f && again.waitingAtLight, $"at {again.Transform.Position.Z}, {again.currentSpeed} m/s");
        Assert.InRange(stop - again.Transform.Position.Z, road.distanceToSemaphore - 0.5f, road.distanceToSemaphore + 1f);
        zebra.carCan = true;
        m_F.Seconds(6f);
        Assert.True(again.Transform.Position.Z > stop + 5f);
        // Ten points alone must not smoke. If the earlier 20 still counted, this hit would already
        // be past the limit.
        health.ApplyDamage(new Damageable.DamageMessage { amount = 10, damageSource = car.Transform.Position + Vector3.UnitX });
        m_F.Frames(1);
        Assert.Null(car.Transform.Find("VehicleSmoke"));
        m_F.Seconds(0.5f);
        health.ApplyDamage(new Damageable.DamageMessage { amount = 10, damageSource = car.Transform.Position + Vector3.UnitX });
        m_F.Frames(1);
        Assert.NotNull(car.Transform.Find("VehicleSmoke"));
        Assert.False(car.GetComponent<TrafficCarDamage>()!.wrecked);
    }
}
