using Korvath.Game.Player;
namespace Korvath.Game.Core;

/// <summary>The player's cash, the items owned for good and the two shop catalogues. Saved as "shop_data.json".</summary>
public sealed partial class ShopData
{
    /// <summary>Stored as a 32-bit integer, written to files by name.</summary>
    public enum ItemType
    {
        ak47 = 0,
        beretta = 1,
        desertEagle = 2,
        M4 = 3,
        magnum = 4,
        remington = 5,
        rpg = 6,
        jetpack = 7,
        godmode = 8,
        unlimitedAmmo = 9,
        unlimitedGrenades = 10,
        grenade = 11,
    }

    public delegate void MoneyListener(int amount);

    /// <summary>Raised with the increase whenever the balance grows (achievement statistics listen).</summary>
    public static event MoneyListener? OnMoneyAdded;

    private int m_Money;

    /// <summary>Items owned for good, in the order bought.</summary>
    public List<ItemType> boughtItems = new();

    /// <summary>The in-mission shop, in display order.</summary>
    public List<ShopItemData> missionItems = new();

    /// <summary>The menu shop, in display order.</summary>
    public List<ShopItemData> avaibleItems = new();

    public ShopData()
    {
        money = 0;
        boughtItems.Add(ItemType.beretta);
        FillCatalogues();
    }

    /// <summary>
    /// The cash balance. Raising it tells <see cref="OnMoneyAdded"/> the difference; lowering it tells nobody.
    /// The new balance is stored before listeners hear of it, so cash a listener pays in (an achievement's reward) is kept.
    /// </summary>
    public int money
    {
        get => m_Money;
        set
        {
            int old = m_Money;
            m_Money = value;
            if (value > old) OnMoneyAdded?.Invoke(value - old);
        }
    }

    /// <summary>Adds cash, stopping at the 32-bit limit instead of wrapping round to a debt.</summary>
    public void AddMoney(int amount) => money = (int)Math.Clamp((long)m_Money + amount, int.MinValue, int.MaxValue);

    /// <summary>Restores a saved balance: loading is not earning, so listeners are not told.</summary>
    internal void LoadMoney(int value) => m_Money = value;

    /// <summary>Grants an item for good; false when it is already owned.</summary>
    public bool buyItem(ItemType item)
    {
        if (boughtItems.Contains(item)) return false;
        boughtItems.Add(item);
        if (item == ItemType.jetpack) PlayerController.instance?.activateJetpack();
        return true;
    }

    /// <summary>Grants an item for the running mission; false when it is already granted or there is no player to give it to.</summary>
    public bool buyItemForMisstion(ItemType item)
    {
        var player = PlayerController.instance;
        if (player == null || player.missionItems.Contains(item)) return false;
        player.missionItems.Add(item);
        if (item == ItemType.godmode) player.enableGodMode();
        else if (item == ItemType.jetpack) player.activateJetpack();
        return true;
    }

    public void removeBoughtItem(ItemType item) => boughtItems.Remove(item);

    internal static void ResetStatics()
    {
        OnMoneyAdded = null;
    }
}
