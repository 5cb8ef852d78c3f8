using System.Numerics;

namespace Korvath.Platform.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle, in canvas units with the origin at the bottom-left.
/// The anchors are fractions of the parent's rectangle; with both anchors at one point the size is
/// <see cref="SizeDelta"/>, with anchors apart the size is the anchored span plus <see cref="SizeDelta"/>.
/// <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> away from its anchored point.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits at the anchored position, as fractions of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>This object's rectangle inside a parent rectangle.</summary>
    public Rect LayoutIn(Rect parent)
    {
        Vector2 anchorLo = parent.Min + AnchorMin * parent.Size;
        Vector2 anchorHi = parent.Min + AnchorMax * parent.Size;
        Vector2 size = anchorHi - anchorLo + SizeDelta;
        Vector2 pivotAt = anchorLo + (anchorHi - anchorLo) * Pivot + AnchoredPosition;
        return new Rect(pivotAt - size * Pivot, size);
    }

    /// <summary>
    /// The rectangle in canvas units: a canvas's own object fills the canvas; otherwise laid out in the parent's
    /// rectangle (the parent's <see cref="RectTransform"/>, else the canvas above, else the screen).
    /// </summary>
    public Rect Rect
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            if (canvas != null) return canvas.Rect;
            return LayoutIn(ParentRect(SceneObject));
        }
    }

    private static Rect ParentRect(SceneObject obj)
    {
        var parent = obj.Transform.Parent?.SceneObject;
        if (parent == null) return new Rect(Vector2.Zero, obj.Engine.Input.ScreenSize);
        var rect = parent.GetComponent<RectTransform>();
        if (rect != null) return rect.Rect;
        var canvas = parent.GetComponentInParent<Canvas>();
        return canvas != null ? canvas.Rect : ParentRect(parent);
    }
}
