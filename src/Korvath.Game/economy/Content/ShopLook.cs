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
}
