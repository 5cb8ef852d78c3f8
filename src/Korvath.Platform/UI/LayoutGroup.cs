using System.Numerics;

namespace Korvath.Platform.UI;

/// <summary>
/// Arranges the active children of its object (those with a <see cref="RectTransform"/>) inside its rectangle,
/// in sibling order. It sets each child's anchors to the top-left corner and its anchored position; the child's
/// pivot is kept. With <see cref="fitContentHeight"/> the object's own height follows what it holds (the content
/// of a scroll view).
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding padding;

    /// <summary>Where the block of children sits when it is smaller than the rectangle.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public bool fitContentHeight;

    [ThreadStatic] private static List<RectTransform>? s_Children;

    /// <summary>Places the children for the given rectangle of this object, in canvas units.</summary>
    internal void Arrange(Rect rect)
    {
        var children = s_Children ??= new List<RectTransform>();
        children.Clear();
        foreach (var t in Transform.Children)
        {
            if (!t.SceneObject.ActiveSelf) continue;
            var rt = t.SceneObject.GetComponent<RectTransform>();
            if (rt != null) children.Add(rt);
        }
        var inner = new Vector2(rect.Width - padding.Left - padding.Right, rect.Height - padding.Top - padding.Bottom);
        var block = Place(children, inner);
        if (fitContentHeight)
        {
            var self = GetComponent<RectTransform>();
            float height = block.Y + padding.Top + padding.Bottom;
            if (self != null && self.AnchorMin.Y == self.AnchorMax.Y) self.SizeDelta = new Vector2(self.SizeDelta.X, height);
            inner.Y = block.Y;
        }
        var shift = new Vector2(
            (inner.X - block.X) * AlignX(childAlignment),
            (inner.Y - block.Y) * AlignY(childAlignment));
        foreach (var c in children) c.AnchoredPosition += new Vector2(padding.Left + shift.X, -(padding.Top + shift.Y));
        children.Clear();
    }

    /// <summary>
    /// Sets each child's size where the layout controls it and its anchored position relative to the top-left of
    /// the free area (y down as negative); returns the size of the whole block.
    /// </summary>
    private protected abstract Vector2 Place(List<RectTransform> children, Vector2 inner);

    /// <summary>Puts a child's top-left corner at (x, y) below the top-left of the free area.</summary>
    private protected static void PlaceAt(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -(y + size.Y * (1f - child.Pivot.Y)));
    }

    private protected static float AlignX(TextAnchor a) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    private protected static float AlignY(TextAnchor a) => a switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };
}
