namespace Korvath.Platform.UI;

/// <summary>A rectangle filled with a colour, or with a named sprite tinted by it.</summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite's name in the atlases, or null for a plain colour.</summary>
    public string? SpriteName { get; set; }
}
