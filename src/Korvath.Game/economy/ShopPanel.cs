using System.Globalization;
using Korvath.Game.Core;
using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>
/// The item shop, in the menu (items owned for good) or in a mission (items for that mission, cheaper). Each
/// opening reveals the panel step by step on real time, so it runs while the shop holds the game at time scale 0.
/// </summary>
public sealed partial class ShopPanel : Component
{
    public const string WindowName = "item_shop";
    public const string BackName = "Back";
    public const string BuyName = "BuyButton";

    /// <summary>The tile's children that show the item's sprite and its name.</summary>
    public const string TilePicture = "Picture";
    public const string TileTitle = "Title";
    private const float RevealStepSeconds = 0.1f;
    private const float WarningSeconds = 1f;

    public SceneObject? background;
    public SceneObject? header;

    /// <summary>One tile: a button with an image and the children "Check", "New" and "Selector".</summary>
    public SceneObject? shopItemPrefab;

    public SceneObject? shopItems;
    public SceneObject? shopBackButton;
    public SceneObject? information;
    public Text? informationHeader;
    public Text? informationDescription;
    public SceneObject? buyButton;
    public Text? buyButtonText;
    public SceneObject? owned;
    public SceneObject? notEnoughCash;
    public SceneObject? cash;
    public Text? cashValue;

    /// <summary>Set by whoever opens the panel: the in-mission shop rather than the menu shop.</summary>
    public bool inGameShop;

    /// <summary>The entry selected, kept between openings until the reveal picks the first one.</summary>
    public ShopItemData? currentItem;

    /// <summary>Name of the entry the information area shows.</summary>
    public string informationShopItem = "";

    private Atlas m_Atlas = Atlas.Empty;

    /// <summary>"item_shop", or "item_shop_ingame" for the in-mission shop.</summary>
    public string windowName => inGameShop ? WindowName + "_ingame" : WindowName;

    private static ShopData? Data => DataManager.Instance?.ShopData;

    private List<ShopItemData> Catalogue => (inGameShop ? Data?.missionItems : Data?.avaibleItems) ?? new List<ShopItemData>();

    protected override void OnCreate()
    {
        m_Atlas = AtlasManager.ShopItems;
        buyButton?.GetComponent<Button>()?.onClick.AddListener(() => OnButton(null, BuyName));
        shopBackButton?.GetComponent<Button>()?.onClick.AddListener(() => OnButton(null, BackName));
    }

    protected override void OnEnable()
    {
        WindowsAnalytics.Showed(windowName);
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.SetActive(false);
        StartSequence(ShopPanelSequence());
    }

    public void OnButton(string buttonName) => OnButton(null, buttonName);

    /// <summary>A tile's click.</summary>
    public void OnButton(ShopItemData weapon) => OnButton(weapon, weapon.name ?? "");

    public void OnButton(ShopItemData? weapon, string buttonName)
    {
        switch (buttonName)
        {
            case BackName:
                Transform.Parent?.SceneObject.SetActive(false);
                Time.TimeScale = 1f;
                WindowsAnalytics.Closed(windowName);
                break;
            case BuyName:
                Buy();
                break;
            default:
                Select(weapon, buttonName);
                break;
        }
    }

    private void Buy()
    {
        if (currentItem != null && BuyItem(currentItem))
        {
            BuildShopItems();
            UpdateInformation(currentItem);
            UpdateCash();
            return;
        }
        notEnoughCash?.SetActive(true);
        StartSequence(DeactivateCashWarning());
    }

    private void Select(ShopItemData? weapon, string buttonName)
    {
        foreach (var tile in Tiles())
        {
            Child(tile, "Selector")?.SetActive(false);
            if (tile.Name != buttonName) continue;
            Child(tile, "Selector")?.SetActive(true);
            Child(tile, "New")?.SetActive(false);
        }
        if (weapon == null) return;
        UpdateInformation(weapon);
        currentItem = weapon;
    }

    /// <summary>Fills the information area: name, description, "Buy " and the price, or the owned marker.</summary>
    public void UpdateInformation(ShopItemData weapon)
    {
        informationShopItem = weapon.name ?? "";
        if (informationHeader != null) informationHeader.text = weapon.name ?? "";
        if (informationDescription != null) informationDescription.text = weapon.description ?? "";
        if (buyButtonText != null) buyButtonText.text = "Buy " + weapon.price.ToString(CultureInfo.InvariantCulture);
        // Only what is owned for good hides the buy button, in the mission shop too.
        bool ownedForGood = Data?.boughtItems.Contains(weapon.type) ?? false;
        buyButton?.SetActive(!ownedForGood);
        owned?.SetActive(ownedForGood);
        notEnoughCash?.SetActive(false);
    }

    public void UpdateCash()
    {
        if (cashValue != null) cashValue.text = "$" + (Data?.money ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reveals the panel in five steps 0.1 s of real time apart; the first catalogue entry ends up selected.</summary>
    public IEnumerator<Wait> ShopPanelSequence()
    {
        background?.SetActive(true);
        header?.SetActive(true);
        yield return Wait.RealSeconds(RevealStepSeconds);
        shopItems?.SetActive(true);
        BuildShopItems();
        yield return Wait.RealSeconds(RevealStepSeconds);
        information?.SetActive(true);
        var catalogue = Catalogue;
        currentItem = catalogue.Count > 0 ? catalogue[0] : null;
        if (currentItem != null) OnButton(currentItem);
        yield return Wait.RealSeconds(RevealStepSeconds);
        cash?.SetActive(true);
        UpdateCash();
        yield return Wait.RealSeconds(RevealStepSeconds);
        shopBackButton?.SetActive(true);
    }

    public IEnumerator<Wait> DeactivateCashWarning()
    {
        yield return Wait.RealSeconds(WarningSeconds);
        notEnoughCash?.SetActive(false);
    }

    private IEnumerable<SceneObject> Tiles() =>
        shopItems == null ? [] : shopItems.Transform.Children.ToArray().Select(t => t.SceneObject);

    private static SceneObject? Child(SceneObject tile, string name) => tile.Transform.Find(name)?.SceneObject;
}
