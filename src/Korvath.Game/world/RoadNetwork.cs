using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>Which way a road runs: along X (left-right) or along Z (forward).</summary>
public enum RoadAxis { X, Z }

/// <summary>
/// One traffic lane: its centre line as points in the order of its path (increasing coordinate along the road),
/// and whether cars travel in that order (<see cref="Forward"/>) or against it.
/// </summary>
public sealed class LaneLine
{
    public required int Index { get; init; }
    public required bool Forward { get; init; }
    public required Vector3[] Points { get; init; }

    /// <summary>Unit direction of travel.</summary>
    public required Vector3 Direction { get; init; }

    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Points.Length; i++) sum += Vector3.Distance(Points[i - 1], Points[i]);
            return sum;
        }
    }
}

/// <summary>
/// A whole straight road from one end of the city to the other, as the traffic system's walk path:
/// <see cref="LaneLine"/>s with the same number of points each, lanes 0..1 forward and 2..3 backward.
/// </summary>
public sealed class TrafficPath
{
    public required string Name { get; init; }
    public required RoadAxis Axis { get; init; }

    /// <summary>Index of the road on its axis (0..BlocksX).</summary>
    public required int RoadIndex { get; init; }

    /// <summary>The road's centre line coordinate across its axis.</summary>
    public required float Center { get; init; }

    public required LaneLine[] Lanes { get; init; }

    /// <summary>The asphalt strip, kerb to kerb, end to end.</summary>
    public required Rect2 Area { get; init; }

    public int PointsPerLane => Lanes.Length == 0 ? 0 : Lanes[0].Points.Length;
}

/// <summary>A stretch of road between two neighbouring junctions.</summary>
public sealed record RoadSegment(RoadAxis Axis, int RoadIndex, int From, int To, Rect2 Area);

/// <summary>A zebra crossing across one arm of a junction, from kerb to kerb.</summary>
/// <param name="Area">The painted stripes.</param>
/// <param name="Start">Pedestrian end on one sidewalk.</param>
/// <param name="End">Pedestrian end on the other sidewalk.</param>
/// <param name="CarAxis">Axis of the traffic that the crossing stops.</param>
public sealed record Crossing(Rect2 Area, Vector3 Start, Vector3 End, RoadAxis CarAxis);

/// <summary>A traffic light on a sidewalk corner, facing the cars it stops.</summary>
/// <param name="Position">Foot of the pole, on the sidewalk.</param>
/// <param name="Facing">Unit direction the lamps face (toward the oncoming cars).</param>
/// <param name="CarAxis">Axis of the traffic this light controls.</param>
/// <param name="StopLine">Centre of the stop line where its cars wait.</param>
public sealed record TrafficLightSpot(Vector3 Position, Vector3 Facing, RoadAxis CarAxis, Vector3 StopLine);

/// <summary>Where two roads cross: the box cars must not wait in, its lights and crossings.</summary>
public sealed class Junction
{
    public required int IndexX { get; init; }
    public required int IndexZ { get; init; }

    /// <summary>The crossing area itself, kerb to kerb.</summary>
    public required Rect2 Box { get; init; }

    public Vector3 Center => Box.Center();

    /// <summary>Number of roads leaving it: 4 inside the city, 3 on the ring, 2 at its corners.</summary>
    public required int Arms { get; init; }

    /// <summary>Empty where the junction has no lights (the ring road's corners).</summary>
    public required TrafficLightSpot[] Lights { get; init; }

    public required Crossing[] Crossings { get; init; }

    public bool HasLights => Lights.Length > 0;
}
