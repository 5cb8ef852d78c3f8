/*
 * Collects the army's spawn points from the city layout, sees that the law's templates and the
 * police report are registered, and hands all of it, with the traffic's car paths, to the
 * dispatcher it returns. The points are children of the dispatcher's object.
 */
using System.Numerics;
using Korvath.Game.Traffic;
using Korvath.Game.World;
using Korvath.Platform;

namespace Korvath.Game.Hostiles;

/// <summary>Puts the dispatcher into the game scene, with the army's spawn points by the base gate and at the ends of the city's middle roads.</summary>
public static class LawScene
{
    public const string DispatcherName = "PoliceArmyController";

    public static PoliceArmyController Add(Engine engine, CityLayout layout, TrafficNetwork traffic)
    {
        var root = engine.CreateObject(DispatcherName);
        var points = new List<SceneObject?>();
        // Takes the first base only; a city without one still gets the road points.
        if (layout.SitesOfKind(SiteKind.ArmyBase) is [var army, ..])
            points.Add(Point(engine, root, "ArmyBase", army.Entrance.Position, army.Entrance.Rotation));
        // Whole-number division: 5 blocks give road 2.
        int middle = CityMetrics.BlocksX / 2;
        foreach (var road in layout.TrafficPaths)
        {
            if (road.RoadIndex != middle || road.Lanes.Length == 0) continue;
            var lane = road.Lanes[0].Points;
            if (lane.Length < 2) continue;
            // Both ends face into the road, which is why a lane needs two points.
            points.Add(Point(engine, root, road.Name + "Start", lane[0], Facing(lane[0], lane[1])));
            points.Add(Point(engine, root, road.Name + "End", lane[^1], Facing(lane[^1], lane[^2])));
        }
        LawTemplates.Register(engine.Resources);
        PoliceReport.Register(engine);
        return root.AddComponent<PoliceArmyController>(c =>
        {
            c.policePrefab = LawTemplates.Load(engine, LawTemplates.PoliceCarPath);
            c.armyPrefab = LawTemplates.Load(engine, LawTemplates.ArmyTruckPath);
            c.armySpawnPoints = points.ToArray();
            c.carWalkPaths = traffic.carPaths.Where(p => p != null).ToArray();
        });
    }

    private static Quaternion Facing(Vector3 from, Vector3 to) =>
        Quat.LookRotation(Vector3.Normalize((to - from).Flat() + Vector3.UnitZ * 1e-6f), Vec.Up);

    private static SceneObject Point(Engine engine, SceneObject root, string name, Vector3 at, Quaternion rotation)
    {
        var p = engine.CreateObject("ArmySpawnPoint " + name, root);
        p.Transform.Position = at;
        p.Transform.Rotation = rotation;
        return p;
    }
}
