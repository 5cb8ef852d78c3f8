/*
 * Runs the cash shop from the moment its panel is enabled: it resets the information area, then a
 * sequence waits for the store and fills in the prices. Button presses arrive at OnButton as
 * object names, which either choose a pack or start buying the chosen one. CashPack links tile
 * name, product id and index, while prices are matched by position, so store products, tiles and
 * packs have to share one order.
 */
using System.Globalization;
using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.Services;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>The menu's cash shop: four packs with their store prices, bought through the in-app purchase service.</summary>
public sealed class CashShop : Component
{
    public const string WindowName = "cash_shop";
    public const string BuyName = "BuyButton";
    public const string Loading = "Loading";
    private const string NoListener = "CashShop: the store listener is missing, the cash shop cannot sell";
    private const string SelectorMissing = "SELECTOR NOT FOUND";

    public SceneObject? background;
    public SceneObject? header;

    /// <summary>The four pack tiles in pack order, each with a "Price" text and a "Selector".</summary>
    public SceneObject? shopItems;

    public SceneObject? shopBackButton;
    public SceneObject? information;
    public Text? informationHeader;
    public Text? informationDescription;
    public SceneObject? buyButton;
    public Text? buyButtonText;

    /// <summary>
    /// Holds the description last passed to UpdateInformation, for example "Price: USD 0.99",
    /// rather than a tile's name.
    /// </summary>
    public string informationShopItem = "";

    /// <summary>The chosen pack's product; kept between openings.</summary>
    public StoreProduct? productToPurchase;

    /// <summary>One label per store product ("USD 0.99"); "Loading" until the store answers.</summary>
    public List<string> prices = [Loading, Loading, Loading, Loading];

    protected override void OnEnable()
    {
        WindowsAnalytics.Showed(WindowName);
        UpdateInformation("Shop", "");
        // FillPrices waits with no time limit for a controller, so it is started only when a
        // listener exists; otherwise the labels keep their present text.
        if (Store.HasListener(Engine)) StartSequence(FillPrices());
        else Engine.Log.Error(NoListener);
    }

    public void UpdateInformation(string header, string shopItem)
    {
        informationShopItem = shopItem;
        if (informationHeader != null) informationHeader.text = header;
        if (informationDescription != null) informationDescription.text = shopItem;
        if (buyButtonText != null) buyButtonText.text = "Buy";
    }

    /// <summary>Waits for the store connection, then takes every product's price label and tile price.</summary>
    public IEnumerator<Wait> FillPrices()
    {
        while (!Store.HasController(Engine)) yield return Wait.NextFrame;
        var products = Store.Service(Engine)!.Products;
        // The sequence does not yield again after this, so the list is emptied and refilled in one
        // go, and reopening the shop does not pile up labels.
        prices.Clear();
        for (int i = 0; i < products.Count; i++)
        {
            var m = products[i].metadata;
            // Code "USD" and price 0.99 give "USD 0.99"; the invariant culture keeps the decimal
            // point on every device. The tile shows the store's own localized string instead.
            prices.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1}", m.isoCurrencyCode, m.localizedPrice));
            if (shopItems != null && i < shopItems.Transform.ChildCount
                && shopItems.Transform.GetChild(i).Find("Price")?.SceneObject.GetComponent<Text>() is { } text)
                text.text = m.localizedPriceString;
        }
    }

    public void OnButton(string aButtonName)
    {
        if (!Store.HasListener(Engine))
        {
            Engine.Log.Error(NoListener);
            return;
        }
        var store = Store.Service(Engine)!;
        if (CashPack.ByTile(aButtonName) is { } pack)
        {
            productToPurchase = store.GetProduct(pack.productId);
            // The pack at index 3 needs at least four labels; with fewer, the information area
            // keeps its earlier text.
            if (prices.Count > pack.index) UpdateInformation(pack.header, "Price: " + prices[pack.index]);
        }
        else if (aButtonName == BuyName && store.IsReady && productToPurchase != null)
        {
            // Reached only with a ready store and a chosen product; this starts the purchase, and
            // no cash is credited here.
            store.InitiatePurchase(productToPurchase);
        }

        // Every ring is turned off before one is turned on, so at most one tile looks chosen. A
        // buy press clears the rings too, but leaves productToPurchase set.
        if (shopItems != null)
            foreach (var tile in shopItems.Transform.Children.ToArray())
            {
                if (tile.Find("Selector") is { } selector) selector.SceneObject.SetActive(false);
                else Engine.Log.Warning(SelectorMissing);
            }
        if (aButtonName == BuyName) return;
        var chosen = Engine.Find(aButtonName)?.Transform.Find("Selector");
        if (chosen != null) chosen.SceneObject.SetActive(true);
        else Engine.Log.Warning(SelectorMissing);
    }
}
