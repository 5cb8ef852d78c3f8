/*
 * Assembles the main menu: music, fader, canvas, main panel, and the screens that open from it.
 * Build creates the Menu component first, because most buttons bind its methods as they are made,
 * and then stores the panels in its fields. Buttons whose target screen does not exist yet are
 * made without a click handler and wired later by Listen, which finds them by object name. Those
 * names are therefore part of the wiring and not just labels.
 */
using System.Numerics;
using Korvath.Game.Ads;
using AchievementSystem;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Crosspromo;
using Korvath.Game.Notifications;
using Korvath.Game.Economy;
using Korvath.Game.Hud;
using Korvath.Game.Options;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Scenes;

/// <summary>
/// The "Menu" scene: the skyline, the title, the main panel (continue, free play, missions, item shop, cash shop,
/// options, quit), the options screen, the mission list, the item shop, the cash shop with the store's confirmation card and the hidden rewarded-video
/// offer.
/// </summary>
public static class MenuScene
{
    public const string SceneName = "Menu";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Engine engine)
    {
        // The game scene makes the same two objects with its own clip; here the menu's music is
        // chosen.
        engine.CreateObject("Music").AddComponent<MusicPlayer>(m => m.clip = SoundNames.MenuMusic);
        engine.CreateObject("PlayScene0").AddComponent<PlayScene0>();
        engine.GetSystem<GameCity>().Prepare();
        FaderBuilder.Build(engine);
        // Order 0 keeps the menu under the fader, although the fader is built earlier: the sort
        // order decides, not the order of creation.
        var canvas = UiKit.Canvas(engine, "MenuCanvas", 0);
        Backdrop.Build(engine, canvas);
        var menu = engine.CreateObject("Menu").AddComponent<Menu>();

        CashBadge(engine, canvas);

        // Must come before the Options and item shop wiring, both of which search this panel for
        // their buttons.
        menu.mainMenuPanel = MainPanel(engine, canvas, menu);
        var options = OptionsScreenBuilder.Build(engine);
        // The options screen gets the main panel as its argument, and the field is read at the
        // click, not now.
        Listen(menu.mainMenuPanel, "Options", () => options.Open(menu.mainMenuPanel));
        menu.missionsSelectPanel = MissionListBuilder.Build(engine, canvas, menu);
        // The back button's handler is passed in, so the cash shop builder needs no reference to
        // Menu.
        menu.cashShopPanel = CashShopBuilder.Build(engine, canvas, menu.CashShopBackButton);
        ItemShop(engine, canvas, menu);
        engine.CreateObject(nameof(ShopInitializer)).AddComponent<ShopInitializer>();
        PurchaseDialogBuilder.Build(engine);
        menu.rewardedVideoStatement = RewardedOfferBuilder.Build(engine, canvas);
        // Placed on the main panel's own object, so its active state follows that panel's.
        menu.mainMenuPanel.AddComponent<AdvertisingBanner>();
        ReminderNoticeBuilder.Build(engine, canvas);
        AchievementsMenuBuilder.Build(engine, canvas);
        // The pattern fails for both null and an instance that is no longer alive, so the cross
        // promotion is built in either case; a living one left from an earlier visit is kept and
        // not doubled.
        if (CPApplication.Instance is not { IsAlive: true }) CrossPromoBuilder.Build(engine);
    }

    /// <summary>The menu shop, opened by its menu button in place of the main panel and left back to it.</summary>
    private static void ItemShop(Engine engine, SceneObject canvas, Menu menu)
    {
        var root = ItemShopBuilder.Build(engine, canvas, "ItemShopPanel", "ITEM SHOP");
        // ShopScreen sits on its own object and only refers to the panel, so it does not depend on
        // the panel being active.
        var screen = engine.CreateObject(nameof(ShopScreen)).AddComponent<ShopScreen>(s => s.shopPanel = root);
        // The main panel is set by Build before this method runs, which the null-forgiving mark
        // relies on.
        Listen(menu.mainMenuPanel!, "OpenItemShopPanel", () =>
        {
            menu.mainMenuPanel?.SetActive(false);
            screen.ShowShop();
        });
        // This handler only brings the main panel back; it does not touch the shop's root.
        Listen(root, ItemShopBuilder.BackName, () => menu.mainMenuPanel?.SetActive(true));
    }

    /// <summary>
    /// Finds the button at any depth below the given object and adds a click handler to it. The
    /// name must exist there and carry a Button: the null-forgiving marks check nothing, so a
    /// renamed button fails with a NullReferenceException while the scene is built.
    /// </summary>
    private static void Listen(SceneObject within, string button, Action click) =>
        within.Transform.FindDeep(button)!.SceneObject.GetComponent<Button>()!.onClick.AddListener(click);

    /// <summary>The title and the column of main buttons.</summary>
    private static SceneObject MainPanel(Engine engine, SceneObject canvas, Menu menu)
    {
        var root = UiKit.Fill(engine, "MainMenuPanel", canvas);
        var title = UiKit.Place(engine, "Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1600f, 220f));
        // Left empty, with TitleChanger on the same object to deal with the text.
        UiKit.Write(title, "", UiStyle.TitleSize, bold: true, shadow: true);
        title.AddComponent<TitleChanger>();
        // The height fits seven buttons: six gaps of 12 take 72 of the 744, which leaves 96 for
        // each button. Another button needs a taller column.
        var panel = UiKit.Place(engine, "Buttons", root, Centre, new Vector2(0f, -140f), new Vector2(UiStyle.MenuButtonWidth, 744f));
        panel.AddComponent<VerticalLayoutGroup>(l =>
        {
            l.spacing = 12f;
            l.childAlignment = TextAnchor.MiddleCenter;
        });
        var size = new Vector2(UiStyle.MenuButtonWidth, UiStyle.MenuButtonHeight);
        UiKit.Button(engine, "Begin", panel, "CONTINUE", size, ButtonStyle.Primary, menu.Begin);
        UiKit.Button(engine, "OperWorld", panel, "FREE PLAY", size, ButtonStyle.Secondary, menu.OperWorld);
        UiKit.Button(engine, "OpenMissionPanel", panel, "MISSIONS", size, ButtonStyle.Secondary, menu.OpenMissionPanel);
        // No handler is given, because the shop is built later; ItemShop looks this button up by
        // its name.
        UiKit.Button(engine, "OpenItemShopPanel", panel, "ITEM SHOP", size, ButtonStyle.Secondary);
        UiKit.Button(engine, "OpenCashShopPanel", panel, "CASH SHOP", size, ButtonStyle.Secondary, menu.OpenCashShopPanel);
        // Wired in Build once the options screen exists, again by name.
        UiKit.Button(engine, "Options", panel, "OPTIONS", size, ButtonStyle.Secondary);
        UiKit.Button(engine, "Quit", panel, "QUIT", size, ButtonStyle.Danger, menu.Quit);
        return root;
    }

    /// <summary>
    /// The badge hangs on the canvas and not on the main panel, so it stays when that panel is
    /// switched off for another screen.
    /// </summary>
    private static void CashBadge(Engine engine, SceneObject canvas)
    {
        var badge = UiKit.Place(engine, "Cash", canvas, new Vector2(1f, 1f), new Vector2(-48f, -48f), new Vector2(340f, 84f));
        // A radius of 42 is half the height of 84, which rounds the ends fully.
        UiKit.Backing(badge, UiStyle.Plate, 42f, UiStyle.PanelEdge);
        var icon = UiKit.Place(engine, "Icon", badge, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(60f, 60f));
        UiKit.Picture(icon, AtlasManager.Icons.Get(SpriteNames.Icons.Cash));
        var amount = UiKit.Place(engine, "Amount", badge, new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(240f, 70f));
        UiKit.Write(amount, "$0", UiStyle.ButtonTextSize, TextAnchor.MiddleRight, UiStyle.Success, bold: true);
        amount.AddComponent<CashLabel>();
    }

    /// <summary>The panel's title in a band across its top.</summary>
    internal static void Heading(Engine engine, SceneObject panel, string text)
    {
        // The band hangs from the panel's top centre, 24 units below the edge, so it suits panels
        // of any height; the mission list uses it too.
        var band = UiKit.Place(engine, "Heading", panel, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(900f, 100f));
        UiKit.Write(band, text, UiStyle.HeadingSize, bold: true, shadow: true, color: UiStyle.Accent);
    }
}
