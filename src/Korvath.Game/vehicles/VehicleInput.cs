using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Input;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The vehicle input manager: the driver's controls as named, rebindable axes and buttons, handed to the vehicle
/// the player drives. Throttle and brake follow their key's presses and releases (or the gamepad triggers); steering
/// is the "Horizontal" axis, and the look axes are the engine's "Look X" and "Look Y".
/// </summary>
public sealed class VehicleInput : Component
{
    public const string ThrottleAxis = "Throttle", BrakeAxis = "Brake";
    public const string HandbrakeButton = "Handbrake", HornButton = "Horn", LookBackButton = "LookBack";
    public const string LookXAxis = "Look X", LookYAxis = "Look Y";
    private const float PedalDown = 0.5f;

    /// <summary>The vehicle in hand, or null on foot.</summary>
    public VehicleController? vehicle;

    public bool throttlePressed, brakePressed;

    protected override void OnCreate() => AddBindings(Engine.Input.Map);

    /// <summary>The driving controls join the named table unless a binding of that name is already there.</summary>
    public static void AddBindings(InputMap map)
    {
        if (map.FindAxis(ThrottleAxis) == null)
            map.SetAxis(new AxisBinding { Name = ThrottleAxis, Positive = Key.W, AltPositive = Key.Up, Gamepad = GamepadAxis.RightTrigger });
        if (map.FindAxis(BrakeAxis) == null)
            map.SetAxis(new AxisBinding { Name = BrakeAxis, Positive = Key.S, AltPositive = Key.Down, Gamepad = GamepadAxis.LeftTrigger });
        AddButton(map, HandbrakeButton, Key.Space, GamepadButton.X);
        AddButton(map, HornButton, Key.H, GamepadButton.LeftStick);
        AddButton(map, LookBackButton, Key.B, GamepadButton.RightStick);
        ControlContexts.Tag(map, [ControlContexts.Driving], ThrottleAxis, BrakeAxis, HandbrakeButton, HornButton, LookBackButton);
    }

    private static void AddButton(InputMap map, string name, Key key, GamepadButton pad)
    {
        if (map.FindButton(name) != null) return;
        var b = new ButtonBinding { Name = name };
        b.Keys.Add(key);
        b.GamepadButtons.Add(pad);
        map.SetButton(b);
    }

    /// <summary>Samples the controls into the vehicle; called by the player's input each frame while it has control.</summary>
    public void Sample(bool blocked)
    {
        if (vehicle is not { IsAlive: true } v || !v.active)
        {
            throttlePressed = brakePressed = false;
            return;
        }
        var input = Engine.Input;
        if (blocked)
        {
            v.ReleaseControls();
            throttlePressed = brakePressed = false;
            return;
        }
        throttlePressed = input.GetAxis(ThrottleAxis) > PedalDown;
        brakePressed = input.GetAxis(BrakeAxis) > PedalDown;
        v.throttle = throttlePressed ? 1f : 0f;
        v.brake = brakePressed;
        v.steering = input.GetAxis("Horizontal");
        v.handbrake = input.GetButton(HandbrakeButton);
    }
}
