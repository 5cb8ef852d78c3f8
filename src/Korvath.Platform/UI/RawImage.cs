using System.Numerics;
using Korvath.Platform.Rendering;

namespace Korvath.Platform.UI;

/// <summary>A picture drawn as it is (a downloaded icon, a rendered view), with a part of it chosen by <see cref="uvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture; nothing is drawn without one (or a <see cref="target"/>).</summary>
    public Sprite? texture;

    /// <summary>A camera's picture, shown instead of <see cref="texture"/> once a camera has drawn into it.</summary>
    public RenderTarget? target;

    /// <summary>The part of the picture shown, as fractions of its size from the top-left.</summary>
    public Rect uvRect = new(Vector2.Zero, Vector2.One);

    /// <summary>Degrees the shown part is turned, clockwise on screen, round the rectangle's centre.</summary>
    public float rotation;
}
