namespace Korvath.Platform.Rendering;

/// <summary>A look laid over the finished scene: a colour grade and a vignette.</summary>
public sealed class PostProcessProfile
{
    public string Name { get; init; } = "";

    /// <summary>1 keeps the colours, 0 is grey, above 1 is richer.</summary>
    public float Saturation { get; init; } = 1f;

    /// <summary>1 keeps the contrast; it pivots on mid grey.</summary>
    public float Contrast { get; init; } = 1f;

    /// <summary>Multiplies every pixel (a warm or cool grade).</summary>
    public Color Tint { get; init; } = Color.White;

    /// <summary>How much the corners darken, 0 to 1.</summary>
    public float Vignette { get; init; }
}
