/*
 * Changes the look settings while the player drives or flies and measures how far the view or the
 * aircraft turns. Each test boards first, writes its settings, reports the change through
 * GameSettings.Changed where it wrote any, and takes a reading before and after the input. The
 * settings and the mobile flag are shared static game state, and xUnit runs the tests of one
 * collection one after another, so they do not disturb each other.
 */
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Game.Tests.Support;
using Korvath.Game.Vehicles;
using Korvath.Platform.Input;
using System.Numerics;

namespace Korvath.Game.Tests.Vehicles;

/// <summary>The look options reach the chase camera: the gamepad's speed and inversion, and touch look on a phone.</summary>
[Collection("Game statics")]
public sealed class VehicleLookTests
{
    /// <summary>
    /// Hands over a running game with the player already seated in the car. The caller owns it and
    /// has to dispose it.
    /// </summary>
    private static DrivePlay InCar()
    {
        var d = new DrivePlay();
        d.StandBy(d.Car, 1f);
        d.Press(Key.V);
        Assert.True(d.Changer.insideVehicle);
        d.Seconds(1f);
        return d;
    }

    /// <summary>Degrees the chase camera looks off the car's heading.</summary>
    private static float Swing(DrivePlay d)
    {
        // Measuring against the car's heading takes out the car's own turning, so only the
        // camera's swing is left.
        var camera = d.Car.GetComponentInChildren<VehicleCamera>()!;
        return Mathx.DeltaAngle(d.Car.Transform.EulerAngles.Y, camera.Transform.EulerAngles.Y);
    }

    [Theory]
    [InlineData(1f, 0, 1f)]
    [InlineData(2f, 0, 2f)]
    [InlineData(1f, 1, -1f)]
    public void The_pad_look_speed_and_inversion_turn_the_chase_camera(float sensitivity, int invert, float factor)
    {
        using var d = InCar();
        d.Engine.Settings.SetFloat(GameSettings.GamepadSensitivity, sensitivity);
        d.Engine.Settings.SetInt(GameSettings.InvertGamepadX, invert);
        // Changed is called after both values are written, so whoever reacts to it reads the new
        // speed and the new inversion together.
        GameSettings.Changed(GameSettings.GamepadSensitivity);
        float before = Swing(d);
        d.Engine.Input.SetGamepadAxis(GamepadAxis.RightX, 0.5f);
        d.Play.Frames(5);
        d.Engine.Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        d.Play.Frames(1);
        // Five frames of half a stick at the camera's look speed.
        Assert.Equal(factor * 5f * 0.5f * 6f, Swing(d) - before, 1);
    }

    [Theory]
    [InlineData(1f, 0, 0, 10f, -1f)]
    [InlineData(2f, 0, 0, 20f, -2f)]
    [InlineData(1f, 1, 1, -10f, 1f)]
    public void The_mouse_look_options_turn_and_aim_an_aircraft(float sensitivity, int invertX, int invertY, float turn, float aim)
    {
        using var f = new FlyPlay();
        f.BoardAndLift();
        f.Engine.Settings.SetFloat(LookOptions.MouseSensitivityKey, sensitivity);
        f.Engine.Settings.SetInt(LookOptions.InvertMouseXKey, invertX);
        f.Engine.Settings.SetInt(LookOptions.InvertMouseYKey, invertY);
        GameSettings.Changed(LookOptions.MouseSensitivityKey);
        var camera = f.Aircraft.GetComponentInChildren<FlightCamera>()!;
        // Sideways mouse movement turns the aircraft itself, while up and down moves only the
        // view, so the heading comes from the aircraft and the pitch from its camera.
        float heading = f.Aircraft.Transform.EulerAngles.Y, pitch = camera.Transform.EulerAngles.X;
        f.Engine.Input.SetAxisOverride("Mouse X", 1f);
        f.Frames(10);
        // Null takes the override away, so the sideways turn does not run on during the pitch
        // part.
        f.Engine.Input.SetAxisOverride("Mouse X", null);
        Assert.Equal(turn, Mathx.DeltaAngle(heading, f.Aircraft.Transform.EulerAngles.Y), 0.5f);
        f.Engine.Input.SetAxisOverride("Mouse Y", 1f);
        f.Frames(30);
        f.Engine.Input.SetAxisOverride("Mouse Y", null);
        // Mouse up looks up (the view's pitch falls) unless inverted; the sensitivity scales how far.
        Assert.Equal(MathF.Sign(aim), MathF.Sign(Mathx.DeltaAngle(pitch, camera.Transform.EulerAngles.X)));
    }

    [Theory]
    [InlineData(1000f, 500f, true)]
    // On the movement stick (the left of the screen) a drag steers and never looks round.
    [InlineData(150f, 200f, false)]
    public void On_a_phone_a_drag_outside_the_controls_looks_round_at_the_touch_speed(float x, float y, bool turns)
    {
        using var d = InCar();
        // The phone mode is switched on only after boarding, because InCar gets into the car with
        // a key press.
        GameData.mobile = true;
        float before = Swing(d);
        d.Engine.Input.AddTouch(new Touch(0, new Vector2(x, y), new Vector2(600f, 0f), TouchPhase.Moved));
        d.Engine.Input.SetMousePosition(new Vector2(x + 600f, y));
        d.Play.Frames(1);
        float turned = Swing(d) - before;
        var rig = CameraPlayerFollow.Instance!;
        // The expected angle is the rig's own computed look input, so the camera must apply
        // exactly that amount.
        if (turns) Assert.Equal(rig.xInputCalculated, turned, 2);
        else Assert.Equal(0f, turned, 2);
        // Without this check a drag that did nothing would pass, since zero would equal zero.
        if (turns) Assert.True(MathF.Abs(turned) > 0.5f);
    }
}
