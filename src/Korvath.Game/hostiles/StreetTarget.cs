using System.Numerics;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;

namespace Korvath.Game.Hostiles;

/// <summary>What the street's enemies measure from and go for: the player on foot, else the vehicle the player sits in.</summary>
public static class StreetTarget
{
    /// <summary>The player's character while it is out, else the vehicle nearest to it while the player drives; null when neither.</summary>
    public static Korvath.Platform.SceneObject? Of(IVehicleChanger? changer)
    {
        var player = PlayerController.instance;
        if (player != null && player.SceneObject.ActiveSelf) return player.SceneObject;
        if (VehicleChangers.PlayerVehicle(changer, player?.SceneObject) != null && changer!.nearestVehicle is { IsAlive: true } vehicle) return vehicle;
        return null;
    }

    /// <summary>Distance on the ground plane: a player on a roof above a unit is close to it.</summary>
    public static float Flat(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X, z = a.Z - b.Z;
        return MathF.Sqrt(x * x + z * z);
    }
}
