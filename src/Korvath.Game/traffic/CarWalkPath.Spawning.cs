using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Traffic;

public sealed partial class CarWalkPath
{
    /// <summary>Spawn-point tuning: seconds between tries, and the clear radius a new car needs.</summary>
    public const float SpawnPointInterval = 3f, SpawnPointClearance = 10f;

    private readonly RaycastHit[] m_Hits = new RaycastHit[16];

    /// <summary>One car from the road's own templates at the start (or the end) of lane w.</summary>
    public PathFollower? SpawnOnePeople(int w, bool forward) => SpawnOnePeople(w, forward, null, Vector3.Zero);

    /// <summary>
    /// One car on lane w: a given template at a random point at least <see cref="MinSpawnDistance"/> from a position
    /// (harmless for its first <see cref="HarmlessSeconds"/>), or, with no template, one of the road's own at the
    /// lane's start or end. Null when no point of the lane is far enough or the traffic is full.
    /// </summary>
    public PathFollower? SpawnOnePeople(int w, bool forward, SceneObject? template, Vector3 position)
    {
        DropMissingTemplates();
        if (!IsBuilt) DrawCurved();
        int n = pointLength[0];
        if (w < 0 || w >= numberOfWays || n < 2) return null;
        int a = walkingPrefabs.Length == 0 ? 0 : TrafficRandom.Of(Engine).Range(0, walkingPrefabs.Length);
        if (template != null)
        {
            int b = DrawFarPoint(w, position);
            if (b < 0) return null;
            var car = PlaceCar(template, points[w, b], w, b, forward);
            if (car == null) return null;
            car.LookAt(points[w, Math.Max(b - 1, 0)]);
            if (car.GetComponent<Rigidbody>() is { } body)
                (car.GetComponent<HarmlessStart>() ?? car.SceneObject.AddComponent<HarmlessStart>()).Begin(body, HarmlessSeconds);
            return car;
        }
        if (walkingPrefabs.Length == 0) return null;
        int start = forward ? 1 : Math.Max(n - 2, 0);
        int first = forward ? 1 : Math.Max(n - 3, 0);
        var own = PlaceCar(walkingPrefabs[a]!, points[w, start], w, first, forward);
        own?.LookAt(points[w, forward ? Math.Min(2, n - 1) : first]);
        return own;
    }

    /// <summary>
    /// A random point index of lane w (1..n-3) at least <see cref="MinSpawnDistance"/> from a position. The draw is
    /// bounded: after <see cref="MaxSpawnDraws"/> misses the farthest point is taken if it is far enough, else none (-1).
    /// </summary>
    internal int DrawFarPoint(int w, Vector3 position)
    {
        int n = pointLength[0];
        int last = n - 3;
        float min2 = MinSpawnDistance * MinSpawnDistance;
        for (int draw = 0; draw < MaxSpawnDraws; draw++)
        {
            int b = last >= 1 ? TrafficRandom.Of(Engine).Range(1, last + 1) : 1;
            if (b < n && Vector3.DistanceSquared(points[w, b], position) >= min2) return b;
        }
        int best = -1;
        float bestDistance = min2;
        for (int b = 1; b <= Math.Max(last, 1) && b < n; b++)
        {
            float d = Vector3.DistanceSquared(points[w, b], position);
            if (d >= bestDistance) { best = b; bestDistance = d; }
        }
        return best;
    }

    /// <summary>One spawn point per lane, at the lane's start (forward) or end (backward), looking along it.</summary>
    public void CreateSpawnPoints()
    {
        if (!IsBuilt) DrawCurved();
        int n = pointLength[0];
        if (n < 3) return;
        foreach (var old in SpawnPoints) Engine.Destroy(old);
        SpawnPoints.Clear();
        for (int w = 0; w < numberOfWays; w++)
        {
            forward[w] = LaneRunsForward(w);
            var spot = Engine.CreateObject(string.Format("SpawnPoint (Path {0})", w + 1), SceneObject);
            spot.Transform.Position = forward[w] ? points[w, 0] : points[w, n - 1];
            var look = forward[w] ? points[w, 2] : points[w, n - 3];
            spot.Transform.Rotation = Quat.LookRotation(Vector3.Normalize((look - spot.Transform.Position).Flat() + Vector3.UnitZ * 1e-6f), Vec.Up);
            int lane = w;
            spot.AddComponent<CarSpawnPoint>(p =>
            {
                p.lineSpacing = lineSpacing;
                p.lane = lane;
                p.forward = forward[lane];
                p.path = this;
                p.spawnInterval = SpawnPointInterval;
                p.clearance = SpawnPointClearance;
            });
            SpawnPoints.Add(spot);
        }
    }

    /// <summary>
    /// Creates a car (one of the road's own from the traffic's pool), gives it its follower and driving, tunes it and
    /// starts it on lane w aiming at a point index. Null when the traffic holds as many cars as it may.
    /// </summary>
    internal PathFollower? PlaceCar(SceneObject template, Vector3 at, int w, int index, bool forward)
    {
        if (network != null && !network.HasRoomForCar) return null;
        var car = network != null && Array.IndexOf(walkingPrefabs, template) >= 0
            ? network.Pool.Take(Engine, template, walkingPrefabs, at, Quaternion.Identity, Holder())
            : network?.otherCars?.Take(template, at, Holder()) ?? Engine.Instantiate(template, at, Quaternion.Identity, Holder());
        var follower = car.GetComponent<PathFollower>() ?? car.AddComponent<PathFollower>();
        var ai = car.GetComponent<CarAIController>() ?? car.AddComponent<CarAIController>();
        CarInitialize(ai);
        follower.nextPointThreshold = nextPointThreshold;
        follower.loop = loopPath;
        follower.StartOn(this, w, index, forward);
        ai.follower = follower;
        car.SetActive(true);
        ai.Join();
        return follower;
    }

    /// <summary>Whether the column above a point passes a junction's light controller or a crossing.</summary>
    internal bool IsInJunction(Vector3 p)
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        int count = physics.RaycastAll(p + new Vector3(0f, 10000f, 0f), -Vec.Up, m_Hits, float.PositiveInfinity, Layers.AllLayers, QueryTriggers.Collide);
        for (int i = 0; i < count; i++)
        {
            var c = m_Hits[i].Collider;
            if (c == null) continue;
            if (c.GetComponent<ISemaphoreController>() != null || c.GetComponent<PedestrianCrossing>() != null) return true;
        }
        return false;
    }

    /// <summary>The height of the lowest surface under a point, from <see cref="highToSpawn"/> above it; its own height when nothing is there.</summary>
    internal float GroundBelow(Vector3 p)
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        int count = physics.RaycastAll(p + new Vector3(0f, highToSpawn, 0f), -Vec.Up, m_Hits, float.PositiveInfinity, Layers.AllLayers, QueryTriggers.Collide);
        float height = p.Y, farthest = -1f;
        for (int i = 0; i < count; i++)
            if (m_Hits[i].Distance > farthest)
            {
                farthest = m_Hits[i].Distance;
                height = m_Hits[i].Point.Y;
            }
        return height;
    }
}
