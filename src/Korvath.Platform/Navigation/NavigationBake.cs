namespace Korvath.Platform.Navigation;

/// <summary>
/// A built navigation graph without its obstacles and agents (<see cref="NavigationGrid.Bake"/>). Working a large
/// graph out takes a good part of a second; a copy takes milliseconds, so an unchanged layout is worked out once.
/// It is never changed after it is made, so engines on any thread may build from it.
/// </summary>
public sealed class NavigationBake
{
    internal NavigationBake(Cells graph) => Graph = graph;

    internal Cells Graph { get; }

    /// <summary>The grid's shape and its cells' static state, as the grid keeps them.</summary>
    internal sealed record Cells(Rect2 Bounds, float CellSize, int Width, int Depth, float GroundHeight, float AgentRadius, float MinCost,
        bool UniformCost, int Regions, string Built, bool[] StaticBlocked, float[] Cost, float[] Height, int[] Region);
}
