/*
 * Builds the menu's mission selection screen and the card templates it is filled from. Build lays
 * out the panel, the empty grid, the page arrows and the back button, then has Card make one
 * unlocked and one locked template. MissionSelectPanel is added last, since it is handed all of
 * these objects. No mission is read here: the cards' texts and pictures are left blank in the
 * templates.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Missions;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Scenes;

/// <summary>The menu's mission list: a 5 x 3 grid of mission cards, page arrows and a back button.</summary>
internal static class MissionListBuilder
{
    /// <summary>
    /// Feeds both the list's width and the grid's column count, so the two cannot drift apart.
    /// </summary>
    private const int Columns = 5;
    private static readonly Vector2 CardSize = new(320f, 200f);
    private static readonly Vector2 CardSpacing = new(22f, 20f);
    private static readonly Vector2 PanelSize = new(1800f, 900f);
    private static readonly Color Opaque = new(0.03f, 0.035f, 0.05f);
    private static readonly Color NewRibbon = new(0.95f, 0.2f, 0.2f);

    public static SceneObject Build(Engine engine, SceneObject canvas, Menu menu)
    {
        var panel = UiKit.Panel(engine, "MissionsSelectPanel", canvas, PanelSize, new Vector2(0f, -60f), Opaque);
        MenuScene.Heading(engine, panel, "MISSIONS");

        // Sized to hold exactly 5 by 3 cards: 5 * 320 + 4 * 22 = 1688 wide and 3 * 200 + 2 * 20 =
        // 640 high, inside the 1800 by 900 panel. The 3 rows are fixed here and have no constant.
        var list = UiKit.Place(engine, "MissionList", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f),
            new Vector2(Columns * CardSize.X + (Columns - 1) * CardSpacing.X, 3 * CardSize.Y + 2 * CardSpacing.Y));
        list.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = CardSize;
            g.spacing = CardSpacing;
            g.columns = Columns;
            g.childAlignment = TextAnchor.UpperLeft;
        });

        var interfaceSheet = AtlasManager.Interface;
        // The arrows take their object names from MissionSelectPanel's constants, so the builder
        // and the component agree on them.
        var previous = UiKit.IconButton(engine, MissionSelectPanel.PreviousPageButton, panel, interfaceSheet.Get(SpriteNames.Interface.Back),
            new Vector2(0.5f, 0f), new Vector2(-250f, 26f), 84f);
        var next = UiKit.IconButton(engine, MissionSelectPanel.NextPageButton, panel, interfaceSheet.Get(SpriteNames.Interface.Next),
            new Vector2(0.5f, 0f), new Vector2(250f, 26f), 84f);
        // The back button reaches 150 units to each side of the middle and the arrows are centred
        // 250 away, which leaves room between them.
        var back = UiKit.Button(engine, "MissionsBackButton", panel, "BACK", new Vector2(300f, 84f), ButtonStyle.Secondary,
            menu.MissionsBackButton, new Vector2(0.5f, 0f), new Vector2(0f, 26f));
        back.IsCancel = true;

        // One holder carries both templates, told apart by their child names; it is handed over
        // whole as the button prefab.
        var templates = engine.CreateTemplate("MissionButtons");
        Card(engine, templates, "Unlocked", locked: false);
        Card(engine, templates, "Locked", locked: true);

        panel.AddComponent<MissionSelectPanel>(p =>
        {
            p.missionButtonPrefab = templates;
            p.missionList = list;
            p.missionSelectBackButton = back.SceneObject;
            p.previousPageButton = previous.SceneObject;
            p.nextPageButton = next.SceneObject;
        });
        return panel;
    }

    /// <summary>A mission card template: number badge, title, description, target picture and a hidden "NEW" ribbon.</summary>
    private static void Card(Engine engine, SceneObject holder, string name, bool locked)
    {
        var card = engine.CreateTemplate(name, holder);
        card.SetActive(false);
        // Only the size is set, because the grid decides where a card goes.
        card.AddComponent<RectTransform>(r => r.SizeDelta = CardSize);
        // A locked card has the same colour at top and bottom and a faint edge; an unlocked one
        // gets a gradient and a brighter edge.
        UiKit.Backing(card, locked ? UiStyle.Locked : UiStyle.Card, UiStyle.SmallRadius,
            locked ? new Color(1f, 1f, 1f, 0.06f) : new Color(1f, 0.75f, 0.3f, 0.45f), locked ? UiStyle.Locked : UiStyle.CardDeep);
        // A locked card keeps its Button but cannot be pressed.
        card.AddComponent<Button>(b => b.Interactable = !locked);

        var badge = Child(engine, "Badge", card, new Vector2(0f, 1f), new Vector2(14f, -14f), new Vector2(64f, 64f));
        UiKit.Backing(badge, locked ? UiStyle.TextDim : UiStyle.Accent, 32f, bottom: locked ? UiStyle.TextDim : UiStyle.AccentDeep, raycast: false);
        // The number sits on the badge but is the card's own child, where the list looks for it.
        var number = Child(engine, "Number", card, new Vector2(0f, 1f), new Vector2(14f, -14f), new Vector2(64f, 64f));
        UiKit.Write(number, "", 34f, bold: true, color: locked ? UiStyle.Locked : UiStyle.TextMain);

        // Starts at 90, clear of the badge that ends at 78, and ends at 258, just short of the
        // padlock that begins at 320 - 12 - 48 = 260.
        var header = Child(engine, "Header", card, new Vector2(0f, 1f), new Vector2(90f, -14f), new Vector2(168f, 64f));
        UiKit.Write(header, "", 22f, TextAnchor.MiddleLeft, locked ? UiStyle.TextDim : UiStyle.TextMain, bold: true);
        // Ends at 16 + 190 = 206, while the target picture starts at 320 - 12 - 100 = 208, so long
        // text wraps before the picture.
        var description = Child(engine, "Description", card, new Vector2(0f, 1f), new Vector2(16f, -94f), new Vector2(190f, 100f));
        UiKit.Write(description, "", 19f, TextAnchor.UpperLeft, locked ? UiStyle.TextDim : UiStyle.TextSoft);

        var target = Child(engine, "Target", card, new Vector2(1f, 0f), new Vector2(-12f, 12f), new Vector2(100f, 100f));
        // No sprite is set in the template. The image ignores raycasts so that a click on it
        // reaches the card's button, and it is dimmed to a quarter on locked cards.
        target.AddComponent<Image>(i =>
        {
            i.preserveAspect = true;
            i.RaycastTarget = false;
            i.Color = locked ? new Color(1f, 1f, 1f, 0.25f) : Color.White;
        });
        if (locked)
        {
            var padlock = Child(engine, "Lock", card, new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(48f, 48f));
            UiKit.Picture(padlock, AtlasManager.Interface.Get(SpriteNames.Interface.Lock));
        }

        // The positive offset pushes the ribbon 10 units past the card's right edge and 12 above
        // its top; both stay within the grid gaps of 22 and 20.
        var ribbon = Child(engine, "New", card, new Vector2(1f, 1f), new Vector2(10f, 12f), new Vector2(96f, 40f));
        UiKit.Backing(ribbon, NewRibbon, 20f, new Color(1f, 1f, 1f, 0.7f), raycast: false);
        var caption = Child(engine, "Caption", ribbon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 40f));
        UiKit.Write(caption, "NEW", 24f, bold: true);
        ribbon.SetActive(false);
    }

    /// <summary>
    /// Makes a part of a template with both anchors and the pivot at one point, so the size stays
    /// fixed and the offset is measured from that point. Anchor (1, 1) with offset (-12, -12) puts
    /// the part's top right corner 12 units in from the parent's.
    /// </summary>
    private static SceneObject Child(Engine engine, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = engine.CreateTemplate(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = anchor;
            r.AnchoredPosition = offset;
            r.SizeDelta = size;
        });
        return o;
    }
}
