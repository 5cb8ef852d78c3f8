namespace Korvath.Platform.Physics;

/// <summary>
/// The project's 32 physics and drawing layers. Unnamed slots are free. Which pairs collide is the
/// <see cref="PhysicsWorld"/>'s collision matrix; these names and numbers are fixed for the whole game.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    /// <summary>Objects that ray casts with the default mask pass through (markers, helpers).</summary>
    public const int IgnoreRaycast = 2;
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

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the mask queries use when none is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public const int AllLayers = -1;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Traffic] = "Traffic";
        names[People] = "People";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[Projectile] = "Projectile";
        names[Vehicle] = "Vehicle";
        names[Props] = "Props";
        names[Environment] = "Environment";
        return names;
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for a free slot or a number outside 0..31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of one layer number (0 for a number outside 0..31).</summary>
    public static int MaskOf(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;
}
