namespace Korvath.Platform.Navigation;

/// <summary>
/// A built navigation graph without its obstacles and agents (<see cref="NavigationGrid.Bake"/>). Working a large
/// graph out takes a good part of a second; a copy takes milliseconds, so an unchanged layout is worked out once.
/// It is never changed after it is made, so engines on any thread may build from it.
/// </summary>
public sealed class NavigationBake
{
    internal NavigationBake(Rect2 bounds, float cellSize, int width, int depth, float groundHeight, float agentRadius, float minCost,
        bool uniformCost, int regions, string built, bool[] staticBlocked, float[] cost, float[] height, int[] region)
    {
        Bounds = bounds;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        GroundHeight = groundHeight;
        AgentRadius = agentRadius;
        MinCost = minCost;
        UniformCost = uniformCost;
        Regions = regions;
        Built = built;
        StaticBlocked = staticBlocked;
        Cost = cost;
        Height = height;
        Region = region;
    }

    internal Rect2 Bounds { get; }
    internal float CellSize { get; }
    internal int Width { get; }
    internal int Depth { get; }
    internal float GroundHeight { get; }
    internal float AgentRadius { get; }
    internal float MinCost { get; }
    internal bool UniformCost { get; }
    internal int Regions { get; }
    internal string Built { get; }
    internal bool[] StaticBlocked { get; }
    internal float[] Cost { get; }
    internal float[] Height { get; }
    internal int[] Region { get; }
}
