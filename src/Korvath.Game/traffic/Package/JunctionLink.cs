using System.Numerics;
using Korvath.Game.World;

namespace Korvath.Game.Traffic;

/// <summary>A junction as the cars see it: which roads leave it, its lights, and the crossing on each arm.</summary>
public sealed class JunctionLink
{
    public required int IndexX { get; init; }
    public required int IndexZ { get; init; }
    public required Vector3 Center { get; init; }

    /// <summary>Arms by <see cref="ArmIndex"/>: -Z, +Z, -X, +X.</summary>
    public required bool[] Arms { get; init; }

    public SemaphoreSimulatorT? Semaphore { get; set; }

    public PedestrianCrossing?[] Crossings { get; } = new PedestrianCrossing?[4];

    public static int ArmIndex(Vector3 arm) =>
        MathF.Abs(arm.Z) > 0.5f ? (arm.Z < 0f ? 0 : 1) : (arm.X < 0f ? 2 : 3);

    public bool HasArm(Vector3 arm) => Arms[ArmIndex(arm)];

    /// <summary>The road index that runs along an axis through this junction.</summary>
    public int RoadAlong(RoadAxis axis) => axis == RoadAxis.Z ? IndexX : IndexZ;
}
