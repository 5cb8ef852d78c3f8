/*
 * Covers damage in both directions: the bomb a jet drops, and hits on the aircraft themselves. The
 * first test builds a bare world with a flat ground and two dummies, so distances and damage can
 * be checked exactly. The others use FlyPlay, which brings up the whole game with an aircraft in
 * it. Hit feeds a DamageMessage straight into Damageable, and the tests then watch smoke,
 * explosion, the vehicle list and the pilot.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Projectiles;
using Korvath.Game.Tests.Support;
using Korvath.Game.Vehicles;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Flying;

/// <summary>The jet's bomb, and aircraft shot at: smoke, the blast, the pilot thrown out.</summary>
[Collection("Game statics")]
public sealed class AircraftDamageTests
{
    /// <summary>
    /// A target of 100 points on the enemy layer. The box is 1.8 high and centred at 0.9, so its
    /// feet are at the given position.
    /// </summary>
    private static Damageable Dummy(Engine e, string name, Vector3 at)
    {
        var o = e.CreateObject(name);
        o.Layer = GameLayers.Enemy;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.6f, 1.8f, 0.6f);
            b.Center = new Vector3(0f, 0.9f, 0f);
        });
        return o.AddComponent<Damageable>(d => d.maxHitPoints = 100);
    }

    /// <summary>
    /// The source of the damage is the object's own position, so the hit comes from no particular
    /// side.
    /// </summary>
    private static void Hit(SceneObject o, int amount) =>
        o.GetComponent<Damageable>()!.ApplyDamage(new Damageable.DamageMessage { amount = amount, damageSource = o.Transform.Position });

    [Fact]
    public void The_bomb_falls_from_the_jet_and_goes_off_on_the_ground_hurting_what_is_within_its_blast()
    {
        using var e = TestWorld.Create();
        var ground = e.CreateObject("Ground");
        ground.Layer = GameLayers.Environment;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(300f, 1f, 300f));
        var jet = VehicleTemplates.Spawn(e, AircraftTemplates.JetName, new Vector3(0f, 30f, 0f), Quaternion.Identity);
        // Nobody flies this jet, so without this it would fall along with its bomb.
        jet.GetComponent<Rigidbody>()!.UseGravity = false;
        // One dummy is 6 away from the point below the jet and the other 20, placed on either side
        // of the blast's reach.
        var near = Dummy(e, "Near", new Vector3(6f, 0f, 0f));
        var far = Dummy(e, "Far", new Vector3(0f, 0f, 20f));
        e.Frames(2);

        var rack = jet.GetComponent<F22UserController>()!.bombHolder!;
        rack.RifleAttack(Vec.Down, F22UserController.BombScale);
        e.Seconds(1f);
        var bomb = e.FindObjectOfType<Bomb>()!;
        // After one second the bomb must have left the jet at 30 but still be in the air, so the
        // near dummy is unhurt so far.
        Assert.InRange(bomb.Transform.Position.Y, 5f, 27f);
        Assert.Equal(100, near.currentHitPoints);
        e.Seconds(2.5f);
        Assert.Equal(100 - AircraftArms.BombDamage, near.currentHitPoints);
        Assert.Equal(100, far.currentHitPoints);
        var jetHealth = jet.GetComponent<Damageable>()!;
        // The jet itself, high above the blast, must lose nothing to its own bomb.
        Assert.Equal(jetHealth.maxHitPoints, jetHealth.currentHitPoints);
    }

    [Fact]
    public void A_bomb_dropped_from_the_jet_over_the_city_goes_off_where_it_meets_the_town_and_does_not_fall_through()
    {
        using var f = new FlyPlay(AircraftTemplates.JetName);
        f.BoardAndLift();
        var jet = (F22UserController)f.Controller;
        // The button is held for two frames, and still only one bomb may drop.
        f.Engine.Input.SetMouseButton(Korvath.Platform.Input.MouseButton.Right, true);
        f.Frames(2);
        f.Engine.Input.SetMouseButton(Korvath.Platform.Input.MouseButton.Right, false);
        Assert.Equal(1, jet.bombsDropped);
        var bomb = f.Engine.FindObjectOfType<Bomb>()!;
        f.Seconds(7f);
        Assert.False(bomb.SceneObject.ActiveSelf);
        // A spent bomb waits in its pool where it went off: on a street or a roof, not under the town.
        Assert.InRange(bomb.Transform.Position.Y, -0.5f, FlyPlay.ClearHeight - 20f);
    }

    [Theory]
    [InlineData(AircraftTemplates.HelicopterName)]
    [InlineData(AircraftTemplates.GunshipName)]
    [InlineData(AircraftTemplates.JetName)]
    public void A_parked_aircraft_stands_under_gravity_smokes_below_a_third_and_blows_up_at_none(string name)
    {
        using var f = new FlyPlay(name);
        var aircraft = f.Aircraft;
        var health = aircraft.GetComponent<Damageable>()!;
        var body = f.Body;
        Assert.True(body.UseGravity);
        Assert.Contains(aircraft, f.Engine.FindObjectOfType<VehicleChanger>()!.vehiclesOther);

        // Hits a little apart: each leaves it untouchable for a moment.
        Hit(aircraft, health.maxHitPoints / 2);
        f.Seconds(0.2f);
        Assert.False(health.smokeSpawned);
        Hit(aircraft, health.maxHitPoints / 5);
        f.Seconds(0.2f);
        Assert.True(health.smokeSpawned);
        Hit(aircraft, health.maxHitPoints);
        f.Frames(2);
        Assert.True(aircraft.GetComponent<CarController>()!.Exploded);
        // The wreck loses its input component and its place in the vehicle list, so it can no
        // longer be boarded while it lies there. Only later is the object itself destroyed.
        Assert.Null(aircraft.GetComponent<VehicleInputController>());
        Assert.DoesNotContain(aircraft, f.Engine.FindObjectOfType<VehicleChanger>()!.vehiclesOther);
        f.Seconds(4.5f);
        Assert.False(aircraft.IsAlive);
    }

    [Fact]
    public void A_pilot_in_a_helicopter_that_blows_up_is_thrown_out_and_hurt_as_in_a_car()
    {
        using var f = new FlyPlay();
        f.Board();
        var player = f.Play.Player;
        var health = player.GetComponent<Damageable>()!;
        // Far more than the helicopter can take, so one hit destroys it with the player still
        // inside.
        Hit(f.Aircraft, 10000);
        f.Frames(1);
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.False(f.Changer.insideVehicle);
        Assert.True(f.Body.UseGravity);
        Assert.False(CanvasController.Instance!.specialControls[CanvasController.HelicopterA]!.ActiveSelf);
        // The pilot is put back into the scene within a frame, but the injury is only checked
        // after half a second, when it must have been fatal.
        f.Seconds(0.5f);
        Assert.True(health.currentHitPoints <= 0);
    }
}
