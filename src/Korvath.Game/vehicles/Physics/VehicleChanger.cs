using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The registry of the scene's vehicles: drivable road vehicles (with a controller) in <see cref="vehicles"/>, the
/// others (aircraft, traffic cars that can be taken over, police and army) in <see cref="vehiclesOther"/>. It finds
/// the one nearest to an object and switches which one is driven.
/// </summary>
public sealed class VehicleChanger : Component
{
    public const string FlyingTag = "F22";

    public List<VehicleController> vehicles = new();
    public List<SceneObject> vehiclesOther = new();

    /// <summary>Every vehicle is parked (set while the player is on foot).</summary>
    public bool deactivateAll = true;
    /// <summary>The player walks between vehicles (the changer serves a character).</summary>
    public bool characterBased = true;
    /// <summary>The last pass parked every vehicle.</summary>
    public bool allDeactivated;
    public string vehicleTag = "Vehicle";

    /// <summary>The vehicle being driven, or null.</summary>
    public VehicleController? activeVehicle;

    protected override void OnCreate() => FindVehicles();

    /// <summary>Registers the scene's vehicles again (a mission brought its own).</summary>
    public void FindVehicles()
    {
        vehicles.Clear();
        vehiclesOther.Clear();
        Collect(vehicleTag);
        Collect(FlyingTag);
    }

    private void Collect(string tag)
    {
        foreach (var o in Engine.FindObjectsWithTag(tag))
        {
            if (o.GetComponent<VehicleController>() is { } controller)
            {
                if (o.ActiveInHierarchy && !vehicles.Contains(controller)) vehicles.Add(controller);
            }
            else if (!vehiclesOther.Contains(o)) vehiclesOther.Add(o);
        }
    }

    /// <summary>The registered vehicle nearest to an object, or null when there is none.</summary>
    public SceneObject? NearestVehicle(SceneObject from)
    {
        var at = from.Transform.Position;
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var v in vehicles) Consider(v.IsAlive ? v.SceneObject : null, at, ref best, ref bestDistance);
        foreach (var o in vehiclesOther) Consider(o, at, ref best, ref bestDistance);
        return best;
    }

    private static void Consider(SceneObject? o, Vector3 at, ref SceneObject? best, ref float bestDistance)
    {
        if (o is not { IsAlive: true, ActiveInHierarchy: true }) return;
        float d = Vector3.DistanceSquared(o.Transform.Position, at);
        if (d < bestDistance) (best, bestDistance) = (o, d);
    }

    /// <summary>Makes one vehicle the driven one, with its cameras; every other is parked.</summary>
    public void ChangeVehicle(VehicleController vehicle)
    {
        foreach (var v in vehicles)
            if (v.IsAlive && !ReferenceEquals(v, vehicle)) Park(v);
        activeVehicle = vehicle;
        vehicle.Enabled = true;
        vehicle.active = true;
        vehicle.Body?.WakeUp();
        if (vehicle.GetComponentInChildren<VehicleCamera>(includeInactive: true) is { } camera) camera.SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!deactivateAll || allDeactivated) return;
        foreach (var v in vehicles) if (v.IsAlive) Park(v);
        activeVehicle = null;
        allDeactivated = true;
    }

    private static void Park(VehicleController v)
    {
        v.active = false;
        v.ReleaseControls();
        if (v.GetComponentInChildren<VehicleCamera>(includeInactive: true) is { } camera) camera.SceneObject.SetActive(false);
    }
}
