namespace Korvath.Game.World;

/// <summary>Fixed measures of the generated city, in metres.</summary>
public static class CityMetrics
{
    public const int BlocksX = 10;
    public const int BlocksZ = 10;

    /// <summary>Edge of a block, sidewalk ring included.</summary>
    public const float BlockSize = 60f;

    /// <summary>Kerb to kerb: two lanes each way.</summary>
    public const float RoadWidth = 14f;
    public const float LaneWidth = 3.5f;
    public const int LanesEachWay = 2;

    public const float SidewalkWidth = 3f;

    /// <summary>Sidewalks and the block interiors stand this much above the road.</summary>
    public const float SidewalkHeight = 0.15f;

    /// <summary>Distance between neighbouring road centre lines.</summary>
    public const float Pitch = BlockSize + RoadWidth;

    /// <summary>Centre line of the first road on either axis (the city is centred on the origin).</summary>
    public const float FirstRoad = -(BlocksX * Pitch) * 0.5f;

    /// <summary>Outer kerb of the ring road.</summary>
    public const float CityHalfExtent = -FirstRoad + RoadWidth * 0.5f;

    /// <summary>Outer edge of the sidewalk that runs round the outside of the ring road.</summary>
    public const float OuterSidewalkEdge = CityHalfExtent + SidewalkWidth;

    /// <summary>Half extent of the ground: beyond the outskirts, far enough for the fog to hide its edge.</summary>
    public const float WorldHalfExtent = 1184f;

    /// <summary>Height of the water surface at the docks.</summary>
    public const float WaterLevel = -1.2f;

    /// <summary>Bottom of the harbour basin.</summary>
    public const float WaterFloor = -6f;

    public const float ParkingBayWidth = 2.6f;
    public const float ParkingBayLength = 5f;

    /// <summary>Centre line of road i (0..BlocksX) on either axis.</summary>
    public static float RoadCenter(int i) => FirstRoad + i * Pitch;

    /// <summary>Lower edge of block j (sidewalk included) on either axis.</summary>
    public static float BlockMin(int j) => RoadCenter(j) + RoadWidth * 0.5f;
}
