/*
 * Takes the helicopter through a whole flight: boarding, steering, hovering, shooting and leaving.
 * FlyPlay sets up the game; Board only seats the pilot, while BoardAndLift also takes the aircraft
 * up clear of the town. Several tests then write the body's velocity directly and run a single
 * frame, so that one control step can be compared with a worked value. Others hold keys for
 * seconds and check where the helicopter ends up. Angles pass through Signed before they are
 * compared.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Game.Tests.Support;
using Korvath.Game.Vehicles;
using Korvath.Platform.Input;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Helicopter;

/// <summary>The helicopter boarded through its door and flown with the pilot's keys over the city.</summary>
[Collection("Game statics")]
public sealed class HelicopterTests
{
    /// <summary>
    /// Euler angles may come back as 335 where -25 is meant. The shortest turn from 0 gives the
    /// signed value, so tilts can be compared with small or negative numbers.
    /// </summary>
    private static float Signed(float degrees) => Mathx.DeltaAngle(0f, degrees);

    [Fact]
    public void Boarding_shows_the_helicopter_controls_and_reports_it_and_leaving_restores_the_attack_picture()
    {
        using var f = new FlyPlay();
        var hud = CanvasController.Instance!;
        var before = hud.attackImage!.sprite;
        f.Board();
        var heli = (HelicopterUserController)f.Controller;
        Assert.True(heli.active);
        Assert.False(f.Play.Player.SceneObject.ActiveSelf);
        Assert.True(heli.cameraHolder!.ActiveSelf);
        Assert.True(hud.specialControls[CanvasController.HelicopterA]!.ActiveSelf);
        Assert.True(hud.specialControls[CanvasController.HelicopterB]!.ActiveSelf);
        // The helicopter shares the two aircraft slots with the gunship but not this one.
        Assert.False(hud.specialControls[CanvasController.AircraftOnly]!.ActiveSelf);
        Assert.Same(hud.apacheAttackSprite, hud.attackImage.sprite);

        f.Hold(Key.W, true);
        f.Hold(Key.Space, true);
        f.Seconds(2f);
        // The report is taken while the keys are still held, since the speed and height it gives
        // are those of the moving helicopter.
        var block = PlayerReport.DescribePlayer()!;
        var vehicle = block["vehicle"]!;
        Assert.Equal("helicopter", (string)vehicle["kind"]!);
        Assert.Equal("Helicopter", (string)vehicle["name"]!);
        Assert.True((double)vehicle["speedKmh"]! > 20);
        // Entry 1 of the position is the height. It must be the aircraft's own, as the player
        // object is inactive during the flight.
        Assert.Equal(f.Aircraft.Transform.Position.Y, (float)(double)block["position"]![1]!, 0.01f);
        Assert.True(f.Aircraft.Transform.Position.Y > 10f, "Space climbs");
        var hudText = hud.GetComponent<FlightHud>()!;
        Assert.True(hudText.gauges!.ActiveSelf);
        Assert.EndsWith(" km/h", hudText.speedText!.text);
        Assert.StartsWith("ALT ", hudText.altitudeText!.text);

        f.Hold(Key.W, false);
        f.Hold(Key.Space, false);
        f.Press(Key.V);
        Assert.False(heli.active);
        Assert.True(f.Play.Player.SceneObject.ActiveSelf);
        Assert.False(hud.specialControls[CanvasController.HelicopterA]!.ActiveSelf);
        Assert.Same(before, hud.attackImage.sprite);
        Assert.False(hudText.gauges.ActiveSelf);
    }

    [Fact]
    public void With_the_stick_let_go_it_comes_to_a_stop_on_every_axis_and_levels_out()
    {
        using var f = new FlyPlay();
        f.BoardAndLift();
        // A push on all three axes at once, without any key held, so that whatever slows it down
        // is the controller's own damping.
        f.Body.LocalVelocity = new Vector3(12f, 6f, 25f);
        f.Frames(1);
        var e = f.Aircraft.Transform.EulerAngles;
        Assert.True(Signed(e.X) > 5f, "pitched forward while it flies on");
        // Sliding to the right shows as a negative roll, which is why the sign differs from the
        // pitch.
        Assert.True(Signed(e.Z) < -5f, "rolled while it slides sideways");

        // Twelve seconds let the speed die away; the tilt follows the speed, so it has to vanish
        // with it.
        f.Seconds(12f);
        var v = f.Body.LocalVelocity;
        Assert.All(new[] { v.X, v.Y, v.Z }, c => Assert.True(MathF.Abs(c) < 0.05f, $"velocity {v}"));
        e = f.Aircraft.Transform.EulerAngles;
        Assert.True(MathF.Abs(Signed(e.X)) < 0.1f && MathF.Abs(Signed(e.Z)) < 0.1f, $"attitude {e}");
    }

    [Theory]
    // Forward at top speed: nose 25° down; half of it: half the pitch.
    [InlineData(0f, 35f, 25f, 0f)]
    [InlineData(0f, 17.5f, 12.5f, 0f)]
    // Sideways to the right at top speed: rolled 25° right; to the left the pitch stays 0 and the roll the other way.
    [InlineData(35f, 0f, 0f, -25f)]
    [InlineData(-35f, 0f, 0f, 25f)]
    // Faster than the top speed tilts no further.
    [InlineData(50f, 50f, 25f, -25f)]
    public void It_tips_with_its_speed_up_to_25_degrees_at_top_speed(float side, float forward, float pitch, float roll)
    {
        using var f = new FlyPlay();
        f.BoardAndLift();
        // The speed is set directly, in the helicopter's own axes, and read one frame later before
        // damping has changed it much. The tilt is speed / 35 × 25°, so 17.5 gives 12.5°, and
        // beyond 35 it stays at 25°.
        f.Body.LocalVelocity = new Vector3(side, 0f, forward);
        f.Frames(1);
        var e = f.Aircraft.Transform.EulerAngles;
        Assert.Equal(pitch, Signed(e.X), 0.5f);
        Assert.Equal(roll, Signed(e.Z), 0.5f);
    }

    [Theory]
    // Climb and descend together push both ways: rising, they brake the climb beyond the damping; still, they cancel.
    [InlineData(true, true, 6f)]
    [InlineData(false, false, 6f)]
    [InlineData(true, true, 0f)]
    public void Climb_and_descend_held_together_both_push(bool climb, bool descend, float rising)
    {
        using var f = new FlyPlay();
        f.BoardAndLift();
        var heli = (RotorcraftController)f.Controller;
        f.Hold(Key.Space, climb);
        f.Hold(Key.LeftShift, descend);
        f.Frames(1);
        // The keys are already held for a frame by now. Setting the velocity here makes the next
        // frame start from exactly the given climb rate.
        f.Body.Velocity = new Vector3(0f, rising, 0f);
        f.Frames(1);
        float s = heli.maxSpeed, a = heli.accelerationMultiplier.Y, d = heli.dragMultiplier.Y;
        // Each held key pulls towards its own target speed, s up or -s down. With both held at a
        // climb of 6, the sum is (s - 6) + (-s - 6) = -12, so s drops out. At 0 the sum is 0, and
        // with no key only the drag remains.
        float drive = (climb ? s - rising : 0f) + (descend ? -s - rising : 0f);
        float expected = rising + (drive * a - rising * d) * FlyPlay.Step;
        Assert.Equal(expected, f.Body.Velocity.Y, 0.01f);
    }

    [Fact]
    public void The_rotors_turn_only_while_it_is_piloted_and_the_mouse_turns_it()
    {
        using var f = new FlyPlay();
        var heli = (HelicopterUserController)f.Controller;
        var rotor = heli.mainRotor!.Transform;
        // The parked rotor is compared over five frames first, to show that it does not turn
        // without a pilot.
        var parked = rotor.LocalRotation;
        f.Frames(5);
        Assert.Equal(parked, rotor.LocalRotation);
        f.BoardAndLift();
        var was = rotor.LocalRotation;
        float heading = f.Aircraft.Transform.EulerAngles.Y;
        f.Engine.Input.SetAxisOverride("Mouse X", 1f);
        f.Frames(10);
        // Null takes the override away again, so the mouse axis stops turning the aircraft.
        f.Engine.Input.SetAxisOverride("Mouse X", null);
        Assert.NotEqual(was, rotor.LocalRotation);
        Assert.Equal(HelicopterUserController.PilotedRotor, heli.rotorSpeed);
        // An axis value of 1 turns it by one degree a frame, hence 10° after ten frames.
        // DeltaAngle keeps this right if the heading passes 360.
        Assert.Equal(10f, Mathx.DeltaAngle(heading, f.Aircraft.Transform.EulerAngles.Y), 0.5f);
    }

    [Fact]
    public void The_leave_request_drops_it_under_gravity_in_the_same_frame()
    {
        using var f = new FlyPlay();
        f.BoardAndLift();
        var heli = (HelicopterUserController)f.Controller;
        Assert.False(f.Body.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, f.Body.Constraints);
        // The key is held for exactly one frame and checked before its release, so a leave that
        // took effect a frame late would fail.
        f.Hold(Key.V, true);
        f.Frames(1);
        Assert.True(f.Body.UseGravity);
        Assert.Equal(RigidbodyConstraints.None, f.Body.Constraints);
        Assert.Equal(0f, heli.rotorSpeed);
        Assert.False(heli.active);
        Assert.True(f.Play.Player.SceneObject.ActiveSelf);
        f.Hold(Key.V, false);
        float height = f.Aircraft.Transform.Position.Y;
        f.Seconds(1f);
        // A free fall of one second covers about 4.9, so 3 leaves room for drag and for the speed
        // it had on release.
        Assert.True(f.Aircraft.Transform.Position.Y < height - 3f, "it falls once let go");
    }

    [Fact]
    public void Holding_fire_sends_a_volley_down_both_guns_every_fifth_of_a_second()
    {
        using var f = new FlyPlay();
        f.BoardAndLift();
        var heli = (HelicopterUserController)f.Controller;
        f.Engine.Input.SetMouseButton(MouseButton.Left, true);
        f.Seconds(1f);
        f.Engine.Input.SetMouseButton(MouseButton.Left, false);
        f.Frames(2);
        // The first at once, then one each 13 frames of 1/64 s (the first frame past 0.2 s): 64 frames hold 5.
        Assert.Equal(5, heli.volleys);
        // Every gun point must have fired in each volley; guns taking turns would show smaller
        // counts.
        Assert.All(heli.gunPoints, g => Assert.Equal(5, Korvath.Game.Kit.RangeWeapon.UnlimitedAmmunition - g.ammunitionLeft));
    }

    [Fact]
    public void From_high_up_the_camera_still_draws_the_people_straight_below_and_leaves_out_small_things_far_off()
    {
        using var f = new FlyPlay();
        var heli = (HelicopterUserController)f.Controller;
        var camera = heli.cameraHolder!.GetComponent<Korvath.Platform.Rendering.Camera>()!;
        var flight = heli.cameraHolder.GetComponent<FlightCamera>()!;
        f.Board();
        int people = GameLayers.People;
        float ground = flight.CullDistance(people);
        // Near the ground the distance in use is roughly the plain ground distance, which serves
        // as the yardstick for the check from high up.
        Assert.Equal(flight.GroundCullDistance(people), ground, 10f);

        f.Lift();
        f.Frames(2);
        var eye = camera.Transform.Position;
        Assert.True(eye.Y > FlyPlay.ClearHeight);
        var below = eye with { Y = 0f };
        // Makes sure the test means something: with the ground distance alone, people straight
        // below would already be cut off at this height.
        Assert.True(Vector3.Distance(eye, below) > ground, "the street below is farther than the ground distance");
        Assert.True(camera.WithinCullDistance(below, people));
        // The distance grows with height, but not without limit: people 500 to the side are still
        // left out.
        Assert.False(camera.WithinCullDistance(below + new Vector3(500f, 0f, 0f), people));
        // The Default layer reports 0 even up here, so it does not take part in the widening by
        // height.
        Assert.Equal(0f, flight.CullDistance(GameLayers.Default));
    }
}
