namespace Korvath.Platform.Navigation;

public enum NavigationPathStatus
{
    /// <summary>The path ends at the destination (or at the walkable point nearest to it).</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,
    /// <summary>No path: the start is off the graph, or there is no graph.</summary>
    Invalid,
}
