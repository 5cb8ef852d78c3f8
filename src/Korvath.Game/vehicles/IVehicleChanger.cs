using Korvath.Platform;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The character-vehicle changer as the rest of the game reads it. The player sits in a vehicle exactly while
/// <see cref="playerVehicle"/> is set and the character's own object is inactive. On every entry the changer calls
/// <see cref="Missions.StealTarget.VehicleEntered"/> with the vehicle it got into.
/// </summary>
public interface IVehicleChanger
{
    /// <summary>The vehicle the player sits in, or null on foot.</summary>
    SceneObject? playerVehicle { get; }

    /// <summary>The vehicle nearest to the player (the one it would get into).</summary>
    SceneObject? nearestVehicle { get; }

    /// <summary>A road vehicle's own camera is in use (the HUD shows its vehicle group).</summary>
    bool cameraInsideVehicle { get; }
}

/// <summary>The scene's vehicle changer, if the scene has one.</summary>
public static class VehicleChangers
{
    public static IVehicleChanger? Find(Engine engine) => engine.FindObjectOfType<IVehicleChanger>();

    /// <summary>A changer found before while it lives, else the scene's (looked up again only when there was none).</summary>
    public static IVehicleChanger? Find(Engine engine, ref IVehicleChanger? known)
    {
        if (known is Component { IsAlive: true }) return known;
        return known = Find(engine);
    }

    /// <summary>The vehicle the player sits in: set on the changer while the character's object is inactive.</summary>
    public static SceneObject? PlayerVehicle(IVehicleChanger? changer, SceneObject? player) =>
        changer?.playerVehicle is { IsAlive: true } vehicle && player is not { ActiveInHierarchy: true } ? vehicle : null;
}
