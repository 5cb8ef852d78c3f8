using System.Numerics;

namespace Korvath.Platform.UI;

/// <summary>A picture drawn as it is (a downloaded icon, a rendered view), with a part of it chosen by <see cref="uvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture; nothing is drawn without one.</summary>
    public Sprite? texture;

    /// <summary>The part of the picture shown, as fractions of its size from the top-left.</summary>
    public Rect uvRect = new(Vector2.Zero, Vector2.One);
}
