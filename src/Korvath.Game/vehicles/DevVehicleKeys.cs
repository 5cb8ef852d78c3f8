using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;

namespace Korvath.Game.Vehicles;

/// <summary>
/// Developer keys: F5 puts the helicopter 8 m ahead of the player, F6 a drivable saloon 4 m ahead, F7 the tank, each
/// facing its way.
/// </summary>
public sealed class DevVehicleKeys : Component
{
    public const float Ahead = 4f;
    private const float TankAhead = 7f;
    public const float HelicopterAhead = 8f;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.F5)) Put(AircraftTemplates.HelicopterName, HelicopterAhead);
        if (input.GetKeyDown(Key.F6)) Put(VehicleTemplates.CarNames[0], Ahead);
        if (input.GetKeyDown(Key.F7)) Put(ArmyVehicles.TankName, TankAhead);
    }

    /// <summary>A vehicle ahead of the player on foot, facing the same way, registered so it can be entered.</summary>
    public SceneObject? Put(string name, float ahead)
    {
        var player = PlayerController.instance;
        if (player is not { SceneObject.ActiveInHierarchy: true }) return null;
        float yaw = player.Transform.EulerAngles.Y;
        var forward = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, yaw, 0f));
        var at = player.Transform.Position + forward * ahead + new Vector3(0f, 0.3f, 0f);
        var vehicle = VehicleTemplates.Spawn(Engine, name, at, Quat.Euler(0f, yaw, 0f));
        Engine.FindObjectOfType<VehicleChanger>()?.FindVehicles();
        Engine.Log.Info($"Developer vehicle '{name}' put {ahead} m ahead of the player");
        return vehicle;
    }
}
