/*
 * Builds an item shop as an inactive tree and stores its parts in a ShopPanel component. Build
 * makes the dimmed root, the frame, an empty grid and the hidden cash warning; Information fills
 * the area on the right, and Tile makes a template that is handed over as shopItemPrefab instead
 * of being put in the grid. The tile, buy and back buttons get no click handler here. Child names
 * come partly from ShopPanel constants, so both classes use the same strings.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>
/// An item shop: a root that dims the screen, the panel with its <see cref="ShopPanel"/>, the tile template and every
/// part the reveal turns on. Ten tiles in two rows of five leave room for the information area beside them.
/// </summary>
internal static class ItemShopBuilder
{
    public const string BackName = "ItemShopBackButton";
    private static readonly Vector2 TileSize = new(216f, 262f);
    private static readonly Vector2 TileGap = new(18f, 22f);
    /// <summary>
    /// Sets both the grid's width and its layout, so a change here moves the two together, but the
    /// information area beside it does not shift.
    /// </summary>
    private const int Columns = 5;
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>An inactive shop root named <paramref name="rootName"/>; its panel is a child named "Shop".</summary>
    public static SceneObject Build(Engine engine, SceneObject canvas, string rootName, string heading)
    {
        var root = UiKit.Fill(engine, rootName, canvas);
        UiKit.Backing(root, Dim);
        var (panelObject, background, header) = ShopLook.Frame(engine, root, "Shop", heading);
        var panel = panelObject.AddComponent<ShopPanel>();
        panel.background = background;
        panel.header = header;

        // Five tiles of 216 with four gaps of 18 make 1152 wide; two rows of 262 with one gap of
        // 22 make 546 high. Starting at 44, the grid ends at 1196, and the information area begins
        // at 1820 - 44 - 560 = 1216, which leaves 20 units between them.
        var gridSize = new Vector2(Columns * TileSize.X + (Columns - 1) * TileGap.X, 2 * TileSize.Y + TileGap.Y);
        panel.shopItems = UiKit.Place(engine, "ShopItems", panelObject, new Vector2(0f, 1f), new Vector2(44f, -150f), gridSize);
        panel.shopItems.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = TileSize;
            g.spacing = TileGap;
            g.columns = Columns;
        });
        // The grid itself stays empty here; the panel only receives the template its tiles are
        // copied from.
        panel.shopItemPrefab = Tile(engine);

        Information(engine, panelObject, panel);
        (panel.cash, panel.cashValue) = ShopLook.CashPlate(engine, panelObject);
        // The null means that pressing this button, or Escape, does nothing until a listener is
        // added to it.
        panel.shopBackButton = ShopLook.BackButton(engine, panelObject, BackName, null);

        panel.notEnoughCash = UiKit.Place(engine, "NotEnoughCash", panelObject, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(900f, 160f));
        UiKit.Backing(panel.notEnoughCash, UiStyle.DangerDeep, UiStyle.Radius, UiStyle.Danger, raycast: false);
        UiKit.Label(engine, "Text", panel.notEnoughCash, "NOT ENOUGH CASH", 64f, bold: true, shadow: true);
        // The warning has its own switch, so activating the root does not bring it up with the
        // rest.
        panel.notEnoughCash.SetActive(false);
        // The whole tree hangs below this root, so a caller shows or hides the dimming and the
        // panel together by switching this one object.
        root.SetActive(false);
        return root;
    }

    /// <summary>The name, the description and either the buy button or the owned marker.</summary>
    private static void Information(Engine engine, SceneObject panelObject, ShopPanel panel)
    {
        var info = UiKit.Place(engine, "Information", panelObject, new Vector2(1f, 1f), new Vector2(-44f, -150f), new Vector2(560f, 700f));
        UiKit.Backing(info, UiStyle.Card, UiStyle.Radius, UiStyle.PanelEdge, UiStyle.CardDeep, raycast: false);
        panel.information = info;
        var name = UiKit.Place(engine, "InformationHeader", info, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(500f, 80f));
        panel.informationHeader = UiKit.Write(name, "", 56f, bold: true, shadow: true);
        var text = UiKit.Place(engine, "InformationDescription", info, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(490f, 330f));
        panel.informationDescription = UiKit.Write(text, "", UiStyle.BodySize + 4f, TextAnchor.UpperCenter, UiStyle.TextSoft);
        var buy = UiKit.Button(engine, ShopPanel.BuyName, info, "Buy", new Vector2(480f, 110f), ButtonStyle.Primary, null,
            new Vector2(0.5f, 0f), new Vector2(0f, 40f), 50f);
        // The pivot at the bottom centre makes the offset of 40 the gap below the button, which
        // lines it up with the owned marker.
        buy.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        panel.buyButton = buy.SceneObject;
        panel.buyButtonText = buy.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        // Has the same anchor, offset, pivot and size as the buy button, so the two cover the same
        // spot and only one should show at a time. Neither is turned off here.
        panel.owned = UiKit.Place(engine, "Owned", info, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(480f, 110f), new Vector2(0.5f, 0f));
        UiKit.Backing(panel.owned, UiStyle.Plate, UiStyle.SmallRadius, UiStyle.Success, raycast: false);
        UiKit.Label(engine, "Text", panel.owned, "OWNED", 54f, color: UiStyle.Success, bold: true);
    }

    /// <summary>The tile template: a card button with the item's picture and name, and its three marks.</summary>
    private static SceneObject Tile(Engine engine)
    {
        var tile = engine.CreateTemplate("ShopItem");
        // Matches the grid's cell size, so the marks and texts placed inside keep their
        // proportions in the grid. No position is set, because the layout group gives one to each
        // copy.
        tile.AddComponent<RectTransform>(r => r.SizeDelta = TileSize);
        ShopLook.Card(tile);
        tile.AddComponent<Button>();
        var picture = UiKit.Place(engine, ShopPanel.TilePicture, tile, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(170f, 170f));
        // The template carries no sprite; the picture belongs to the item a copy stands for.
        UiKit.Picture(picture, null);
        var title = UiKit.Place(engine, ShopPanel.TileTitle, tile, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(206f, 64f));
        UiKit.Write(title, "", 27f, bold: true, shadow: true);
        // The check sits top right and the "New" badge top left, so they do not overlap. Both are
        // active in the template, unlike the selection ring, which starts hidden.
        var check = UiKit.Place(engine, "Check", tile, new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(58f, 58f));
        UiKit.Picture(check, AtlasManager.Interface.Get(SpriteNames.Interface.Check));
        var badge = UiKit.Place(engine, "New", tile, new Vector2(0f, 1f), new Vector2(6f, -6f), new Vector2(68f, 68f));
        UiKit.Picture(badge, AtlasManager.Interface.Get(SpriteNames.Interface.New));
        UiKit.Label(engine, "Text", badge, "NEW", 18f, bold: true, color: ShopLook.Ink);
        ShopLook.SelectionRing(engine, tile);
        return tile;
    }
}
