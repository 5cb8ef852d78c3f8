using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>
/// A zebra across one arm of a junction. Its light controller says when cars may pass it (<see cref="carCan"/>) and
/// when people may walk it (<see cref="peopleCan"/>); its trigger box marks the stripes.
/// </summary>
public sealed class PedestrianCrossing : Component
{
    public bool carCan;
    public bool peopleCan;

    /// <summary>Where people wait on either sidewalk.</summary>
    public Vector3 start, end;

    /// <summary>The end nearer to a point, and the other one.</summary>
    public (Vector3 Near, Vector3 Far) EndsFrom(Vector3 point) =>
        Vector3.DistanceSquared(point, start) <= Vector3.DistanceSquared(point, end) ? (start, end) : (end, start);
}
