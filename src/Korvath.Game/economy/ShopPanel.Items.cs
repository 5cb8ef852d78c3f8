/*
 * Sells shop entries and builds the grid of tiles that offers them. Buy calls BuyItem and, on
 * true, BuildShopItems, so the tile markers follow the new balance and holdings; the opening
 * sequence builds the grid too. The inGameShop flag picks the catalogue, the purchase call and the
 * analytics source, so it must be set before the panel opens.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

public sealed partial class ShopPanel
{
    /// <summary>Charges and grants one entry; false only when the cash is short (an item already held charges nothing).</summary>
    public bool BuyItem(ShopItemData itemData)
    {
        var data = Data;
        if (data == null || data.money < itemData.price) return false;
        bool granted = inGameShop ? data.buyItemForMisstion(itemData.type) : data.buyItem(itemData.type);
        // A refused grant still returns true, so Buy refreshes the panel instead of showing the
        // cash warning.
        if (!granted) return true;
        data.money -= itemData.price;
        string name = itemData.name ?? "";
        // An entry named "Vest" is reported as "ingame_Vest" in a mission and "Vest" in the menu;
        // a nameless one as "ingame_shop" or "shop".
        string source = inGameShop ? (name.Length > 0 ? "ingame_" + name : "ingame_shop") : (name.Length > 0 ? name : "shop");
        CurrencyAnalytics.Spend(itemData.price, source);
        return true;
    }

    /// <summary>Throws the old tiles away and makes one per entry of the catalogue in use.</summary>
    public void BuildShopItems()
    {
        if (shopItems == null) return;
        // Loops over a copy, because detaching a child changes the live list.
        foreach (var child in shopItems.Transform.Children.ToArray())
        {
            // Out of the grid at once: the destruction itself waits for the end of the frame.
            child.SceneObject.SetActive(false);
            child.SetParent(null);
            Engine.Destroy(child.SceneObject);
        }
        generateShoptItems(Catalogue);
    }

    public void generateShoptItems(List<ShopItemData> items)
    {
        if (shopItemPrefab == null || shopItems == null) return;
        var data = Data;
        var missionItems = inGameShop ? PlayerController.instance?.missionItems : null;
        foreach (var entry in items)
        {
            var tile = Engine.Instantiate(shopItemPrefab, Transform.Position, Transform.Rotation);
            tile.Transform.SetParent(shopItems.Transform, worldPositionStays: true);
            // Keeping the world pose while parenting can alter the local scale, so it is reset
            // afterwards.
            tile.Transform.LocalScale = Vector3.One;
            // Select finds the clicked tile by this name, so it must equal the name OnButton
            // passes on.
            tile.Name = entry.name ?? "";
            if (Child(tile, TilePicture)?.GetComponent<Image>() is { } picture) picture.sprite = m_Atlas.Get(entry.name);
            if (Child(tile, TileTitle)?.GetComponent<Text>() is { } title) title.text = entry.name ?? "";

            // In the menu shop missionItems is null, so only boughtItems counts.
            bool alreadyBought = (data?.boughtItems.Contains(entry.type) ?? false) || (missionItems?.Contains(entry.type) ?? false);
            bool canAfford = (data?.money ?? 0) > entry.price;
            Child(tile, "Check")?.SetActive(alreadyBought);
            Child(tile, "New")?.SetActive(canAfford && !alreadyBought);
            Child(tile, "Selector")?.SetActive(false);
            var item = entry;
            tile.GetComponent<Button>()?.onClick.AddListener(() => OnButton(item));
            tile.SetActive(true);
        }
    }
}
