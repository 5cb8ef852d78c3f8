/*
 * Builds the cash shop panel and stores its parts in the CashShop component that runs it. Build
 * lays out the frame, balance, tile grid, information area and buttons, and calls Tile once per
 * pack. Object names are part of the wiring: CashShop looks up "Price" and "Selector" below each
 * tile and receives tile names as button names. The grid has to exist before the tiles, and the
 * tiles before their buttons are collected.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Hud;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>The menu's cash shop: four pack tiles in a row, the information area with its buy button, and back.</summary>
internal static class CashShopBuilder
{
    public const string BackName = "CashShopBackButton";
    private static readonly Vector2 TileSize = new(300f, 330f);
    private const float TileGap = 30f;

    public static SceneObject Build(Engine engine, SceneObject canvas, Action back)
    {
        var (panel, background, title) = ShopLook.Frame(engine, canvas, "CashShopPanel", "CASH SHOP");
        var shop = panel.AddComponent<CashShop>();
        shop.background = background;
        shop.header = title;

        // The balance, kept up to date so a purchase shows at once.
        ShopLook.CashPlate(engine, panel).Amount.SceneObject.AddComponent<CashLabel>();

        int count = CashPack.All.Count;
        // Four tiles of 300 with three gaps of 30 make 1290 wide, the same width as the
        // information area below.
        shop.shopItems = UiKit.Place(engine, "ShopItems", panel, new Vector2(0.5f, 1f), new Vector2(0f, -150f),
            new Vector2(count * TileSize.X + (count - 1) * TileGap, TileSize.Y));
        shop.shopItems.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = TileSize;
            g.spacing = new Vector2(TileGap, 0f);
            // One column per pack keeps the tiles in a single row.
            g.columns = count;
        });
        // Tiles are added in catalogue order because FillPrices writes the price of product i into
        // child i of this grid.
        foreach (var pack in CashPack.All) Tile(engine, shop, pack);

        var info = UiKit.Place(engine, "Information", panel, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(1290f, 280f), new Vector2(0.5f, 0f));
        UiKit.Backing(info, UiStyle.Card, UiStyle.Radius, UiStyle.PanelEdge, UiStyle.CardDeep, raycast: false);
        shop.information = info;
        var header = UiKit.Place(engine, "InformationHeader", info, new Vector2(0f, 1f), new Vector2(50f, -40f), new Vector2(700f, 90f), new Vector2(0f, 1f));
        shop.informationHeader = UiKit.Write(header, "", 64f, TextAnchor.MiddleLeft, bold: true, shadow: true);
        var text = UiKit.Place(engine, "InformationDescription", info, new Vector2(0f, 1f), new Vector2(50f, -150f), new Vector2(700f, 70f), new Vector2(0f, 1f));
        shop.informationDescription = UiKit.Write(text, "", 40f, TextAnchor.MiddleLeft, UiStyle.TextSoft);
        // BuyName is both the object's name and the argument of the click, and OnButton compares
        // against it to tell buying from choosing a pack.
        var buy = UiKit.Button(engine, CashShop.BuyName, info, "Buy", new Vector2(420f, 120f), ButtonStyle.Primary, () => shop.OnButton(CashShop.BuyName),
            new Vector2(1f, 0.5f), new Vector2(-50f, 0f), 56f);
        // With the pivot on the right edge, the offset of -50 sets the gap between the button's
        // right side and the area's edge, whatever the button's width.
        buy.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        shop.buyButton = buy.SceneObject;
        // Stays null if the button has no "Caption" child; UpdateInformation checks for that
        // before writing.
        shop.buyButtonText = buy.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();

        shop.shopBackButton = ShopLook.BackButton(engine, panel, BackName, back);
        panel.AddComponent<IapTestCashShopSettingsOverride>(o =>
        {
            o.cashShop = shop;
            o.buyButton = buy;
            // Collected after the tile loop, since an earlier read would find no children. Each
            // tile gets its Button in Tile, which the null-forgiving mark relies on.
            o.iapButtons = shop.shopItems.Transform.Children.ToArray().Select(t => t.SceneObject.GetComponent<Button>()!).ToList();
        });
        return panel;
    }

    /// <summary>Bigger packs, bigger piles.</summary>
    private static float IconSize(CashPack pack) => 120f + 18f * pack.index;

    /// <summary>A pack's tile: the cash picture, the amount, the store price and the selection ring.</summary>
    private static void Tile(Engine engine, CashShop shop, CashPack pack)
    {
        // The tile takes the pack's tileName, which OnButton uses twice: to find the pack and to
        // find this object again for its selection ring.
        var tile = UiKit.Place(engine, pack.tileName, shop.shopItems!, new Vector2(0.5f, 0.5f), Vector2.Zero, TileSize);
        ShopLook.Card(tile);
        tile.AddComponent<Button>().onClick.AddListener(() => shop.OnButton(pack.tileName));
        // Indexes 0 to 3 give icons of 120, 138, 156 and 174 units.
        var icon = UiKit.Place(engine, "Icon", tile, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(IconSize(pack), IconSize(pack)));
        UiKit.Picture(icon, AtlasManager.Icons.Get(SpriteNames.Icons.Cash));
        var amount = UiKit.Place(engine, "Amount", tile, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(290f, 60f));
        UiKit.Write(amount, pack.header, 46f, bold: true, shadow: true, color: UiStyle.Success);
        // FillPrices finds this text by the name "Price"; renaming it would leave the tile showing
        // "Loading".
        var price = UiKit.Place(engine, "Price", tile, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(290f, 50f));
        UiKit.Write(price, CashShop.Loading, 34f, bold: true, color: UiStyle.TextMain);
        ShopLook.SelectionRing(engine, tile);
    }
}
