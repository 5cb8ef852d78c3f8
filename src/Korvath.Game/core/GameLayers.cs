using Korvath.Game.Projectiles;
using Korvath.Platform.Physics;

namespace Korvath.Game.Core;

/// <summary>The game's layers; the numbers are fixed for the whole game, and <see cref="Register"/> names them.</summary>
public static class GameLayers
{
    public const int Default = Layers.Default;
    public const int IgnoreRaycast = Layers.IgnoreRaycast;
    /// <summary>Traffic cars driving the lanes; the lanes can make them ignore <see cref="People"/>.</summary>
    public const int Traffic = 8;
    /// <summary>Pedestrians walking the sidewalks.</summary>
    public const int People = 9;
    public const int Player = 10;
    /// <summary>Enemies; a death on this layer counts toward kill missions.</summary>
    public const int Enemy = 11;
    /// <summary>Bullets, rockets and grenades.</summary>
    public const int Projectile = 12;
    /// <summary>Vehicles the player can take, police and army units.</summary>
    public const int Vehicle = 16;
    /// <summary>Street furniture, traffic lights, pickups and mission markers.</summary>
    public const int Props = 18;
    /// <summary>Ground, roads, sidewalks and buildings: the city itself, drawn farthest.</summary>
    public const int Environment = 22;

    private static readonly (int Layer, string Name)[] s_Names =
    [
        (Traffic, "Traffic"), (People, "People"), (Player, "Player"), (Enemy, "Enemy"), (Projectile, "Projectile"),
        (Vehicle, "Vehicle"), (Props, "Props"), (Environment, "Environment"),
    ];

    /// <summary>Names the game's layers in the engine's layer table (again is harmless).</summary>
    public static void Register()
    {
        foreach (var (layer, name) in s_Names) Layers.Name(layer, name);
    }
}
