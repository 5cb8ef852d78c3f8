namespace Korvath.Game.Vehicles;

/// <summary>A drivable road vehicle's controller, as the rest of the game reads it.</summary>
public interface IVehicleController
{
    /// <summary>Speed, kilometres per hour.</summary>
    float speed { get; }

    /// <summary>Velocity along the vehicle's forward axis, metres per second (negative when reversing).</summary>
    float forwardVelocity { get; }
}
