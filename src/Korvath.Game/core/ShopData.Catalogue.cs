/*
 * Holds the built-in contents of the two shops, which the ShopData constructor loads through
 * FillCatalogues. An item may be in both lists at different prices, as the jetpack is at 750000
 * for good and 1000 for one mission.
 */
namespace Korvath.Game.Core;

public sealed partial class ShopData
{
    private const string WeaponForGood = "Own it at the start of each mission.";
    private const string WeaponForMission = "Get it right now! Just for this mission.";
    private const string JetpackText = "A game without a jetpack is barely a game at all.";
    private const string GodmodeText = "You cannot die. Like God. It's a bit like cheating. No wait. It IS cheating.";

    /// <summary>
    /// Appends to both lists without clearing them, so a second call on the same instance would
    /// double every entry. When shop JSON is read, entry i of the file is laid over entry i here; a
    /// price in the file therefore wins over one edited below, and reordering entries mixes old
    /// records with new items.
    /// </summary>
    private void FillCatalogues()
    {
        avaibleItems.Add(new ShopItemData(ItemType.jetpack, 750000, "Jetpack", JetpackText));
        avaibleItems.Add(new ShopItemData(ItemType.godmode, 999999, "Godmode", GodmodeText));
        avaibleItems.Add(new ShopItemData(ItemType.unlimitedAmmo, 500000, "Unlimited Ammunition", "A must-have for every triggerhappy hitman! Fire away!"));
        avaibleItems.Add(new ShopItemData(ItemType.unlimitedGrenades, 650000, "Unlimited Grenades", "Taking down vehicles and building was never this easy! Fire in the hole!"));
        avaibleItems.Add(new ShopItemData(ItemType.ak47, 150000, "AK47", WeaponForGood));
        avaibleItems.Add(new ShopItemData(ItemType.desertEagle, 30000, "Desert Eagle", WeaponForGood));
        avaibleItems.Add(new ShopItemData(ItemType.M4, 175000, "M4", WeaponForGood));
        avaibleItems.Add(new ShopItemData(ItemType.magnum, 500000, "Magnum", WeaponForGood));
        avaibleItems.Add(new ShopItemData(ItemType.remington, 50000, "Remington", WeaponForGood));
        avaibleItems.Add(new ShopItemData(ItemType.rpg, 250000, "RPG", WeaponForGood));

        // Unlimited ammunition and grenades are sold only in the list above, so the same index can
        // mean different items in the two lists.
        missionItems.Add(new ShopItemData(ItemType.jetpack, 1000, "Jetpack", JetpackText));
        missionItems.Add(new ShopItemData(ItemType.godmode, 2000, "Godmode", GodmodeText));
        missionItems.Add(new ShopItemData(ItemType.ak47, 1100, "AK47", WeaponForMission));
        missionItems.Add(new ShopItemData(ItemType.desertEagle, 300, "Desert Eagle", WeaponForMission));
        missionItems.Add(new ShopItemData(ItemType.M4, 1350, "M4", WeaponForMission));
        missionItems.Add(new ShopItemData(ItemType.magnum, 2500, "Magnum", WeaponForMission));
        missionItems.Add(new ShopItemData(ItemType.remington, 800, "Remington", WeaponForMission));
        missionItems.Add(new ShopItemData(ItemType.rpg, 1600, "RPG", WeaponForMission));
    }
}
