/*
 * Exercises destroyed and stolen vehicles in a running game: what a blast does to the car, its
 * driver and the mission, how a traffic car is swapped for a drivable one, and how fast the tank
 * may fire. The last two tests turn to the explosion effects, which are copied ahead of time and
 * reused. They follow those copies through a blast and back, and demand that a later blast
 * allocates no memory.
 */
using Korvath.Game.Tests.Support;
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Traffic;
using Korvath.Game.Vehicles;
using Korvath.Platform.Input;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Vehicles;

/// <summary>Cars blown up, traffic cars taken over, the tank's rate of fire.</summary>
[Collection("Game statics")]
public sealed class BlastAndTakeoverTests
{
    /// <summary>
    /// Goes through the ordinary damage path with 10000 points, far beyond what a car should
    /// survive, instead of calling the explosion directly.
    /// </summary>
    private static void Wreck(VehicleController car) =>
        car.GetComponent<Damageable>()!.ApplyDamage(new Damageable.DamageMessage { amount = 10000, damageSource = car.Transform.Position });

    [Fact]
    public void Blowing_up_the_car_to_steal_fails_the_mission_burns_it_black_and_takes_it_off_the_register()
    {
        using var d = new DrivePlay();
        var car = d.Car;
        var vehicles = d.Engine.FindObjectOfType<VehicleChanger>()!;
        Wreck(car);
        d.Play.Frames(1);
        var wreck = car.SceneObject;
        Assert.DoesNotContain(car, vehicles.vehicles);
        Assert.All(wreck.GetComponentsInChildren<ShapeRenderer>(), r => Assert.Equal(Color.Black, r.Color));
        // The failure panel may take a moment to appear, so the game runs for up to 3 s until it
        // does.
        Assert.True(d.Play.RunUntil(() => d.Play.Manager.missionFailedPanel!.ActiveSelf, 3f));
    }

    [Fact]
    public void A_driver_caught_in_a_blown_up_car_is_thrown_out_and_then_hit_hard_enough_to_die()
    {
        using var d = new DrivePlay(0);
        var car = d.Car;
        d.StandBy(car, 1f);
        d.Press(Key.V);
        Assert.True(d.Changer.insideVehicle);
        var health = d.Play.Player.GetComponent<Damageable>()!;

        Wreck(car);
        // One frame is enough to put the driver back in the world, outside and with no current
        // vehicle. The harm comes later and is checked separately, because it has to strike a
        // player who is active again.
        d.Play.Frames(1);
        var wreck = car.SceneObject;
        Assert.True(d.Play.Player.SceneObject.ActiveSelf);
        Assert.False(d.Changer.insideVehicle);
        Assert.Null(d.Changer.playerVehicle);
        d.Seconds(0.5f);
        Assert.True(health.currentHitPoints <= 0);
        // The wreck stays for a while after the blast and must be gone about 4.5 s after it.
        d.Seconds(4f);
        Assert.False(wreck.IsAlive);
    }

