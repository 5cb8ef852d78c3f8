using Korvath.Platform;

namespace Korvath.Game.Core;

/// <summary>The eight sprite atlases of the game, built once by the data store on creation.</summary>
public static class AtlasManager
{
    public const string IconsPath = "Sprites/QuarnIcons";
    public const string InterfacePath = "Sprites/QuarnInterface";
    public const string OptionsPath = "Sprites/QuarnOptions";
    public const string MissionTargetsPath = "Sprites/QuarnTargets";
    public const string CrosshairsPath = "Sprites/QuarnCrosshairs";
    public const string AchievementsPath = "Sprites/QuarnAchievements";
    public const string ShopItemsPath = "Sprites/QuarnShopItems";
    public const string MinimapIconsPath = "Sprites/QuarnMinimapIcons";

    public static Atlas Icons { get; private set; } = Atlas.Empty;
    public static Atlas Interface { get; private set; } = Atlas.Empty;
    public static Atlas Options { get; private set; } = Atlas.Empty;

    /// <summary>Looked up by a mission's <c>target</c>.</summary>
    public static Atlas MissionTargets { get; private set; } = Atlas.Empty;

    public static Atlas Crosshairs { get; private set; } = Atlas.Empty;
    public static Atlas Achievements { get; private set; } = Atlas.Empty;

    /// <summary>Looked up by a catalogue entry's <c>name</c>.</summary>
    public static Atlas ShopItems { get; private set; } = Atlas.Empty;

    public static Atlas MinimapIcons { get; private set; } = Atlas.Empty;

    /// <summary>Builds the eight atlases; the game's drawn sheets are registered first unless the resources already hold them.</summary>
    public static void Initialize(ResourceRegistry resources)
    {
        GameSprites.Register(resources);
        Icons = new Atlas(resources, IconsPath);
        Interface = new Atlas(resources, InterfacePath);
        Options = new Atlas(resources, OptionsPath);
        MissionTargets = new Atlas(resources, MissionTargetsPath);
        Crosshairs = new Atlas(resources, CrosshairsPath);
        Achievements = new Atlas(resources, AchievementsPath);
        ShopItems = new Atlas(resources, ShopItemsPath);
        MinimapIcons = new Atlas(resources, MinimapIconsPath);
    }

    internal static void ResetStatics()
    {
        Icons = Interface = Options = MissionTargets = Crosshairs = Achievements = ShopItems = MinimapIcons = Atlas.Empty;
    }
}
