/*
 * Builds the law's vehicles and foot units in code and registers a builder for each under a
 * resource path. Load registers on demand and then fetches a template, and the vehicle builders
 * call it in turn for the crew they carry. Both vehicles get a body first, then the shared chase
 * parts, roof lights and spawn points, and last the Police or Army component that holds their
 * settings. ChasingUnit later looks up the agent, obstacle and siren on the finished object, so
 * component types and the siren's name must match what it seeks.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Traffic;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Navigation;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Hostiles;

/// <summary>
/// The law's templates: the police car (a saloon of the traffic in black and white, with roof lights and a siren,
/// carrying two SWAT officers), the army truck (carrying four soldiers) and the officers and soldiers on foot.
/// </summary>
public static class LawTemplates
{
    public const string Folder = "Prefabs/Police/";
    public const string PoliceCarPath = Folder + "PoliceCar", ArmyTruckPath = Folder + "ArmyTruck";
    public const string OfficerPath = Folder + "SwatOfficer", SoldierPath = Folder + "Soldier";

    /// <summary>Units get out this near to the player, units.</summary>
    public const float PoliceBrakingDistance = 14f, ArmyBrakingDistance = 22f;
    /// <summary>Chase steering: speed (units per second), acceleration, turn rate (degrees per second).</summary>
    public const float PoliceSpeed = 16f, ArmySpeed = 20f, ChaseAcceleration = 10f, ChaseTurnRate = 140f;
    /// <summary>
    /// ChasingUnit's default range is 125 units per star: at one star a chase begins inside these
    /// 150 units, but at two stars it can begin at nearly 250, beyond the siren's reach.
    /// </summary>
    public const float SirenVolume = 0.8f, SirenHeardWithin = 150f;
    /// <summary>Hit points of the armoured truck (a police car has a traffic car's).</summary>
    public const int ArmyTruckHitPoints = 80;

    private static readonly Color s_PoliceWhite = new(0.92f, 0.93f, 0.95f), s_Olive = new(0.3f, 0.34f, 0.2f), s_Canvas = new(0.38f, 0.4f, 0.27f);
    private static readonly Color s_Tyre = new(0.08f, 0.08f, 0.09f);

    public static void Register(ResourceRegistry resources)
    {
        // The police car's path stands for all four, which are registered together; a path added
        // below is covered by the same check.
        if (resources.Contains(PoliceCarPath)) return;
        // The crew's paths go in before the vehicles', so they are there when a vehicle's builder
        // asks Load for its crew.
        resources.RegisterTemplate(OfficerPath, e => Unit(e, EnemyKind.Swat));
        resources.RegisterTemplate(SoldierPath, e => Unit(e, EnemyKind.Soldier));
        resources.RegisterTemplate(PoliceCarPath, PoliceCar);
        resources.RegisterTemplate(ArmyTruckPath, ArmyTruck);
    }

    public static SceneObject Load(Engine engine, string path)
    {
        Register(engine.Resources);
        // The path must have a template registered: the null-forgiving mark checks nothing at run
        // time.
        return engine.Resources.LoadTemplate(path)!;
    }

    /// <summary>
    /// Both kinds carry the PoliceMan component and differ in kind and name; a kind other than Swat
    /// gets the army name.
    /// </summary>
    private static SceneObject Unit(Engine engine, EnemyKind kind) =>
        EnemyTemplates.StreetUnit(engine, kind, kind == EnemyKind.Swat ? "PoliceMan" : "ArmyMan", o => o.AddComponent<PoliceMan>());

    private static SceneObject PoliceCar(Engine engine)
    {
        var root = CarTemplates.Build(engine, CarBody.Sedan);
        root.Name = "PoliceCar";
        // Relies on the car builder having made a child called Body with a Renderer and a
        // ColorChanger; without one of them the build fails here on a null.
        var paint = root.Transform.Find("Body")!.SceneObject;
        paint.GetComponent<Renderer>()!.Color = s_PoliceWhite;
        // Police paint is fixed; the takeover copy keeps it.
        var colour = paint.GetComponent<ColorChanger>()!;
        colour.Enabled = false;
        colour.randomColor = s_PoliceWhite;
        // Called once the paint is settled, because the takeover copy is to keep it.
        TakeoverCars.AddTakeover(engine, root, CarBody.Sedan);
        var m = CarShapes.Of(CarBody.Sedan);
        // The obstacle's box takes the cabin top as its height, so the roof lights stand above it.
        Chase(engine, root, new Vector3(m.Width, m.CabinTop, m.Length), PoliceSpeed);
        Lights(engine, root, m.CabinTop, 0f);
        root.AddComponent<MinimapMarker>(k => k.icon = SpriteNames.Minimap.Police);
        root.AddComponent<Police>(p =>
        {
            p.brakingDistance = PoliceBrakingDistance;
            p.spawnPrefab = Load(engine, OfficerPath);
            // One officer gets out per point, and LawPool counts the same points when it makes
            // crews ahead, so another point means another officer. Each lies 1 unit outside the
            // car's side: a car 2 wide would have them at x -2 and 2.
            p.spawnPoints = [Point(engine, root, -(m.Width * 0.5f + 1f), 0.5f), Point(engine, root, m.Width * 0.5f + 1f, 0.5f)];
        });
        return root;
    }

    private static SceneObject ArmyTruck(Engine engine)
    {
        // Must enclose the shapes below: the canvas tops out at 2.05 + 0.85 = 2.9, the cab's front
        // is at 2.4 + 1 = 3.4 and the bed ends at -1.1 - 2.4 = -3.5, half of the 7 length. The
        // collider and the parked obstacle both use it.
        var size = new Vector3(2.5f, 2.9f, 7f);
        var root = engine.CreateTemplate("ArmyTruck");
        root.Layer = GameLayers.Traffic;
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            // Raised by half its height, so the box runs from 0 to 2.9 and the truck's origin is
            // at its underside.
            c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        });
        root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 9000f;
            // Kinematic and without gravity, so neither forces nor falling move it: the navigation
            // agent drives it, and Army.CheckGround sets its height once it has unloaded.
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        Shapes.Child(engine, root, "Cab", ShapeKind.Box, new Vector3(2.4f, 1.9f, 2f), new Vector3(0f, 1.55f, 2.4f), s_Olive);
        Shapes.Child(engine, root, "Bed", ShapeKind.Box, new Vector3(2.5f, 0.5f, 4.8f), new Vector3(0f, 0.95f, -1.1f), s_Olive * 0.85f);
        Shapes.Child(engine, root, "Canvas", ShapeKind.Box, new Vector3(2.4f, 1.7f, 4.6f), new Vector3(0f, 2.05f, -1.1f), s_Canvas);
        // Centred at 3.41 and 0.05 thick, the pane reaches 3.435 and so shows just in front of the
        // cab's face at 3.4.
        Shapes.Child(engine, root, "Windscreen", ShapeKind.Box, new Vector3(2.1f, 0.6f, 0.05f), new Vector3(0f, 2.1f, 3.41f), new Color(0.15f, 0.2f, 0.25f));
        // Three axles by two sides make six wheels, each turned a quarter about Z so that the
        // cylinder lies across the truck.
        foreach (float z in new[] { 2.3f, -0.6f, -2.4f })
            foreach (float x in new[] { -1.15f, 1.15f })
                Shapes.Child(engine, root, "Wheel", ShapeKind.Cylinder, new Vector3(1f, 0.35f, 1f), new Vector3(x, 0.5f, z), s_Tyre)
                    .Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
        Chase(engine, root, size, ArmySpeed);
        TrafficCarDamage.Add(engine, root, ArmyTruckHitPoints);
        // The cab's roof is at 1.55 + 0.95 = 2.5, and z 2.6 keeps the lights over the cab, not the
        // canvas.
        Lights(engine, root, 2.5f, 2.6f);
        root.AddComponent<MinimapMarker>(k => k.icon = SpriteNames.Minimap.Police);
        root.AddComponent<Army>(a =>
        {
            a.brakingDistance = ArmyBrakingDistance;
            a.spawnPrefab = Load(engine, SoldierPath);
            // Two soldiers get out behind the tail, 1.1 past its end at -3.5, and two beside the
            // bed, 1.05 outside the sides at 1.25, so none starts inside the truck's collider.
            a.spawnPoints = [Point(engine, root, -0.8f, -4.6f), Point(engine, root, 0.8f, -4.6f), Point(engine, root, -2.3f, -1f), Point(engine, root, 2.3f, -1f)];
        });
        return root;
    }

    /// <summary>The chase steering (off until the chase), the obstacle it becomes when parked, and the siren.</summary>
    private static void Chase(Engine engine, SceneObject root, Vector3 size, float speed)
    {
        root.AddComponent<NavigationAgent>(a =>
        {
            a.Speed = speed;
            a.Acceleration = ChaseAcceleration;
            a.AngularSpeed = ChaseTurnRate;
            a.Enabled = false;
        });
        root.AddComponent<NavigationObstacle>(o =>
        {
            o.Size = size;
            o.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            o.Enabled = false;
        });
        // ChasingUnit finds this child by name on its first frame; under another name the vehicle
        // would chase in silence, with no error.
        var siren = engine.CreateTemplate(ChasingUnit.SirenName, root);
        siren.AddComponent<AudioSource>(s =>
        {
            s.Clip = engine.Resources.Load<AudioClip>(SoundNames.SirenLoop);
            s.Loop = true;
            s.MixerGroup = GameMixers.VehicleOther;
            s.SpatialBlend = 1f;
            s.MaxDistance = SirenHeardWithin;
            s.Volume = SirenVolume;
            // Off to begin with, since ChasingUnit starts the sound only when it switches the
            // source from off to on.
            s.Enabled = false;
        });
    }

    /// <summary>
    /// Puts a red and a blue lamp side by side on the roof and hands them to PoliceLights. A lamp
    /// is 0.2 high and centred 0.1 above the roof, so it rests on it; at x -0.3 and 0.3 with a
    /// width of 0.5, a gap of 0.1 stays between them.
    /// </summary>
    private static void Lights(Engine engine, SceneObject root, float roof, float z)
    {
        var dark = new Color(0.18f, 0.18f, 0.2f);
        var red = Shapes.Child(engine, root, "LightRed", ShapeKind.Box, new Vector3(0.5f, 0.2f, 0.3f), new Vector3(-0.3f, roof + 0.1f, z), dark, unlit: true);
        var blue = Shapes.Child(engine, root, "LightBlue", ShapeKind.Box, new Vector3(0.5f, 0.2f, 0.3f), new Vector3(0.3f, roof + 0.1f, z), dark, unlit: true);
        root.AddComponent<PoliceLights>(l =>
        {
            l.red = red;
            l.blue = blue;
        });
    }

    /// <summary>
    /// A child of the vehicle, so it moves along with it; ChasingUnit reads its world position and
    /// rotation at the moment of unloading.
    /// </summary>
    private static SceneObject Point(Engine engine, SceneObject root, float x, float z)
    {
        var p = engine.CreateTemplate("UnitSpawnPoint", root);
        p.Transform.LocalPosition = new Vector3(x, 0.1f, z);
        return p;
    }
}
