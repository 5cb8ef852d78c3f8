namespace Korvath.Platform.UI;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A rectangle filled with a colour, or with a sprite tinted by it. A filled image shows only
/// <see cref="fillAmount"/> of itself (a loading bar, a cooldown dial). Plain-colour images can have rounded
/// corners, an outline and a vertical gradient, which is what most panels and buttons are made of.
/// </summary>
public sealed class Image : Graphic
{
    private float m_FillAmount = 1f;

    /// <summary>The picture; a plain colour without one.</summary>
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>0..1, the shown part of a filled image.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Corner radius in canvas units (plain colour only).</summary>
    public float cornerRadius;

    /// <summary>Outline drawn inside the edge, in canvas units; 0 for none.</summary>
    public float outlineWidth;

    public Color outlineColor = Color.Black;

    /// <summary>When set, the colour at the bottom edge, blending up to <see cref="Graphic.Color"/> at the top.</summary>
    public Color? gradientBottom;
}
