using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>
/// A sidewalk route (one lane, usually a loop round a block) filled with passers-by, and the crossings that leave
/// it: where along the route each one starts, and which route and distance its far end joins.
/// </summary>
public sealed class PeopleWalkPath : WalkPathBase
{
    /// <summary>A crossing leaving the route: its distance along it, the crossing, and the route it leads to.</summary>
    public sealed record Exit(float Distance, PedestrianCrossing Crossing, PeopleWalkPath To, float ToDistance);

    public List<Exit> exits = new();

    /// <summary>Where people are placed at the start (the player's surroundings); everywhere when unset.</summary>
    public Func<Vector3, bool>? spawnArea;

    public TrafficNetwork? network;

    /// <summary>Fills the route with people spaced by the density.</summary>
    public void SpawnPeople()
    {
        DropMissingTemplates();
        if (!IsBuilt) DrawCurved();
        if (walkingPrefabs.Length == 0 || pointLength[0] < 2) return;
        float length = LaneLength(0);
        int k = (int)MathF.Floor(length * Density / minimalObjectLength * 0.2f);
        if (k <= 0) return;
        var templates = RandomTemplateIndexes(k);
        float spacing = length / k;
        for (int i = 0; i < k; i++)
        {
            float d = spacing * i + TrafficRandom.Of(Engine).Range(-spacing / 3f, spacing / 3f);
            var p = GetRoutePosition(0, d);
            if (spawnArea != null && !spawnArea(p)) continue;
            Place(walkingPrefabs[templates[i]]!, d);
        }
    }

    /// <summary>A passer-by from a template (through the traffic's pool) at a distance along the route, walking either way.</summary>
    public PassersBy? Place(SceneObject template, float distance)
    {
        if (network != null && !network.HasRoomForPerson) return null;
        var holder = network?.PeopleHolder ?? Holder();
        var at = GetRoutePosition(0, distance);
        var person = network != null
            ? network.Pool.Take(Engine, template, walkingPrefabs, at, Quaternion.Identity, holder)
            : Engine.Instantiate(template, at, Quaternion.Identity, holder);
        var walker = person.GetComponent<PassersBy>() ?? person.AddComponent<PassersBy>();
        walker.StartOn(this, distance, TrafficRandom.Of(Engine).Value < 0.5f);
        person.SetActive(true);
        walker.Join();
        return walker;
    }

    /// <summary>The distance along the route of the point nearest to a position.</summary>
    public float NearestDistance(Vector3 position)
    {
        int n = pointLength[0];
        var sums = LaneDistances(0);
        float best = float.PositiveInfinity, at = 0f;
        int segments = loopPath ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = points[0, i];
            var b = points[0, (i + 1) % n];
            var ab = (b - a).Flat();
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Mathx.Clamp01(Vector3.Dot((position - a).Flat(), ab) / len2) : 0f;
            float d2 = (a + ab * t - position).Flat().LengthSquared();
            if (d2 >= best) continue;
            best = d2;
            at = sums[i] + MathF.Sqrt(len2) * t;
        }
        return at;
    }
}
