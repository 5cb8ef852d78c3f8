using Korvath.Game.Core;
using Korvath.Platform.Input;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The pilot's own controls as named, rebindable buttons: Space climbs (the jet's boost), Left Shift descends (its
/// brake) and the right mouse button fires rockets or drops the bomb. The stick, the primary fire and leaving are the
/// on-foot "Horizontal", "Vertical", "Fire1" and "EnterVehicle"; the yaw is "Mouse X" or the right stick.
/// </summary>
public static class FlightInput
{
    public const string ClimbButton = "Climb", DescendButton = "Descend", SecondaryFireButton = "SecondaryFire";
    /// <summary>Degrees a frame the right stick turns an aircraft at full tilt.</summary>
    public const float StickYawRate = 2f;

    /// <summary>The flying controls join the named table unless a binding of that name is already there.</summary>
    public static void AddBindings(InputMap map)
    {
        Add(map, ClimbButton, b =>
        {
            b.Keys.Add(Key.Space);
            b.GamepadButtons.Add(GamepadButton.A);
        });
        Add(map, DescendButton, b =>
        {
            b.Keys.Add(Key.LeftShift);
            b.GamepadButtons.Add(GamepadButton.X);
        });
        Add(map, SecondaryFireButton, b =>
        {
            b.MouseButtons.Add(MouseButton.Right);
            b.GamepadButtons.Add(GamepadButton.LeftBumper);
        });
        // Tagged with where they are read, so rebinding lets them share keys with the on-foot and driving controls.
        ControlContexts.Tag(map, [ControlContexts.Flying], ClimbButton, DescendButton, SecondaryFireButton);
        ControlContexts.Tag(map, [ControlContexts.Flying], "Horizontal", "Vertical", "Up", "Down", "Fire1", "EnterVehicle",
            VehicleInput.LookXAxis, VehicleInput.LookYAxis, VehicleInput.LookBackButton);
    }

    private static void Add(InputMap map, string name, Action<ButtonBinding> keys)
    {
        if (map.FindButton(name) != null) return;
        var b = new ButtonBinding { Name = name };
        keys(b);
        map.SetButton(b);
    }
}
