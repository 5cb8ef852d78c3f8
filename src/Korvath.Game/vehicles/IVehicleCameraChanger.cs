namespace Korvath.Game.Vehicles;

/// <summary>
/// Switches among a vehicle's cameras (driver's view, chase views). A changer announces every switch through
/// <see cref="VehicleCameraEvents.CameraChanged"/>.
/// </summary>
public interface IVehicleCameraChanger
{
    /// <summary>Name of the camera in use; the driver's view has "Driver" in its name.</summary>
    string currentCameraName { get; }
}

/// <summary>The game-wide notice that some vehicle switched cameras.</summary>
public static class VehicleCameraEvents
{
    public static event Action? OnCameraChanged;

    public static void CameraChanged() => OnCameraChanged?.Invoke();

    internal static void ResetStatics() => OnCameraChanged = null;
}
