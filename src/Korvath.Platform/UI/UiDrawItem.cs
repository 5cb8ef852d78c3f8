namespace Korvath.Platform.UI;

/// <summary>
/// One graphic as the host draws it this frame, in draw order. Rectangles are screen pixels from the
/// bottom-left corner. <see cref="Scale"/> turns canvas units (font sizes, corner radii) into pixels.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect Rect, Rect Clip, Color Color, float Scale, bool Raycastable);
