using Korvath.Game.Missions;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;

namespace Korvath.Game.Core;

public sealed partial class GameManager
{
    /// <summary>
    /// The countdown ran out: the player (on foot or with its vehicle) and its camera leave the picture, and the
    /// mission's detonation set-up films the blast, which wins the mission shortly after.
    /// </summary>
    private void GoOff()
    {
        var player = PlayerController.instance;
        if (player != null)
        {
            var changer = VehicleChangers.Find(Engine);
            var vehicle = VehicleChangers.PlayerVehicle(changer, player.SceneObject);
            player.cameraController?.cameraObject?.SceneObject.SetActive(false);
            player.SceneObject.SetActive(false);
            vehicle?.SetActive(false);
        }
        var target = Engine.FindObjectOfType<DetonateTarget>();
        if (target == null) Engine.Log.Warning("The bomb went off, but the mission has no detonation set-up");
        target?.Detonate();
    }
}
