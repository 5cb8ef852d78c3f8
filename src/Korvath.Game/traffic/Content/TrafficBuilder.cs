using System.Numerics;
using Korvath.Game.World;
using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>
/// Puts the city's traffic into the scene: a car path per road (its lanes ordered so that lane 0 is the slow lane
/// of the backward direction), the lights of every junction with three or four arms, the sidewalk routes with the
/// crossings between them, and the density keeper that fills the streets round the player.
/// </summary>
public static class TrafficBuilder
{
    public const string RootName = "Traffic";

    /// <summary>Traffic tuning of every road.</summary>
    public const float CarDensity = 0.5f, CarLength = 6f;
    /// <summary>Pedestrian tuning of every sidewalk.</summary>
    public const float PeopleDensity = 0.9f, PersonLength = 2f;
    /// <summary>Green phases differ a little from junction to junction so the city does not switch in step.</summary>
    public const float GreenTime = 10f, GreenSpread = 4f;
    /// <summary>Junctions start this many different points into their cycles, spread evenly over it.</summary>
    private const int k_StartPhases = 13;
    /// <summary>A crossing end joins a sidewalk route this near to it.</summary>
    private const float k_JoinDistance = 2.5f;

    public static TrafficNetwork Build(Engine engine, CityLayout layout)
    {
        var root = engine.CreateObject(RootName);
        var network = root.AddComponent<TrafficNetwork>(n => n.roadsPerAxis = CityMetrics.BlocksX + 1);
        network.junctions = layout.Junctions.Select(j => new JunctionLink
        {
            IndexX = j.IndexX, IndexZ = j.IndexZ, Center = j.Center,
            Arms = [j.IndexZ > 0, j.IndexZ < CityMetrics.BlocksZ, j.IndexX > 0, j.IndexX < CityMetrics.BlocksX],
        }).OrderBy(l => l.IndexZ).ThenBy(l => l.IndexX).ToArray();
        using (engine.BatchActivation())
        {
            var lights = engine.CreateObject("TrafficLights", root);
            foreach (var junction in layout.Junctions)
            {
                if (!junction.HasLights) continue;
                var link = network.Junction(junction.IndexX, junction.IndexZ)!;
                float green = GreenTime + (junction.IndexX * 7 + junction.IndexZ * 3) % 5 * (GreenSpread / 4f);
                var semaphore = TrafficLightBuilder.Build(engine, lights, junction, link, green);
                semaphore.startOffset = (junction.IndexX * 5 + junction.IndexZ * 11) % k_StartPhases * semaphore.CycleSeconds / k_StartPhases;
                link.Semaphore = semaphore;
            }
            network.carPaths = CarPaths(engine, root, layout, network);
            network.peoplePaths = PeoplePaths(engine, root, layout, network);
        }
        root.AddComponent<TrafficDensity>(d => d.network = network);
        TrafficReport.Register(engine);
        return network;
    }

    private static CarWalkPath[] CarPaths(Engine engine, SceneObject root, CityLayout layout, TrafficNetwork network)
    {
        var templates = CarTemplates.LoadAll(engine);
        var holder = engine.CreateObject("TrafficCars", root);
        var paths = new CarWalkPath[network.roadsPerAxis * 2];
        foreach (var road in layout.TrafficPaths)
        {
            // Backward and forward lanes alternate, slow lanes first: lane 0 is the backward slow lane.
            var lanes = road.Lanes.OrderBy(l => -MathF.Abs(Lateral(road, l))).ThenBy(l => l.Forward).ToArray();
            var o = engine.CreateObject(road.Name, root);
            var path = o.AddComponent<CarWalkPath>(p =>
            {
                p.walkingPrefabs = templates;
                p.direction = LaneDirection.HugRight;
                p.Density = CarDensity;
                p.minimalObjectLength = CarLength;
                p.lineSpacing = CityMetrics.LaneWidth;
                p.lanePoints = lanes.Select(l => l.Points).ToArray();
                p.laneOffsets = lanes.Select(l => Lateral(road, l)).ToArray();
                p.Along = road.Axis == RoadAxis.Z ? Vector3.UnitZ : Vector3.UnitX;
                p.network = network;
                p.par = holder;
            });
            path.DrawCurved();
            for (int w = 0; w < path.numberOfWays; w++) path.forward[w] = path.LaneRunsForward(w);
            path.junctionAtPoint = JunctionsAlong(path, road, network);
            path.CreateSpawnPoints();
            paths[(road.Axis == RoadAxis.Z ? 0 : network.roadsPerAxis) + road.RoadIndex] = path;
        }
        return paths;
    }

