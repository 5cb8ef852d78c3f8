namespace Korvath.Platform.UI;

/// <summary>Something a canvas draws in its object's rectangle.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
}
