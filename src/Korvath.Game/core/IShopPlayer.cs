namespace Korvath.Game.Core;

/// <summary>
/// What the shop records need from the player character: the items granted for the running mission and the two
/// effects a purchase switches on at once. The player controller implements it and, on creation, points
/// <see cref="ShopData.PlayerLookup"/> at its instance (<c>ShopData.PlayerLookup = () => instance;</c>).
/// </summary>
public interface IShopPlayer
{
    /// <summary>Items granted for the current mission only; not saved.</summary>
    List<ShopData.ItemType> missionItems { get; }

    void activateJetpack();

    void enableGodMode();
}
