namespace Korvath.Platform.Navigation;

/// <summary>
/// Plain description of the world the navigation graph is built from. The world builder fills it in;
/// <see cref="NavigationGrid.Build(NavigationLayout)"/> turns it into cells.
/// </summary>
public sealed class NavigationLayout
{
    /// <summary>The walkable extent; nothing outside it is on the graph.</summary>
    public Rect2 Bounds { get; set; }

    /// <summary>Cell edge in metres; about one metre suits people on streets.</summary>
    public float CellSize { get; set; } = 1f;

    /// <summary>Ground height where no box or area says otherwise.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Blocked footprints grow by this much (metres), so an agent's centre keeps its body off walls.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Boxes starting this far above the ground or higher leave the ground walkable (metres).</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>A box whose top is at most this far above the ground is walked on, not around (metres).</summary>
    public float StepHeight { get; set; } = 0.4f;

    public List<NavigationBox> Boxes { get; } = new();

    public List<NavigationArea> Areas { get; } = new();
}