    private static float Lateral(TrafficPath road, LaneLine lane) =>
        road.Axis == RoadAxis.Z ? lane.Points[0].X - road.Center : lane.Points[0].Z - road.Center;

    private static JunctionLink?[] JunctionsAlong(CarWalkPath path, TrafficPath road, TrafficNetwork network)
    {
        int n = path.pointLength[0];
        var result = new JunctionLink?[n];
        for (int p = 0; p < n; p++)
        {
            float along = road.Axis == RoadAxis.Z ? path.points[0, p].Z : path.points[0, p].X;
            for (int k = 0; k < network.roadsPerAxis; k++)
            {
                if (MathF.Abs(CityMetrics.RoadCenter(k) - along) > 0.01f) continue;
                result[p] = road.Axis == RoadAxis.Z ? network.Junction(road.RoadIndex, k) : network.Junction(k, road.RoadIndex);
            }
        }
        return result;
    }

    private static PeopleWalkPath[] PeoplePaths(Engine engine, SceneObject root, CityLayout layout, TrafficNetwork network)
    {
        var templates = PedestrianTemplates.LoadAll(engine);
        var holder = engine.CreateObject("Passers-by", root);
        var paths = new List<PeopleWalkPath>();
        foreach (var route in layout.WalkPaths)
        {
            if (!route.Loop || route.Points.Length < 3) continue;
            var o = engine.CreateObject(route.Name, root);
            var path = o.AddComponent<PeopleWalkPath>(p =>
            {
                p.walkingPrefabs = templates;
                p.loopPath = true;
                p.Density = PeopleDensity;
                p.minimalObjectLength = PersonLength;
                p.lanePoints = [route.Points];
                p.network = network;
                p.par = holder;
            });
            path.DrawCurved();
            paths.Add(path);
        }
        var bounds = paths.Select(Bounds).ToArray();
        foreach (var link in network.junctions)
            foreach (var zebra in link.Crossings)
                if (zebra != null) Join(paths, bounds, zebra);
        return paths.ToArray();
    }

    /// <summary>The ground a route's points cover: a route this far from a crossing end cannot be the one it joins.</summary>
    private static Rect2 Bounds(PeopleWalkPath path)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < path.pointLength[0]; i++)
        {
            var p = path.points[0, i];
            minX = MathF.Min(minX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxX = MathF.Max(maxX, p.X);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        return new Rect2(minX, minZ, maxX, maxZ);
    }

    /// <summary>Links a crossing to the routes at its two ends, both ways.</summary>
    private static void Join(List<PeopleWalkPath> paths, Rect2[] bounds, PedestrianCrossing zebra)
    {
        var (a, da) = Nearest(paths, bounds, zebra.start);
        var (b, db) = Nearest(paths, bounds, zebra.end);
        if (a == null || b == null || a == b) return;
        a.exits.Add(new PeopleWalkPath.Exit(da, zebra, b, db));
        b.exits.Add(new PeopleWalkPath.Exit(db, zebra, a, da));
    }

    private static (PeopleWalkPath? Path, float Distance) Nearest(List<PeopleWalkPath> paths, Rect2[] bounds, Vector3 point)
    {
        PeopleWalkPath? best = null;
        float bestD = 0f, bestGap = k_JoinDistance;
        for (int i = 0; i < paths.Count; i++)
        {
            if (bounds[i].DistanceSquared(point.X, point.Z) >= bestGap * bestGap) continue;
            var path = paths[i];
            float d = path.NearestDistance(point);
            float gap = Vector3.Distance(path.GetRoutePosition(0, d).Flat(), point.Flat());
            if (gap >= bestGap) continue;
            best = path;
            bestGap = gap;
            bestD = d;
        }
        return (best, bestD);
    }
}
