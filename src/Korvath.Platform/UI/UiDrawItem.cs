namespace Korvath.Platform.UI;

/// <summary>
/// One graphic as the host draws it this frame, in draw order. Rectangles are screen pixels from the
/// bottom-left corner. <see cref="Tint"/> holds the state tint of the control it belongs to and, in its alpha,
/// the alpha of the canvas groups above it; every colour of the graphic is drawn multiplied by it.
/// <see cref="Scale"/> turns canvas units (font sizes, corner radii) into pixels.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect Rect, Rect Clip, Color Tint, float Scale, bool Raycastable)
{
    /// <summary>The graphic's own colour as drawn.</summary>
    public Color Color => Apply(Graphic.Color);

    public Color Apply(Color c) => c * Tint;
}
