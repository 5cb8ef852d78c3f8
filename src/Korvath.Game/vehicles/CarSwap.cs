using Korvath.Game.Traffic;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// A traffic car the player can take: getting in replaces it by a drivable copy with the same paint, at the same
/// place, which the player then drives.
/// </summary>
public sealed class CarSwap : Component
{
    public SceneObject? playerCarPrefab;
    public VehicleChanger? vehicleChanger;
    public ColorChanger? colorChanger;

    protected override void OnFirstFrame()
    {
        // Traffic cars come and go all the time: each one joins the register itself, through the scene's changer.
        vehicleChanger = CharacterVehicleChanger.Instance?.vehicleChanger ?? Engine.FindObjectOfType<VehicleChanger>();
        colorChanger = GetComponentInChildren<ColorChanger>(includeInactive: true);
        if (vehicleChanger != null && !vehicleChanger.vehiclesOther.Contains(SceneObject)) vehicleChanger.vehiclesOther.Add(SceneObject);
    }

    /// <summary>Replaces this traffic car by its drivable copy and makes that the driven vehicle.</summary>
    public SceneObject ChangeCar(SceneObject player)
    {
        vehicleChanger ??= Engine.FindObjectOfType<VehicleChanger>();
        colorChanger ??= GetComponentInChildren<ColorChanger>(includeInactive: true);
        var car = Engine.Instantiate(playerCarPrefab!, Transform.Position, Transform.Rotation);
        if (colorChanger != null && car.GetComponentInChildren<Renderer>() is { } paint) paint.Color = colorChanger.randomColor;
        if (car.GetComponent<DistanceDeactivation>() is { } distance) distance.player = player.Transform;
        var controller = car.GetComponent<VehicleController>()!;
        if (vehicleChanger != null)
        {
            if (!vehicleChanger.vehicles.Contains(controller)) vehicleChanger.vehicles.Add(controller);
            vehicleChanger.vehiclesOther.Remove(SceneObject);
            vehicleChanger.deactivateAll = false;
            vehicleChanger.ChangeVehicle(controller);
        }
        controller.active = true;
        Engine.Destroy(SceneObject);
        return car;
    }

    protected override void OnDestroy() => vehicleChanger?.vehiclesOther.Remove(SceneObject);
}
