using System.Numerics;

namespace Korvath.Game.Traffic;

public sealed partial class TrafficDensity
{
    /// <summary>Pedestrians turn up at least this far from the player.</summary>
    public float peopleMinDistance = 45f;

    private void TryAddPerson(Vector3 focus)
    {
        var paths = network!.peoplePaths;
        if (paths.Length == 0 || !network.HasRoomForPerson) return;
        var path = paths[TrafficRandom.Of(Engine).Range(0, paths.Length)];
        if (path.walkingPrefabs.Length == 0 || !path.IsBuilt) return;
        float length = path.LaneLength(0);
        float d = TrafficRandom.Of(Engine).Range(0f, length);
        var p = path.GetRoutePosition(0, d);
        float dx = p.X - focus.X, dz = p.Z - focus.Z;
        float d2 = dx * dx + dz * dz;
        if (d2 > network.peopleRadius * network.peopleRadius || d2 < peopleMinDistance * peopleMinDistance) return;
        var person = path.Place(path.walkingPrefabs[TrafficRandom.Of(Engine).Range(0, path.walkingPrefabs.Length)]!, d);
        if (person != null) person.sideOffset = TrafficRandom.Of(Engine).Range(-0.7f, 0.7f);
    }
}
