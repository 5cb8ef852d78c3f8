namespace Korvath.Platform.UI;

/// <summary>A label drawn in its object's rectangle with the system font.</summary>
public sealed class Text : Graphic
{
    private string m_Text = string.Empty;

    /// <summary>The shown string; null reads back as empty. Lines break at '\n'.</summary>
    public string text
    {
        get => m_Text;
        set => m_Text = value ?? string.Empty;
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines between words to fit the rectangle's width; off, lines run past it.</summary>
    public bool WordWrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>When set, the text is drawn a second time behind itself in this colour, offset down and right.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shadow offset in canvas units (+X right, +Y down).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(3f, 3f);
}
