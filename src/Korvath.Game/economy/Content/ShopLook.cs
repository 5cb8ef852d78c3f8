using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>Pieces both shops draw alike.</summary>
internal static class ShopLook
{
    public static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    public static readonly Color TileEdge = new(1f, 1f, 1f, 0.18f);

    /// <summary>The "Selector" ring round a tile, a little outside its edge; hidden until the tile is chosen.</summary>
    public static SceneObject SelectionRing(Engine engine, SceneObject tile)
    {
        var ring = UiKit.Fill(engine, "Selector", tile, -6f);
        ring.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0f);
            i.cornerRadius = UiStyle.SmallRadius + 6f;
            i.outlineColor = UiStyle.Accent;
            i.outlineWidth = 6f;
            i.RaycastTarget = false;
        });
        ring.SetActive(false);
        return ring;
    }

    /// <summary>A tile's card backing.</summary>
    public static void Card(SceneObject tile) => UiKit.Backing(tile, UiStyle.Card, UiStyle.SmallRadius, TileEdge, UiStyle.CardDeep);

    /// <summary>The player's cash in the panel's top right corner.</summary>
    public static (SceneObject Plate, Text Amount) CashPlate(Engine engine, SceneObject panel)
    {
        var plate = UiKit.Place(engine, "Cash", panel, new Vector2(1f, 1f), new Vector2(-44f, -36f), new Vector2(400f, 80f));
        UiKit.Backing(plate, UiStyle.Plate, 40f, UiStyle.PanelEdge, raycast: false);
        var icon = UiKit.Place(engine, "Icon", plate, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(56f, 56f));
        UiKit.Picture(icon, AtlasManager.Icons.Get(SpriteNames.Icons.Cash));
        var amount = UiKit.Place(engine, "CashValue", plate, new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(310f, 70f));
        return (plate, UiKit.Write(amount, "$0", UiStyle.ButtonTextSize, TextAnchor.MiddleRight, UiStyle.Success, bold: true));
    }

    public static readonly Vector2 PanelSize = new(1820f, 960f);

    /// <summary>A shop's panel with its inner backdrop and its title: the first things its opening shows.</summary>
    public static (SceneObject Panel, SceneObject Background, SceneObject Header) Frame(Engine engine, SceneObject parent, string name, string heading)
    {
        var panel = UiKit.Panel(engine, name, parent, PanelSize, new Vector2(0f, -20f), UiStyle.PanelDeep);
        var background = UiKit.Fill(engine, "Background", panel, 14f);
        UiKit.Backing(background, UiStyle.Panel, UiStyle.Radius, raycast: false);
        var header = UiKit.Place(engine, "Header", panel, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(900f, 96f));
        UiKit.Write(header, heading, UiStyle.HeadingSize, bold: true, shadow: true, color: UiStyle.Accent);
        return (panel, background, header);
    }

    /// <summary>The back button in the panel's bottom left corner; Escape presses it too.</summary>
    public static SceneObject BackButton(Engine engine, SceneObject panel, string name, Action? click)
    {
        var back = UiKit.Button(engine, name, panel, "BACK", new Vector2(300f, 90f), ButtonStyle.Secondary, click, Vector2.Zero, new Vector2(44f, 40f));
        back.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        back.IsCancel = true;
        return back.SceneObject;
    }
}