    [Fact]
    public void Getting_into_a_traffic_car_replaces_it_with_a_drivable_car_of_the_same_paint_in_the_same_place()
    {
        using var d = new DrivePlay(0);
        var traffic = TrafficCar(d);
        d.Play.Frames(2);
        // Paint and position are read before the takeover, because the traffic car no longer
        // exists afterwards.
        var paint = traffic.GetComponentInChildren<ColorChanger>()!.randomColor;
        var at = traffic.Transform.Position;
        // Stands the player half a metre outside the left door, within reach of the entry point,
        // and the next frame lets the game notice him before the key is pressed.
        d.Play.Player.Transform.Position = traffic.Transform.Find("EnterPointLeft")!.Position + new Vector3(-0.5f, 0f, 0f);
        d.Play.Frames(1);
        d.Press(Key.V);

        Assert.False(traffic.IsAlive);
        var car = d.Changer.playerVehicle!;
        Assert.True(d.Changer.insideVehicle);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.1f);
        Assert.Equal(paint, car.GetComponentInChildren<Renderer>()!.Color);
        // The new car has to join the list of drivable vehicles and the old one has to leave the
        // list of others, or the game would go on offering a car that is gone.
        Assert.Contains(car.GetComponent<VehicleController>()!, d.Engine.FindObjectOfType<VehicleChanger>()!.vehicles);
        Assert.DoesNotContain(traffic, d.Engine.FindObjectOfType<VehicleChanger>()!.vehiclesOther);
    }

    /// <summary>A real traffic car standing beside the player.</summary>
    private static SceneObject TrafficCar(DrivePlay d)
    {
        var template = CarTemplates.Load(d.Engine, CarBody.Hatchback);
        return d.Engine.Instantiate(template, d.Play.Player.Transform.Position + new Vector3(8f, 0f, 0f), Quaternion.Identity);
    }

    [Fact]
    public void The_tank_fires_at_once_after_a_rest_and_then_at_most_every_half_second()
    {
        using var w = new CarWorld("Tank");
        var tank = w.Car.GetComponent<TankUserController>()!;
        w.Seconds(0.1f);
        const float dt = 0.05f;
        var shotsAt = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            int before = tank.shotsFired;
            // Trigger is called directly with a fixed step, so the timing does not hang on the
            // engine's frames; 40 steps of 0.05 s make 2 s of holding.
            tank.Trigger(held: true, dt);
            if (tank.shotsFired > before) shotsAt.Add(i);
        }
        Assert.Equal(0, shotsAt[0]);
        // Four shots in steps 0 to 39 with the first at 0 means gaps averaging 10 to 13 steps.
        // Half a second is 10 steps, so shots at 0, 10, 20 and 30 are the fastest that pass.
        Assert.Equal(4, shotsAt.Count);
        for (int k = 1; k < shotsAt.Count; k++) Assert.True((shotsAt[k] - shotsAt[k - 1]) * dt >= 0.5f);

        for (int i = 0; i < 30; i++) tank.Trigger(held: false, dt);
        // After 1.5 s released, the counter must rest exactly on its floor and sink no further;
        // from there the next pull fires in its first step.
        Assert.Equal(TankUserController.IdleFloor, tank.currentRof);
        int idle = tank.shotsFired;
        tank.Trigger(held: true, dt);
        Assert.Equal(idle + 1, tank.shotsFired);
    }

    [Theory]
    // Fewer cars burning at once than blasts made ahead, as many, more.
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void Blasts_come_from_copies_made_with_the_cars_and_leave_play_as_a_destroyed_one_would(int cars)
    {
        using var world = new CarWorld();
        var e = world.Engine;
        // The cars stand 8 m apart and a blast must lie within 3 m of its car, so one blast cannot
        // answer for two of them.
        var wrecks = Enumerable.Range(1, cars)
            .Select(i => VehicleTemplates.Spawn(e, "Sedan", new Vector3(8f * i, 0.2f, 0f), Quaternion.Identity).GetComponent<VehicleController>()!)
            .ToList();
        world.Seconds(0.5f);
        var template = world.Car.GetComponent<CarController>()!.explosionPrefab!;
        // Looks afresh at each call and includes inactive copies, which is what the waiting ones
        // are. Templates and objects with a parent are left out, so only whole blasts are counted.
        List<SceneObject> Blasts() => e.Objects.Where(o => !o.IsTemplate && o.Name == template.Name && o.Transform.Parent == null).ToList();
        int ahead = Blasts().Count;
        Assert.True(ahead > 0);
        Assert.All(Blasts(), b => Assert.True(b.MadeAhead && !b.ActiveSelf));

        foreach (var car in wrecks) Wreck(car);
        world.Seconds(0.1f);
        var shown = Blasts().Where(b => b.ActiveSelf).ToList();
        Assert.Equal(cars, shown.Count);
        // A copy in play drops its MadeAhead mark, so code that looks for waiting copies does not
        // take it for one.
        Assert.All(shown, b => Assert.False(b.MadeAhead));
        Assert.All(wrecks, c => Assert.Contains(shown, b => Vector3.Distance(b.Transform.Position, c.Transform.Position) < 3f));
        // New copies appear only when the waiting ones run out: with four made ahead, two cars
        // leave the total at four and six cars raise it to six.
        Assert.Equal(Math.Max(ahead, cars), Blasts().Count);

        world.Seconds(CarController.ExplosionLife);
        // Once their time is up, the blasts go back to waiting instead of being destroyed,
        // including any made on the spot, so the total stays as high as it got.
        Assert.All(Blasts(), b => Assert.True(b.MadeAhead && !b.ActiveSelf));
        Assert.Equal(Math.Max(ahead, cars), Blasts().Count);
    }

    [Fact]
    public void A_car_blowing_up_after_the_first_makes_nothing_new_in_its_blast_frame()
    {
        using var world = new CarWorld();
        var e = world.Engine;
        var cars = Enumerable.Range(1, 3)
            .Select(i => VehicleTemplates.Spawn(e, "Sedan", new Vector3(12f * i, 0.2f, 0f), Quaternion.Identity).GetComponent<CarController>()!)
            .ToList();
        world.Seconds(1f);
        // The first death does the engine's first-time work (lists and physics grown for a falling wreck).
        cars[0].Explode();
        world.Seconds(1f);

        foreach (var car in cars.Skip(1))
        {
            // Counts bytes allocated on this thread alone, over the explosion and the one frame
            // after it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            car.Explode();
            e.Frames(1, CarWorld.Step);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Makes sure the blast really happened, since a call that did nothing would also
            // allocate nothing.
            Assert.True(car.Exploded);
            Assert.True(allocated == 0, $"{allocated} B for {car.Name}'s blast");
            world.Seconds(1f);
        }
    }
}
