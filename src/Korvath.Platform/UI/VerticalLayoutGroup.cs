using System.Numerics;

namespace Korvath.Platform.UI;

/// <summary>Stacks the children from the top down, each at its own height, <see cref="spacing"/> apart.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Children take the full free width; otherwise they keep their own and are aligned.</summary>
    public bool childControlWidth = true;

    private protected override Vector2 Place(List<RectTransform> children, Vector2 inner)
    {
        float y = 0f;
        foreach (var c in children)
        {
            var size = new Vector2(childControlWidth ? inner.X : c.SizeDelta.X, c.SizeDelta.Y);
            // Narrower children line up by the alignment inside the column.
            float x = (inner.X - size.X) * AlignX(childAlignment);
            PlaceAt(c, x, y, size);
            y += size.Y + spacing;
        }
        if (children.Count > 0) y -= spacing;
        // The column spans the full width, so only the vertical shift applies to the block.
        return new Vector2(inner.X, y);
    }
}
