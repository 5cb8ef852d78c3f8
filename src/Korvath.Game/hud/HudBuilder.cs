/*
 * Creates the object tree of the in-game HUD under one canvas and returns the CanvasController
 * that holds references to its switchable parts. Build is the entry: it makes the canvas and its
 * two full-size layers first, because the helpers hang their objects under them, and it hands
 * other references to the GameManager. Parts that start out of sight are built in full and then
 * deactivated, so showing one later is a matter of activating it. PlayerHud.Build relies on the
 * result: it finds the ammunition text by object name and fills the control slots and the attack
 * button made here.
 */
using System.Globalization;
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Economy;
using Korvath.Game.Missions;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Hud;

/// <summary>
/// The in-game HUD canvas: cash, the target panel, the wanted stars (normal and centre), the ammunition slot, the
/// nine control slots with the attack button, and the bomb's "run" message and countdown.
/// </summary>
internal static class HudBuilder
{
    public const int SortOrder = 0;
    /// <summary>
    /// Sizes the row's width, the grid's columns and the image array together, so the three cannot
    /// disagree.
    /// </summary>
    private const int Stars = 5;
    /// <summary>
    /// Anchors are fractions of the parent, with y counted from the bottom: (0, 1) is the top-left
    /// corner. Offsets from a top or right edge are therefore negative when they lead inward.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), TopCentre = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f), BottomRight = new(1f, 0f);

    /// <summary>
    /// A name's position here is its index in hud.specialControls. CanvasController.OnFootFirst to
    /// OnFootLast index the same array, so inserting or reordering names must go together with
    /// those constants, or PlayerHud would put the stick and buttons in the wrong slots.
    /// </summary>
    private static readonly string[] SlotNames =
    [
        "HelicopterControls", "HelicopterControls2", "TankControls", "TankControls2",
        "OnFootControls", "OnFootControls2", "OnFootControls3", "OnFootControls4", "AircraftControls",
    ];

    public static CanvasController Build(Engine engine, GameManager manager)
    {
        var canvas = UiKit.Canvas(engine, "GameCanvas", SortOrder);
        var hud = canvas.AddComponent<CanvasController>();
        hud.defaultUI = UiKit.Fill(engine, "DefaultUI", canvas);
        hud.vehicleUI = UiKit.Fill(engine, "VehicleUI", canvas);
        // The default layer stays active and this one is hidden, so the HUD starts in its default
        // state.
        hud.vehicleUI.SetActive(false);

        manager.cashPanel = CashPanel(engine, canvas);
        var shopButton = ShopButton(engine, canvas, manager);
        // Besides the key, this component watches whether a shop panel is open and releases the
        // player's input meanwhile, so it also serves openings that come from the button above.
        canvas.AddComponent<MissionShopKey>();
        TargetPanel(engine, canvas);
        hud.wantedLevelObject = StarRow(engine, canvas, "WantedLevel", TopCentre, new Vector2(0f, -40f), 56f, centerScreen: false);
        hud.wantedLevelCenterObject = StarRow(engine, canvas, "WantedLevelCenter", Centre, new Vector2(0f, 120f), 120f, centerScreen: true);
        hud.wantedLevelCenterObject.SetActive(false);
        // Goes under defaultUI, not the canvas, so it disappears with that layer; the cash, target
        // and star parts stay on the canvas.
        AmmoSlot(engine, hud.defaultUI);
        Controls(engine, canvas, hud);

        hud.run = UiKit.Place(engine, "Run", canvas, Centre, new Vector2(0f, 260f), new Vector2(900f, 160f));
        UiKit.Write(hud.run, "RUN!", 140f, bold: true, shadow: true, color: UiStyle.Danger);
        hud.run.SetActive(false);
        hud.timer = UiKit.Place(engine, "Timer", canvas, TopCentre, new Vector2(0f, -120f), new Vector2(260f, 96f));
        UiKit.Backing(hud.timer, UiStyle.Plate, 48f, UiStyle.Danger, raycast: false);
        var countdown = UiKit.Label(engine, "BombTimer", hud.timer, "0:00", 60f, bold: true, color: UiStyle.TextMain);
        manager.bombTimer = countdown;
        hud.timer.SetActive(false);
        CashFloatBuilder.Build(engine, canvas);
        // Takes the timer, the star row and the shop button as arguments, so it has to run after
        // all three exist.
        Ads.BannerRoomBuilder.Build(engine, canvas, hud.timer, hud.wantedLevelObject, shopButton);
        return hud;
    }

    private static SceneObject CashPanel(Engine engine, SceneObject canvas)
    {
        var panel = UiKit.Place(engine, "CashPanel", canvas, TopRight, new Vector2(-36f, -36f), new Vector2(320f, 80f));
        UiKit.Backing(panel, UiStyle.Plate, 40f, UiStyle.PanelEdge, raycast: false);
        var icon = UiKit.Place(engine, "Icon", panel, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(56f, 56f));
        UiKit.Picture(icon, AtlasManager.Icons.Get(SpriteNames.Icons.Cash));
        var amount = UiKit.Place(engine, "Amount", panel, new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(230f, 70f));
        UiKit.Write(amount, "$0", 46f, TextAnchor.MiddleRight, UiStyle.Success, bold: true, shadow: true);
        return panel;
    }

