using System.Numerics;

namespace Korvath.Game.Traffic;

public sealed partial class TrafficDensity
{
    /// <summary>Pedestrians turn up at least this far from the player.</summary>
    public float peopleMinDistance = 45f;
    /// <summary>Places tried per round for pedestrians, on the sidewalks that come within their radius.</summary>
    public int peopleTriesPerRound = 24;

    private readonly List<PeopleWalkPath> m_NearWalks = new();

    /// <summary>
    /// Passers-by topped up on the sidewalks round the player, in the ring between their spawn distance and radius:
    /// a player driving fast leaves the crowd behind every few seconds, and the sidewalks ahead must fill as fast.
    /// </summary>
    private void AddPeople(Vector3 focus)
    {
        int wanted = (int)(network!.maxPeople * peopleShare);
        if (network.People.Count >= wanted) return;
        FindNearWalks(focus);
        for (int i = 0, added = 0; i < peopleTriesPerRound && added < peoplePerRound && network.People.Count < wanted; i++)
            if (TryAddPerson(focus)) added++;
    }

    /// <summary>The sidewalk routes with a point within the pedestrians' radius of the focus.</summary>
    private void FindNearWalks(Vector3 focus)
    {
        m_NearWalks.Clear();
        float r2 = network!.peopleRadius * network.peopleRadius;
        foreach (var path in network.peoplePaths)
        {
            if (path.walkingPrefabs.Length == 0 || !path.IsBuilt) continue;
            for (int i = 0; i < path.pointLength[0]; i++)
                if (FlatDistanceSquared(path.points[0, i], focus) <= r2)
                {
                    m_NearWalks.Add(path);
                    break;
                }
        }
    }

    private bool TryAddPerson(Vector3 focus)
    {
        if (m_NearWalks.Count == 0 || !network!.HasRoomForPerson) return false;
        var path = m_NearWalks[TrafficRandom.Of(Engine).Range(0, m_NearWalks.Count)];
        float d = TrafficRandom.Of(Engine).Range(0f, path.LaneLength(0));
        float d2 = FlatDistanceSquared(path.GetRoutePosition(0, d), focus);
        if (d2 > network.peopleRadius * network.peopleRadius || d2 < peopleMinDistance * peopleMinDistance) return false;
        var person = path.Place(path.walkingPrefabs[TrafficRandom.Of(Engine).Range(0, path.walkingPrefabs.Length)]!, d);
        if (person != null) person.sideOffset = TrafficRandom.Of(Engine).Range(-0.7f, 0.7f);
        return person != null;
    }

    /// <summary>The sidewalks round the focus filled along their whole length, where nobody sees people appear.</summary>
    private void FillPeople()
    {
        foreach (var path in network!.peoplePaths)
        {
            path.spawnArea ??= p => network.IsWithin(p, network.peopleRadius);
            path.SpawnPeople();
        }
    }
}
