using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Traffic;

/// <summary>
/// Keeps the streets round the player full: cars and pedestrians left far behind are removed, and new ones come
/// in on the lanes and sidewalks round the player, never within <see cref="CarWalkPath.MinSpawnDistance"/> of it
/// (out of the way of the view), up to the network's caps.
/// </summary>
public sealed partial class TrafficDensity : Component
{
    /// <summary>Seconds between two rounds of removing and adding.</summary>
    public float interval = 0.25f;
    /// <summary>Cars and people added per round at most, so a burst never stalls a frame.</summary>
    public int carsPerRound = 8, peoplePerRound = 6;
    /// <summary>Places tried per round for cars: most points drawn lie in a junction or behind another car.</summary>
    public int carTriesPerRound = 24;
    /// <summary>Places drawn per new car, the one most in the view kept, so the streets the player looks down fill first.</summary>
    public int viewDraws = 3;
    /// <summary>Removed beyond their radius times this (a margin against flicker at the edge).</summary>
    public float removeFactor = 1.25f;
    /// <summary>Traffic wanted round the player, as shares of the caps.</summary>
    public float carShare = 0.9f, peopleShare = 0.85f;
    /// <summary>A new car needs this much room round it.</summary>
    public float carClearance = 12f;
    /// <summary>A junction's box reaches this far from its centre (metres), crossings included.</summary>
    public float junctionReach = 30f;

    public TrafficNetwork? network;

    // Room for a round's removals made up front, so the first busy round does not grow it.
    private readonly List<SceneObject> m_Doomed = new(64);
    private readonly List<CarWalkPath> m_NearPaths = new();
    private float m_Timer;
    private bool m_Filled;
    private Vector3 m_LastFocus;

    protected override void OnFrame()
    {
        if (network == null || !network.TryGetFocus(out var focus)) return;
        bool jumped = m_Filled && FlatDistanceSquared(focus, m_LastFocus) > JumpDistance * JumpDistance;
        m_LastFocus = focus;
        if (!m_Filled)
        {
            m_Filled = true;
            FirstFill();
            FillRound(focus);
        }
        else if (jumped)
        {
            RemoveFar(focus);
            FillRound(focus);
            FillPeople();
        }
        m_Timer += Time.DeltaTime;
        if (m_Timer < interval) return;
        m_Timer = 0f;
        RemoveFar(focus);
        WakeJunctions(focus);
        int wantedCars = (int)(network.maxCars * carShare);
        if (network.Cars.Count < wantedCars)
        {
            FindNearPaths(focus);
            var view = ViewDirection();
            for (int i = 0, added = 0; i < carTriesPerRound && added < carsPerRound && network.Cars.Count < wantedCars; i++)
                if (TryAddCar(focus, view)) added++;
        }
        AddPeople(focus);
    }

    /// <summary>
    /// The pool sized for the caps, then the lanes' own fill, limited to the player's surroundings (the scene's first
    /// frame, still behind the loading cover).
    /// </summary>
    private void FirstFill()
    {
        network!.FillPool();
        foreach (var path in network.carPaths)
        {
            path.spawnArea = network.IsInSurroundings;
            path.SpawnPeople();
        }
        FillPeople();
    }

    private void RemoveFar(Vector3 focus)
    {
        float cars = network!.carRadius * removeFactor, people = network.peopleRadius * removeFactor;
        // Counted loops: the lists are handed out read-only, and a foreach over that would allocate each round.
        var carList = network.Cars;
        for (int i = 0; i < carList.Count; i++)
            if (FlatDistanceSquared(carList[i].Transform.Position, focus) > cars * cars) m_Doomed.Add(carList[i].SceneObject);
        var personList = network.People;
        for (int i = 0; i < personList.Count; i++)
            if (!personList[i].dying && FlatDistanceSquared(personList[i].Transform.Position, focus) > people * people) m_Doomed.Add(personList[i].SceneObject);
        foreach (var o in m_Doomed) network.Release(o);
        m_Doomed.Clear();
    }

    /// <summary>
    /// Only the junctions a car can reach keep their box in the physics: beyond the cars' removal distance no car
    /// drives, and a box there would only be tested against the city's ground every step.
    /// </summary>
    private void WakeJunctions(Vector3 focus)
    {
        float reach = network!.carRadius * removeFactor + junctionReach;
        foreach (var link in network.junctions)
            if (link.Semaphore?.GetComponent<Collider>() is { } box)
            {
                bool awake = FlatDistanceSquared(link.Center, focus) <= reach * reach;
                if (box.Enabled != awake) box.Enabled = awake;
            }
    }

