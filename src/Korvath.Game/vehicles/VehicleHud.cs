/*
 * Looks up the player's vehicle afresh every frame and shows its speed and tank cannon state, so a
 * change of vehicle needs no event.
 */
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Vehicles;

/// <summary>The HUD's vehicle group: the speed of the vehicle driven and, in the tank, the cannon's state.</summary>
public sealed class VehicleHud : Component
{
    public const string Ready = "CANNON READY", Reloading = "RELOADING";

    public Text? speedText;
    public SceneObject? cannonPanel;
    public Text? cannonText;

    protected override void OnFrame()
    {
        var vehicle = CharacterVehicleChanger.Instance?.playerVehicle;
        var controller = vehicle?.GetComponent<VehicleController>();
        // Without a controller, as on foot, the text is emptied so no old speed lingers; otherwise
        // 12.6 shows as 13.
        if (speedText != null)
            speedText.text = controller == null ? "" : SpeedText.Of((int)MathF.Round(controller.speed));
        var tank = vehicle?.GetComponent<TankUserController>();
        cannonPanel?.SetActive(tank != null);
        if (tank != null && cannonText != null) cannonText.text = tank.Ready ? Ready : Reloading;
    }
}
