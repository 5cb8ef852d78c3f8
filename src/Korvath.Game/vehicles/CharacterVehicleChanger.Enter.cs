/*
 * Carries out the player's request to get in or out, which arrives as the changeVehicle flag. Each
 * frame OnFrame calls EnterOrExit once the nearest vehicle is known, and the components on that
 * vehicle pick the road, aircraft or traffic car path. Getting in stores the character's offset
 * from the vehicle and hides it; getting out uses that offset to put it back. Every path ends in
 * Lock, and ExitVehicle is the forced way out that skips the request, the speed limit and the
 * lock.
 */
using Korvath.Game.Core;
using Korvath.Game.Missions;
using Korvath.Platform;
using Korvath.Platform.Navigation;

namespace Korvath.Game.Vehicles;

public sealed partial class CharacterVehicleChanger
{
    private void EnterOrExit()
    {
        // A request made during the lock is not cleared, so it is acted on when the lock ends.
        if (justEntered) return;
        // NearTest does not run while the player is inside, so this is still the vehicle that was
        // entered.
        var vehicle = nearestVehicle!;
        if (vehicle.GetComponent<VehicleController>() is { } road) RoadVehicle(vehicle, road);
        else if (vehicle.GetComponent<IFlyingVehicle>() is { } flying) FlyingVehicle(vehicle, flying);
        else if (!insideVehicle && nearVehicle && changeVehicle && vehicle.GetComponent<CarSwap>() is { } swap) TakeOver(swap);
    }

    private void RoadVehicle(SceneObject vehicle, VehicleController road)
    {
        // Too fast leaves the request standing: asked at 5 with a limit of 2, the exit happens
        // once speed drops below 2.
        if (!changeVehicle || road.speed >= maxEnterExitVehicleSpeed) return;
        if (nearVehicle && !insideVehicle) Enter(vehicle, road);
        else if (insideVehicle) Exit(switchOff: true);
    }

    private void Enter(SceneObject vehicle, VehicleController road)
    {
        playerVehicle = vehicle;
        // Must precede ChangeVehicle, because it also clears deactivateAll.
        HideCharacter(vehicle);
        insideVehicle = cameraInsideVehicle = true;
        vehicleChanger!.ChangeVehicle(road);
        road.active = true;
        if (vehicleInput != null) vehicleInput.vehicle = road;
        nearVehicle = changeVehicle = false;
        StealTarget.VehicleEntered(vehicle);
        Obstacle(vehicle, false);
        Lock();
    }

    /// <summary>Leaves the road vehicle. Switched off, it parks on its brakes; a forced exit leaves it as it is.</summary>
    private void Exit(bool switchOff)
    {
        CanvasController.disableAllSpecialControls();
        // Held in a local because playerVehicle is cleared below.
        var vehicle = playerVehicle ?? nearestVehicle!;
        PutCharacterBack(vehicle);
        insideVehicle = cameraInsideVehicle = false;
        changeVehicle = false;
        if (vehicle.GetComponent<VehicleController>() is { } road)
        {
            if (switchOff)
            {
                road.active = false;
                road.ReleaseControls();
            }
            // Let go of the input only if it still drives this vehicle.
            if (vehicleInput != null && ReferenceEquals(vehicleInput.vehicle, road)) vehicleInput.vehicle = null;
        }
        if (vehicle.GetComponentInChildren<VehicleCamera>(includeInactive: true) is { } camera) camera.SceneObject.SetActive(false);
        Obstacle(vehicle, true);
        playerVehicle = null;
        Lock();
    }

    /// <summary>Throws the player out of its vehicle whatever its speed (the vehicle blew up).</summary>
    public void ExitVehicle()
    {
        if (!insideVehicle || playerVehicle is not { IsAlive: true } vehicle) return;
        if (vehicle.GetComponent<IFlyingVehicle>() is { } flying) LeaveAircraft(vehicle, flying);
        else Exit(switchOff: false);
        cameraInsideVehicle = false;
    }

    private void FlyingVehicle(SceneObject vehicle, IFlyingVehicle flying)
    {
        // No speed test here, so an aircraft can be left while moving.
        if (!changeVehicle) return;
        if (nearVehicle && !insideVehicle)
        {
            playerVehicle = vehicle;
            Obstacle(vehicle, false);
            flying.active = true;
            flying.EnableCanvasControls();
            flying.cameraHolder?.SetActive(true);
            HideCharacter(vehicle);
            nearVehicle = changeVehicle = false;
            insideVehicle = true;
            Lock();
        }
        else if (insideVehicle) LeaveAircraft(vehicle, flying);
    }

    private void LeaveAircraft(SceneObject vehicle, IFlyingVehicle flying)
    {
        CanvasController.disableAllSpecialControls();
        flying.active = false;
        flying.DisableCanvasControls();
        flying.cameraHolder?.SetActive(false);
        PutCharacterBack(vehicle);
        insideVehicle = false;
        changeVehicle = false;
        Obstacle(vehicle, true);
        playerVehicle = null;
        Lock();
    }

    private void TakeOver(CarSwap swap)
    {
        var car = swap.ChangeCar(characterControllerObject!);
        // ChangeCar destroys the traffic car; without pointing at the copy, OnFrame would find no
        // living vehicle and the player could not get out.
        nearestVehicle = car;
        HideCharacter(car);
        nearVehicle = changeVehicle = false;
        insideVehicle = cameraInsideVehicle = true;
        playerVehicle = car;
        if (vehicleInput != null) vehicleInput.vehicle = car.GetComponent<VehicleController>();
        Obstacle(car, false);
        Lock();
    }

    /// <summary>
    /// Off while the player has the vehicle, on again once it is left.
    /// </summary>
    private static void Obstacle(SceneObject vehicle, bool on)
    {
        if (vehicle.GetComponent<NavigationObstacle>() is { } obstacle) obstacle.Enabled = on;
    }
}
