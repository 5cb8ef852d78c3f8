using Korvath.Game.Vehicles;

namespace Korvath.Game.Tests.Objectives;

/// <summary>
/// The vehicle changer's side of the seam, until vehicles exist: which vehicle the player sits in and which is
/// nearest. Getting in hides the character, as the real changer does.
/// </summary>
internal sealed class VehicleStandIn : Component, IVehicleChanger
{
    public SceneObject? playerVehicle { get; set; }
    public SceneObject? nearestVehicle { get; set; }
    public bool cameraInsideVehicle => playerVehicle != null;

    /// <summary>Takes the scene's own changer out and puts the stand-in in its place.</summary>
    public static VehicleStandIn Add(Engine engine)
    {
        if (engine.Find("VehicleChanger") is { } real)
        {
            real.SetActive(false);
            engine.Destroy(real);
        }
        return engine.CreateObject("VehicleChanger").AddComponent<VehicleStandIn>();
    }

    public void GetIn(SceneObject player, SceneObject vehicle)
    {
        nearestVehicle = vehicle;
        playerVehicle = vehicle;
        player.SetActive(false);
        Missions.StealTarget.VehicleEntered(vehicle);
    }
}

/// <summary>A vehicle's camera changer: the camera in use by name.</summary>
internal sealed class CameraChangerStandIn : Component, IVehicleCameraChanger
{
    public string currentCameraName { get; set; } = "";
}
