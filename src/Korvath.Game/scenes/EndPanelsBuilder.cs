/*
 * Builds one canvas of mission panels and stores each panel's root in a GameManager field, through
 * which the manager can show and hide it. Build is the entry and makes the start card, the two end
 * panels and the two shops in turn. The end panels share Overlay for the dimmed backdrop and
 * heading, and ButtonRow for their buttons. Clicks are bound to the manager's methods while
 * building, so the manager must exist first. The start card and both end panels are returned
 * inactive.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Economy;
using Korvath.Game.Missions;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Scenes;

/// <summary>The mission panels over the HUD: the start card, the complete and failed panels with their buttons, and the two item shops.</summary>
internal static class EndPanelsBuilder
{
    /// <summary>
    /// Lower than the fader's 1000, so the fader's covers are drawn over these panels.
    /// </summary>
    public const int SortOrder = 10;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Serves as the button size, the grid cell and a factor in the row's width, so the three stay
    /// in step when it changes.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(340f, 96f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    public static void Build(Engine engine, GameManager manager)
    {
        var canvas = UiKit.Canvas(engine, "PanelsCanvas", SortOrder);
        manager.missionStartPanel = StartPanel(engine, canvas);
        manager.missionCompletePanel = CompletePanel(engine, canvas, manager);
        manager.missionFailedPanel = FailedPanel(engine, canvas, manager);
        // Both shops come from the same builder and differ only in object name and heading; each
        // needs its own manager field so that they can be opened separately.
        manager.shopPanel = ItemShopBuilder.Build(engine, canvas, "ShopPanel", "ITEM SHOP");
        manager.shopPanelInGame = ItemShopBuilder.Build(engine, canvas, "ShopPanelInGame", "MISSION SHOP");
    }

    private static SceneObject StartPanel(Engine engine, SceneObject canvas)
    {
        var panel = UiKit.Place(engine, "MissionStartPanel", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1400f, 300f));
        // With raycast off, the card's backing takes no pointer hits while it lies over the HUD.
        UiKit.Backing(panel, UiStyle.Panel, UiStyle.Radius, UiStyle.PanelEdge, raycast: false);
        var stripe = UiKit.Place(engine, "Stripe", panel, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(14f, 300f));
        UiKit.Backing(stripe, UiStyle.Accent, 7f, bottom: UiStyle.AccentDeep, raycast: false);
        var tag = UiKit.Place(engine, "Tag", panel, new Vector2(0f, 1f), new Vector2(60f, -28f), new Vector2(600f, 44f));
        UiKit.Write(tag, "NEW MISSION", UiStyle.SmallSize, TextAnchor.MiddleLeft, UiStyle.Accent, bold: true);
        var header = UiKit.Place(engine, "Header", panel, new Vector2(0f, 1f), new Vector2(60f, -72f), new Vector2(1300f, 90f));
        // Header and description start empty; MissionPanel receives both objects below, so the
        // texts can be set per mission without rebuilding the card.
        UiKit.Write(header, "", 66f, TextAnchor.MiddleLeft, bold: true, shadow: true);
        var description = UiKit.Place(engine, "Description", panel, new Vector2(0f, 1f), new Vector2(60f, -170f), new Vector2(1280f, 100f));
        UiKit.Write(description, "", 34f, TextAnchor.UpperLeft, UiStyle.TextSoft);
        panel.AddComponent<MissionPanel>(p =>
        {
            p.header = header;
            p.description = description;
        });
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject CompletePanel(Engine engine, SceneObject canvas, GameManager manager)
    {
        var (root, panel) = Overlay(engine, canvas, "MissionCompletePanel", "MISSION PASSED", UiStyle.Accent);
        var label = UiKit.Place(engine, "RewardLabel", panel, Centre, new Vector2(0f, 30f), new Vector2(800f, 50f));
        UiKit.Write(label, "REWARD", UiStyle.BodySize, color: UiStyle.TextSoft, bold: true);
        var reward = UiKit.Place(engine, "RewardMoney", panel, Centre, new Vector2(0f, -40f), new Vector2(800f, 110f));
        // The text component itself goes to the manager, which can then replace the "$0" without
        // searching the panel.
        manager.rewardMoneyText = UiKit.Write(reward, "$0", 96f, color: UiStyle.Success, bold: true, shadow: true);
        ButtonRow(engine, panel,
            ("FinishMission", "CONTINUE", ButtonStyle.Primary, manager.FinishMission),
            ("RetryMission", "REPLAY", ButtonStyle.Secondary, manager.RetryMission),
            ("QuitToMenu", "MENU", ButtonStyle.Secondary, manager.QuitToMenu));
        // The root is returned, not the inner panel, so switching it off removes the dimming and
        // the panel together.
        return root;
    }

    private static SceneObject FailedPanel(Engine engine, SceneObject canvas, GameManager manager)
    {
        var (root, panel) = Overlay(engine, canvas, "MissionFailedPanel", "MISSION FAILED", UiStyle.Danger);
        var note = UiKit.Place(engine, "Note", panel, Centre, new Vector2(0f, 0f), new Vector2(900f, 80f));
        UiKit.Write(note, "Better luck next time.", 40f, color: UiStyle.TextSoft);
        // Retry is the primary choice here, while the complete panel gives that style to CONTINUE;
        // both panels bind the same RetryMission and QuitToMenu methods.
        ButtonRow(engine, panel,
            ("RetryMission", "RETRY", ButtonStyle.Primary, manager.RetryMission),
            ("CancelMission", "CANCEL", ButtonStyle.Secondary, manager.CancelMission),
            ("QuitToMenu", "MENU", ButtonStyle.Secondary, manager.QuitToMenu));
        return root;
    }

    /// <summary>A dimmed screen with a centred panel and its heading; hidden until the mission ends.</summary>
    private static (SceneObject Root, SceneObject Panel) Overlay(Engine engine, SceneObject canvas, string name, string heading, Color accent)
    {
        // The root fills the canvas and carries the dimming; the panel is its child and holds the
        // heading and whatever the caller adds.
        var root = UiKit.Fill(engine, name, canvas);
        UiKit.Backing(root, Dim);
        var panel = UiKit.Panel(engine, "Panel", root, new Vector2(1260f, 620f), color: UiStyle.PanelDeep);
        var band = UiKit.Place(engine, "Heading", panel, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1200f, 130f));
        UiKit.Write(band, heading, 104f, bold: true, shadow: true, color: accent);
        root.SetActive(false);
        return (root, panel);
    }

    /// <summary>
    /// Lays the buttons out in the order given, each tuple holding object name, caption, style and
    /// click handler. It needs at least one button, since the width formula gives -30 for none.
    /// </summary>
    private static void ButtonRow(Engine engine, SceneObject panel, params (string Name, string Caption, ButtonStyle Style, Action Click)[] buttons)
    {
        // The width is all buttons plus the gaps between them: three buttons give 3 * 340 + 2 * 30
        // = 1080, which fits the 1260 wide panel.
        var row = UiKit.Place(engine, "Buttons", panel, new Vector2(0.5f, 0f), new Vector2(0f, 50f),
            new Vector2(buttons.Length * ButtonSize.X + (buttons.Length - 1) * 30f, ButtonSize.Y));
        row.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = ButtonSize;
            // This gap must equal the 30 in the width above, or the grid no longer fills the row
            // exactly.
            g.spacing = new Vector2(30f, 0f);
            // One column per button keeps them on a single line.
            g.columns = buttons.Length;
        });
        foreach (var (name, caption, style, click) in buttons) UiKit.Button(engine, name, row, caption, ButtonSize, style, click);
    }
}
