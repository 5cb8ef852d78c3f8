namespace Korvath.Platform.UI;

/// <summary>Something a canvas draws in its object's rectangle.</summary>
public abstract class Graphic : Component
{
    private Selectable? m_TintSource;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits stop at this graphic (and go to the handlers on it and above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state tint of the control it belongs to (white when none).</summary>
    public Color StateTint => m_TintSource is { } s && ReferenceEquals(s.TargetGraphic, this) ? s.StateColor : Color.White;

    internal void SetTintSource(Selectable? source) => m_TintSource = source;
}
