/*
 * Simulates cars in a CarWorld and checks how they rest, speed up, turn, brake and hit people.
 * Tests create their own worlds, hold the controls for a number of seconds through Drive, then
 * read the car's state. The each callback runs while the drive goes on, so a test can record a
 * peak or cut the throttle at the right moment. A turn or braking run therefore needs its run-up
 * first, and several tests assert the speed reached before judging what follows.
 */
using Korvath.Game.Tests.Support;
using System.Numerics;
using Korvath.Game.Vehicles;

namespace Korvath.Game.Tests.Vehicles;

/// <summary>The car on its wheels: the engine and its top speed, grip through a hard turn, brakes on a hill.</summary>
[Collection("Game statics")]
public sealed class DrivingTests
{
    [Fact]
    public void A_parked_car_rests_level_on_its_four_wheels()
    {
        using var w = new CarWorld();
        Assert.All(w.Car.wheels, wheel => Assert.True(wheel.grounded));
        Assert.True(w.Tilt < 1f);
        Assert.True(w.Car.speed < 0.5f);
    }

    [Fact]
    public void Full_throttle_reaches_100_kmh_in_a_few_seconds_and_stops_at_the_top_speed()
    {
        using var w = new CarWorld();
        // Zero means not reached yet. The callback stores only the first crossing of 100 km/h, and
        // a car that never gets there leaves 0, which fails the lower bound of 1 below.
        float reached = 0f;
        w.Drive(10f, throttle: 1f, each: () =>
        {
            if (reached == 0f && w.Car.speed >= 100f) reached = w.Engine.Time.Now;
        });
        Assert.InRange(reached, 1f, 12f);
        w.Drive(20f, throttle: 1f);
        Assert.InRange(w.Car.speed, w.Car.topSpeedKmh * 0.85f, w.Car.topSpeedKmh * 1.02f);
        // The sign of forwardVelocity gives the direction: it is above zero going forwards and
        // below zero in reverse.
        Assert.True(w.Car.forwardVelocity > 0f);
    }

    [Theory]
    [InlineData("Sedan", 100f)]
    [InlineData("Lamborgini", 140f)]
    [InlineData("Fiat", 90f)]
    public void A_car_stays_upright_through_a_hard_turn_at_speed(string name, float kmh)
    {
        using var w = new CarWorld(name);
        // The throttle is cut whenever the car is at or above the wanted speed, so the turn begins
        // close to kmh. The check after it allows 15 percent less: 140 km/h needs more than 119.
        w.Drive(15f, throttle: 1f, each: () => { if (w.Car.speed >= kmh) w.Car.throttle = 0f; });
        Assert.True(w.Car.speed > kmh * 0.85f, $"only {w.Car.speed} km/h");
        float worstTilt = 0f;
        float startYaw = w.Car.Transform.EulerAngles.Y;
        // The largest tilt of the whole turn is kept, because a car that tipped and fell back
        // would look level at the end.
        w.Drive(3f, throttle: 1f, steering: 1f, each: () => worstTilt = MathF.Max(worstTilt, w.Tilt));
        Assert.True(worstTilt < 15f, $"tilted {worstTilt} degrees");
        // DeltaAngle measures across the wrap at 360 degrees, so going from 350 to 40 counts as
        // 50.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(startYaw, w.Car.Transform.EulerAngles.Y)) > 45f, "it did not turn");
        Assert.Contains(w.Car.wheels, wheel => wheel.grounded);
    }

    [Fact]
    public void The_handbrake_lets_the_rear_slide_round_a_corner()
    {
        using var grip = new CarWorld();
        using var slide = new CarWorld();
        float gripSlip = 0f, slideSlip = 0f;
        // Both cars get the same run-up to about 70 km/h, which leaves the handbrake as the only
        // difference in the turn.
        foreach (var w in new[] { grip, slide })
            w.Drive(6f, throttle: 1f, each: () => { if (w.Car.speed >= 70f) w.Car.throttle = 0f; });
        grip.Drive(1.5f, steering: 1f, each: () => gripSlip = MathF.Max(gripSlip, grip.Car.skid));
        slide.Drive(1.5f, steering: 1f, handbrake: true, each: () => slideSlip = MathF.Max(slideSlip, slide.Car.skid));
        Assert.True(slideSlip > gripSlip * 1.25f, $"slid {slideSlip} m/s against {gripSlip} m/s");
    }

    [Fact]
    public void A_car_brakes_to_a_stop_on_a_slope_and_holds_there()
    {
        using var w = new CarWorld(slopeDegrees: 12f);
        w.Drive(3f, throttle: 1f);
        Assert.True(w.Car.speed > 20f);
        // Braking goes one step at a time and ends as soon as the car has nearly stopped, since
        // holding the pedal longer would put it into reverse. The limit of 200 steps ends the loop
        // if the car never slows, and the next assertion reports that.
        for (int i = 0; i < 200 && w.Car.forwardVelocity > 0.3f; i++) w.Drive(CarWorld.Step, brake: true);
        Assert.True(w.Car.forwardVelocity <= 0.3f, "it did not stop");
        var stopped = w.Car.Transform.Position;
        // No pedal is pressed for these three seconds, so the car has to hold on the 12 degree
        // slope without the brake.
        w.Drive(3f);
        Assert.True(w.Car.speed < 1f, $"still at {w.Car.speed} km/h");
        Assert.True(Vector3.Distance(stopped, w.Car.Transform.Position) < 0.5f, "it rolled back down");
    }

    [Fact]
    public void The_brake_pedal_reverses_once_the_car_has_stopped_and_the_tank_turns_on_the_spot()
    {
        using var w = new CarWorld();
        w.Drive(2f, brake: true);
        Assert.True(w.Car.forwardVelocity < -1f);

        using var t = new CarWorld("Tank");
        var at = t.Car.Transform.Position;
        float yaw = t.Car.Transform.EulerAngles.Y;
        t.Drive(2f, steering: 1f);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(yaw, t.Car.Transform.EulerAngles.Y)) > 30f);
        Assert.True(Vector3.Distance(at.Flat(), t.Car.Transform.Position.Flat()) < 1.5f);
    }

    [Fact]
    public void A_driven_car_runs_over_a_gang_member_in_its_way()
    {
        using var w = new CarWorld();
        var template = Korvath.Game.Hostiles.EnemyTemplates.LoadGangMember(w.Engine, thug: true);
        var man = w.Engine.Instantiate(template, new Vector3(0f, 0f, 25f), Quaternion.Identity).GetComponent<Korvath.Game.Hostiles.MafiaMan>()!;
        // The throttle is released once the man is hit. Both the runOver flag and his hit points
        // are checked afterwards, so the hit must also have done its damage.
        w.Drive(4f, throttle: 1f, each: () => { if (man.runOver) w.Car.throttle = 0f; });
        Assert.True(man.runOver);
        Assert.True(man.GetComponent<Korvath.Game.Kit.Damageable>()!.currentHitPoints < 1);
    }

    [Fact]
    public void A_driven_car_knocks_down_a_pedestrian_in_its_way()
    {
        using var w = new CarWorld();
        var template = Korvath.Game.Traffic.PedestrianTemplates.LoadAll(w.Engine)[0];
        var walker = w.Engine.Instantiate(template, new Vector3(0f, 0f, 25f), Quaternion.Identity).GetComponent<Korvath.Game.Traffic.PeopleDieController>()!;
        w.Drive(4f, throttle: 1f, each: () => { if (walker.isDying) w.Car.throttle = 0f; });
        Assert.True(walker.isDying);
    }
}
