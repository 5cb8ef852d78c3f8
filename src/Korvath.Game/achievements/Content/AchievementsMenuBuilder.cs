/*
 * Builds the achievements part of the menu under the canvas it is given. Build makes the hidden
 * list screen first, because the corner button's ASWidget needs a reference to it. A click on that
 * button raises an event through ASWidget, while the other two buttons get components that talk to
 * GpgController. Inside the list screen, the tabs and the close button all report to the list
 * view's OnClick with their own scene object.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>The menu's achievements: the list screen with its three family tabs, and the corner buttons that open it and the play-services screens.</summary>
public static class AchievementsMenuBuilder
{
    public const string WidgetName = "Achievements";
    public const string PlayAchievementsName = "OpenAchievements";
    public const string PlayLeaderboardsName = "OpenLeaderboards";
    private static readonly Vector2 EntrySize = new(1180f, 130f);

    public static void Build(Engine engine, SceneObject canvas)
    {
        var list = ListScreen(engine, canvas);
        var corner = UiKit.Place(engine, "AchievementButtons", canvas, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(420f, 150f));
        var widget = CornerButton(engine, corner, WidgetName, SpriteNames.Icons.Trophy, "ACHIEVEMENTS", 0);
        // The list is assigned in the AddComponent callback because ASWidget.OnEnable copies ui
        // into app.view.ui; it has to be set before that runs.
        var asWidget = widget.SceneObject.AddComponent<ASWidget>(w => w.ui = list);
        widget.onClick.AddListener(asWidget.OnClick);
        CornerButton(engine, corner, PlayAchievementsName, SpriteNames.Icons.Star, "PLAY", 1).SceneObject.AddComponent<GpgAchievments>();
        CornerButton(engine, corner, PlayLeaderboardsName, SpriteNames.Icons.Mission, "RANKS", 2).SceneObject.AddComponent<GpgLeadeboards>();
    }

    /// <summary>
    /// Slots count leftwards from the right edge, 140 apart. Slots 0, 1 and 2 sit at 0, -140 and
    /// -280, and buttons of size 110 leave gaps of 30 inside the 420 wide corner.
    /// </summary>
    private static Button CornerButton(Engine engine, SceneObject corner, string name, string icon, string caption, int slot)
    {
        var button = UiKit.IconButton(engine, name, corner, AtlasManager.Icons.Get(icon), new Vector2(1f, 1f), new Vector2(-slot * 140f, 0f), 110f);
        var label = UiKit.Place(engine, "Caption", button.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(160f, 30f));
        UiKit.Write(label, caption, 20f, bold: true, shadow: true);
        return button;
    }

    private static ASAchievemenetsListView ListScreen(Engine engine, SceneObject canvas)
    {
        var panel = UiKit.Panel(engine, "AchievementsList", canvas, new Vector2(1400f, 920f), new Vector2(0f, -40f), UiStyle.PanelDeep);
        var list = panel.AddComponent<ASAchievemenetsListView>();
        // The visible content sits in a child of the panel that carries the list component, so
        // ASUIBase.Hide can turn off both.
        var view = UiKit.Fill(engine, "View", panel);
        list.view = view;
        var heading = UiKit.Place(engine, "Heading", view, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 90f));
        UiKit.Write(heading, "ACHIEVEMENTS", UiStyle.HeadingSize, bold: true, shadow: true, color: UiStyle.Accent);

        var tabs = UiKit.Place(engine, "Tabs", view, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1180f, 86f));
        // Offsets of -400, 0 and 400 with tabs 360 wide leave gaps of 40 and span 1160 of the
        // row's 1180.
        var missions = Tab(engine, tabs, "MissionsBtn", "MISSIONS", -400f, list);
        Tab(engine, tabs, "KillsBtn", "KILLS", 0f, list);
        Tab(engine, tabs, "MoneyBtn", "CASH", 400f, list);
        // The missions tab is kept as the list's first button, so it must exist before this
        // assignment.
        list.FirstButton = missions;

        var area = UiKit.Place(engine, "Scroll", view, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(EntrySize.X, 540f));
        area.AddComponent<RectMask>();
        UiKit.Backing(area, UiStyle.Plate, UiStyle.SmallRadius);
        list.scrollView = area.AddComponent<ScrollRect>();
        // The three containers share the same place in the scroll area, one for each
        // AchievementType. The mask on the area cuts off what reaches beyond its 540 height.
        list.Missions = Container(engine, area, "Missions");
        list.Kills = Container(engine, area, "Kills");
        list.Money = Container(engine, area, "Money");
        list.entryTemplate = AchievementEntry.Template(engine, "Entry", EntrySize);

        var close = UiKit.Button(engine, "Close", view, "CLOSE", new Vector2(300f, 84f), ButtonStyle.Secondary, null, new Vector2(0.5f, 0f), new Vector2(0f, 36f));
        close.IsCancel = true;
        // Added after creation because the handler passes on the button's own scene object, which
        // does not exist while the button is being made.
        close.onClick.AddListener(() => list.OnClick(close.SceneObject));
        // Switched off last, once everything is wired, so the menu opens without the list showing.
        panel.SetActive(false);
        return list;
    }

    /// <summary>A family tab; its first child's first child is the highlight shown while the tab is chosen.</summary>
    private static SceneObject Tab(Engine engine, SceneObject tabs, string name, string caption, float x, ASAchievemenetsListView list)
    {
        var tab = UiKit.Place(engine, name, tabs, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(360f, 80f));
        UiKit.Backing(tab, UiStyle.Card, UiStyle.SmallRadius, UiStyle.PanelEdge, UiStyle.CardDeep);
        // Frame is made before the caption so that it stays the tab's first child; the caption in
        // front would break the lookup of the highlight.
        var frame = UiKit.Fill(engine, "Frame", tab);
        var highlight = UiKit.Fill(engine, "Highlight", frame);
        UiKit.Backing(highlight, UiStyle.Accent, UiStyle.SmallRadius, raycast: false);
        highlight.SetActive(false);
        UiKit.Label(engine, "Caption", tab, caption, 36f, bold: true, shadow: true);
        var button = tab.AddComponent<Button>();
        button.onClick.AddListener(() => list.OnClick(tab));
        return tab;
    }

    /// <summary>
    /// The height of 100 is only a start: the layout group fits it to the entries. Being anchored
    /// at the top, the container keeps its upper edge in place as it grows.
    /// </summary>
    private static SceneObject Container(Engine engine, SceneObject area, string name)
    {
        var container = UiKit.Place(engine, name, area, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(EntrySize.X, 100f));
        container.AddComponent<VerticalLayoutGroup>(l =>
        {
            l.spacing = 10f;
            l.fitContentHeight = true;
            l.padding = new Padding(0, 0, 10, 10);
        });
        return container;
    }
}
