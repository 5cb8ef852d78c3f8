using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.World.Ui;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy.Content;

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
}