    /// <summary>Beside the cash, clear of the minimap below it: opens the in-mission shop.</summary>
    private static SceneObject ShopButton(Engine engine, SceneObject canvas, GameManager manager)
    {
        var button = UiKit.Button(engine, "ShopButton", canvas, "SHOP", new Vector2(190f, 80f), ButtonStyle.Primary, () => manager.ShowShop(true),
            TopRight, new Vector2(-376f, -36f), 36f);
        // With the pivot at the top-right corner, the offset of -376 sets the button's right edge:
        // 36 of margin, 320 of cash panel and 20 of gap. A centred pivot would push half its width
        // of 190 over the cash panel. Changing the panel's width or margin means changing this
        // offset.
        button.GetComponent<RectTransform>()!.Pivot = TopRight;
        return button.SceneObject;
    }

    private static void TargetPanel(Engine engine, SceneObject canvas)
    {
        var panel = UiKit.Place(engine, "MissionTarget", canvas, TopLeft, new Vector2(36f, -36f), new Vector2(360f, 110f));
        UiKit.Backing(panel, UiStyle.Plate, 24f, UiStyle.PanelEdge, raycast: false);
        var label = UiKit.Place(engine, "TargetText", panel, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(150f, 60f));
        var image = UiKit.Place(engine, "TargetImage", panel, Centre, new Vector2(40f, 0f), new Vector2(90f, 90f));
        var amount = UiKit.Place(engine, "TargetAmount", panel, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(90f, 60f));
        panel.AddComponent<MissionTarget>(t =>
        {
            t.targetText = UiKit.Write(label, "Target:", 34f, TextAnchor.MiddleLeft, UiStyle.TextMain, bold: true);
            // No sprite is given yet; the reference is stored so that one can be set later.
            t.targetImage = UiKit.Picture(image, null);
            t.targetAmount = UiKit.Write(amount, "", 40f, TextAnchor.MiddleRight, UiStyle.Accent, bold: true, shadow: true);
        });
    }

    private static SceneObject StarRow(Engine engine, SceneObject canvas, string name, Vector2 anchor, Vector2 offset, float size, bool centerScreen)
    {
        float gap = size * 0.12f;
        // Five stars and the four gaps between them: at size 56 the gap is 6.72 and the width 280
        // + 26.88 = 306.88; at size 120 they are 14.4 and 657.6.
        var row = UiKit.Place(engine, name, canvas, anchor, offset, new Vector2(Stars * size + (Stars - 1) * gap, size));
        // The grid spaces the stars, which is why the loop below gives each the same zero offset.
        row.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new Vector2(size, size);
            g.spacing = new Vector2(gap, 0f);
            g.columns = Stars;
        });
        var off = AtlasManager.Interface.Get(SpriteNames.Interface.StarOff);
        var stars = new Image?[Stars];
        // Counts from 1 for the object names, Star1 to Star5, and so writes to index i - 1.
        for (int i = 1; i <= Stars; i++)
        {
            var star = UiKit.Place(engine, "Star" + i.ToString(CultureInfo.InvariantCulture), row, TopLeft, Vector2.Zero, new Vector2(size, size));
            stars[i - 1] = UiKit.Picture(star, off);
        }
        row.AddComponent<WantedStarsController>(c =>
        {
            c.wantedStars = stars;
            c.wantedDisabled = off;
            c.wantedEnabled = AtlasManager.Interface.Get(SpriteNames.Interface.StarOn);
            c.centerScreen = centerScreen;
        });
        return row;
    }

    private static void AmmoSlot(Engine engine, SceneObject defaultUI)
    {
        // PlayerHud sets its grenade slot at -356 from this same corner, which is this margin of
        // 36, this width of 300 and a gap of 20; a change here needs one there.
        var slot = UiKit.Place(engine, "AmmoSlot", defaultUI, BottomRight, new Vector2(-36f, 36f), new Vector2(300f, 90f));
        UiKit.Backing(slot, UiStyle.Plate, 24f, UiStyle.PanelEdge, raycast: false);
        var icon = UiKit.Place(engine, "Icon", slot, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(64f, 64f));
        UiKit.Picture(icon, AtlasManager.Icons.Get(SpriteNames.Icons.Ammo));
        // The name is a lookup key: PlayerHud.Build searches defaultUI for "AmmoText" and gives
        // its Text to the player. Renaming it would leave the player's reference null without an
        // error.
        var count = UiKit.Place(engine, "AmmoText", slot, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 70f));
        UiKit.Write(count, "", 44f, TextAnchor.MiddleRight, bold: true, shadow: true);
    }

    /// <summary>The on-screen control slots and the attack button; shown only when the game is played by touch.</summary>
    private static void Controls(Engine engine, SceneObject canvas, CanvasController hud)
    {
        var controls = UiKit.Fill(engine, "Controls", canvas);
        hud.specialControls = new SceneObject?[SlotNames.Length];
        for (int i = 0; i < SlotNames.Length; i++)
        {
            var slot = UiKit.Fill(engine, SlotNames[i], controls);
            // Only the on-foot slots start active, to match the default layer.
            slot.SetActive(i is >= CanvasController.OnFootFirst and <= CanvasController.OnFootLast);
            hud.specialControls[i] = slot;
        }
        var attack = UiKit.Place(engine, "AttackButton", controls, BottomRight, new Vector2(-80f, 200f), new Vector2(180f, 180f));
        // Unlike the decorative images, this one takes raycasts, because it has to receive
        // touches. PlayerHud later renames the object and adds its button component.
        hud.attackImage = UiKit.Picture(attack, AtlasManager.Interface.Get(SpriteNames.Interface.Fire), raycast: true);
        hud.apacheAttackSprite = AtlasManager.Interface.Get(SpriteNames.Interface.AircraftFire);
        // Hides the parent and leaves each slot's own active state alone. The controls are built
        // even without touch, so the references PlayerHud.Build reads are filled in both cases.
        controls.SetActive(GameData.mobile || engine.Input.MouseAsTouch);
    }
}
