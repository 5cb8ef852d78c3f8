namespace Korvath.Platform.Physics;

/// <summary>
/// The 32 physics and drawing layers and their names. The engine names only <see cref="Default"/> and
/// <see cref="IgnoreRaycast"/>; a game names the rest once at start with <see cref="Name"/>. Which pairs
/// collide is the <see cref="PhysicsWorld"/>'s collision matrix.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    /// <summary>Objects that ray casts with the default mask pass through (markers, helpers).</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the mask queries use when none is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public const int AllLayers = -1;

    private static readonly string[] s_Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        return names;
    }

    /// <summary>Names a free layer slot; naming a slot again with the same name does nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is outside 0..31.</exception>
    /// <exception cref="ArgumentException">The name is empty, the slot has another name, or another slot has this name.</exception>
    public static void Name(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_Names)
        {
            if (s_Names[layer] == name) return;
            if (s_Names[layer].Length > 0)
                throw new ArgumentException($"layer {layer} is already named '{s_Names[layer]}'", nameof(layer));
            if (NameToLayer(name) >= 0) throw new ArgumentException($"a layer is already named '{name}'", nameof(name));
            s_Names[layer] = name;
        }
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (s_Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for a free slot or a number outside 0..31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? s_Names[layer] : "";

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

    /// <summary>The mask of several layer numbers; numbers outside 0..31 add nothing.</summary>
    public static int MaskOf(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers) mask |= MaskOf(layer);
        return mask;
    }
}
