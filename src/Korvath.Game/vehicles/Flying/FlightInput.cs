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
    /// <summary>Where the flying controls are read (the options screen's section for them).</summary>
    public const string Context = "Flying";
    /// <summary>The shared controls a pilot reads too.</summary>
    private static readonly string[] s_Shared =
        ["Horizontal", "Vertical", "Fire1", "Up", "Down", "Look X", "Look Y", VehicleInput.LookBackButton, Player.PlayerInput.VehicleButton];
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
        ControlContexts.Tag(map, [Context], ClimbButton, DescendButton, SecondaryFireButton);
        // A clash with what the pilot also reads counts; the shared controls keep their own places first.
        foreach (var name in s_Shared)
        {
            var contexts = map.FindButton(name)?.Contexts ?? map.FindAxis(name)?.Contexts;
            if (contexts is { Count: > 0 } && !contexts.Contains(Context)) contexts.Add(Context);
        }
    }

    private static void Add(InputMap map, string name, Action<ButtonBinding> keys)
    {
        if (map.FindButton(name) != null) return;
        var b = new ButtonBinding { Name = name };
        keys(b);
        map.SetButton(b);
    }
}