    /// <summary>The roads whose lanes pass within the cars' radius of the focus: only there can a car be placed.</summary>
    private void FindNearPaths(Vector3 focus)
    {
        m_NearPaths.Clear();
        foreach (var path in network!.carPaths)
        {
            if (path.walkingPrefabs.Length == 0 || path.numberOfWays == 0 || path.pointLength[0] < 2) continue;
            var rel = (focus - path.points[0, 0]).Flat();
            float side = rel.X * path.Along.Z - rel.Z * path.Along.X;
            if (MathF.Abs(side) < network.carRadius) m_NearPaths.Add(path);
        }
    }

    /// <summary>Where the player looks, flat: the main camera's forward, else the player's own.</summary>
    private Vector3 ViewDirection()
    {
        var camera = Engine.TryGetSystem<RenderList>()?.MainCamera;
        var forward = (camera != null ? camera.Transform.Forward : Player.PlayerController.instance?.Transform.Forward ?? Vector3.UnitZ).Flat();
        return forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
    }

    /// <summary>
    /// One car on a lane near the focus, at the best in view of a few places drawn in the ring round it, unless
    /// another car or a junction is there. True when a car was placed.
    /// </summary>
    private bool TryAddCar(Vector3 focus, Vector3 view)
    {
        if (m_NearPaths.Count == 0 || !network!.HasRoomForCar) return false;
        CarWalkPath? path = null;
        int w = 0;
        float d = 0f, best = float.NegativeInfinity;
        for (int draw = 0; draw < viewDraws; draw++)
        {
            var candidate = m_NearPaths[TrafficRandom.Of(Engine).Range(0, m_NearPaths.Count)];
            int lane = TrafficRandom.Of(Engine).Range(0, candidate.numberOfWays);
            if (!TryDistanceInRing(candidate, lane, focus, network.carRadius, out float at)) continue;
            var to = (candidate.GetRoutePosition(lane, at) - focus).Flat();
            float score = Vector3.Dot(to, view) / MathF.Max(to.Length(), 1e-3f);
            if (score <= best) continue;
            best = score;
            path = candidate;
            w = lane;
            d = at;
        }
        return path != null && TryPlace(path, w, d, carClearance);
    }

    /// <summary>A car of the road's own on lane w at distance d, unless another agent is within the clearance or a junction is there.</summary>
    private bool TryPlace(CarWalkPath path, int w, float d, float clearance)
    {
        if (path.walkingPrefabs.Length == 0) return false;
        var p = path.GetRoutePosition(w, d);
        if (network!.Agents.AnyNear(p, clearance) || path.IsInJunction(p)) return false;
        bool forward = path.forward[w];
        int index = path.GetRoutePointIndex(w, d);
        var template = path.walkingPrefabs[TrafficRandom.Of(Engine).Range(0, path.walkingPrefabs.Length)]!;
        var follower = path.PlaceCar(template, p, w, forward ? index : index - 1, forward);
        follower?.LookAt(follower.Target);
        return follower != null;
    }

    /// <summary>
    /// A distance along a straight lane whose point lies between the spawn distance and the radius from the focus,
    /// drawn evenly over the stretches that qualify.
    /// </summary>
    internal bool TryDistanceInRing(WalkPathBase path, int w, Vector3 focus, float radius, out float distance)
    {
        distance = 0f;
        if (!TryAlongLane(path, w, focus, out float along, out float side2, out float length)) return false;
        float outer2 = radius * radius - side2;
        if (outer2 <= 0f) return false;
        float outer = MathF.Sqrt(outer2);
        float inner = MathF.Sqrt(MathF.Max(CarWalkPath.MinSpawnDistance * CarWalkPath.MinSpawnDistance - side2, 0f));
        // Two stretches: before and after the focus along the lane, each clipped to the lane.
        float lo1 = MathF.Max(along - outer, 0f), hi1 = MathF.Min(along - inner, length);
        float lo2 = MathF.Max(along + inner, 0f), hi2 = MathF.Min(along + outer, length);
        float len1 = MathF.Max(hi1 - lo1, 0f), len2 = MathF.Max(hi2 - lo2, 0f);
        if (len1 + len2 <= 0f) return false;
        float pick = TrafficRandom.Of(Engine).Range(0f, len1 + len2);
        distance = pick < len1 ? lo1 + pick : lo2 + (pick - len1);
        return true;
    }

    /// <summary>Where the focus lies against a straight lane: how far along it, the square of how far aside, and the lane's length.</summary>
    private static bool TryAlongLane(WalkPathBase path, int w, Vector3 focus, out float along, out float side2, out float length)
    {
        along = side2 = length = 0f;
        int n = path.pointLength[0];
        if (n < 2) return false;
        var a = path.points[w, 0];
        var dir = (path.points[w, n - 1] - a).Flat();
        length = dir.Length();
        if (length < 1e-3f) return false;
        dir /= length;
        var rel = (focus - a).Flat();
        along = Vector3.Dot(rel, dir);
        side2 = rel.LengthSquared() - along * along;
        return true;
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
