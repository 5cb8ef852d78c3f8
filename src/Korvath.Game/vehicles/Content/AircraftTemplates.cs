/*
 * Assembles the three flyable aircraft as scene objects in code and offers them to the resource
 * registry under the vehicle paths. Register hands over one build callback per name; Build picks
 * the matching private method and then gives the result its explosion. Each of those methods
 * describes an airframe, lets AircraftBuilder make the root while a body callback draws the look,
 * hangs weapons, camera and sound on it, and adds the pilot's controller last, because the
 * controller's fields point at the parts made before it. The two rotorcraft share one body method,
 * scaled by width and length.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The aircraft by name, as templates under "Prefabs/Vehicles/NAME": the transport helicopter with its volley guns,
/// the gunship with its nose gun and four rocket pods, and the jet with four guns, a bomb and engine trails.
/// </summary>
public static class AircraftTemplates
{
    public const string HelicopterName = "Helicopter", GunshipName = "Gunship", JetName = "Jet";
    /// <summary>
    /// Register walks this list, so a new aircraft needs an entry here as well as an arm in Build's
    /// switch. With the entry alone, its path would yield a helicopter.
    /// </summary>
    public static readonly string[] Names = [HelicopterName, GunshipName, JetName];

    private static readonly Color HeliBlue = new(0.16f, 0.24f, 0.38f);
    private static readonly Color Stripe = new(0.85f, 0.85f, 0.8f);
    private static readonly Color GunshipOlive = new(0.26f, 0.3f, 0.19f);
    private static readonly Color JetGrey = new(0.5f, 0.53f, 0.57f);
    private static readonly Color Glass = new(0.2f, 0.35f, 0.45f);
    private static readonly Color Dark = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Nozzle = new(0.22f, 0.2f, 0.2f);

    /// <summary>
    /// A path that is already registered is left alone, so this can be called again without
    /// replacing a template.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var name in Names)
        {
            // The callback holds on to this name, so each path builds its own aircraft whenever
            // the callback is run.
            string aircraft = name;
            if (!resources.Contains(VehicleTemplates.PathOf(aircraft))) resources.RegisterTemplate(VehicleTemplates.PathOf(aircraft), e => Build(e, aircraft));
        }
    }

    /// <summary>An aircraft of a name (an unknown one is the helicopter), optionally inside a template.</summary>
    public static SceneObject Build(Engine engine, string name, SceneObject? parent = null)
    {
        // Comes first because the explosion is loaded by path further down, and that path has to
        // be known to the registry by then.
        VehicleTemplates.Register(engine.Resources);
        var root = name switch
        {
            GunshipName => Gunship(engine, parent),
            JetName => Jet(engine, parent),
            _ => Helicopter(engine, parent),
        };
        // Relies on the chosen method having left a CarController on the root; without one this
        // line throws. Setting the explosion here covers all three aircraft in one place.
        root.GetComponent<CarController>()!.explosionPrefab = engine.Resources.LoadTemplate(VehicleTemplates.ExplosionPath);
        return root;
    }

    private static SceneObject Helicopter(Engine engine, SceneObject? parent)
    {
        var frame = new Airframe
        {
            Name = HelicopterName,
            Mass = 3200f,
            Hull = new Vector3(2.4f, 2.7f, 5.4f),
            HitPoints = 60,
            EngineClip = SoundNames.HelicopterLoop,
        };
        // The rotors are assigned inside the body callback, while AircraftBuilder.Build runs. Code
        // that reads them, such as the controller setup below, must stay after that call or it
        // would see null.
        SceneObject? main = null, tail = null;
        var root = AircraftBuilder.Build(engine, frame, o => RotorcraftBody(engine, o, HeliBlue, 2.3f, 5.2f, out main, out tail), parent);
        // 2 cm wider than the 2.3 m cabin, so the stripe stands 1 cm proud on each side instead of
        // being buried in the paint.
        AircraftBuilder.Shape(engine, root, "Stripe", ShapeKind.Box, new Vector3(2.32f, 0.25f, 4.4f), new Vector3(0f, 1.5f, 0.2f), Stripe);
        // One bullet template, made under the helicopter's name, serves both guns.
        var bullet = AircraftArms.BulletTemplate(engine, HelicopterName);
        var guns = new[]
        {
            AircraftArms.Gun(engine, root, "GunLeft", new Vector3(-1.45f, 0.9f, 2.4f), bullet),
            AircraftArms.Gun(engine, root, "GunRight", new Vector3(1.45f, 0.9f, 2.4f), bullet),
        };
        var camera = AircraftBuilder.Camera(engine, root, frame);
        var sound = AircraftBuilder.Sound(engine, root, frame);
        // Added once rotors, guns, camera and sound exist, since the setup only stores references
        // to them.
        root.AddComponent<HelicopterUserController>(h =>
        {
            h.mainRotor = main;
            h.tailRotor = tail;
            h.gunPoints = guns;
            h.cameraHolder = camera;
            h.engineSound = sound;
        });
        return root;
    }

    private static SceneObject Gunship(Engine engine, SceneObject? parent)
    {
        var frame = new Airframe
        {
            Name = GunshipName,
            Mass = 5200f,
            Hull = new Vector3(1.8f, 2.6f, 6.4f),
            HitPoints = 100,
            EngineClip = SoundNames.HelicopterLoop,
            WantedPoints = 5,
        };
        // Filled by the body callback during the build, as for the helicopter, and null until
        // then.
        SceneObject? main = null, tail = null;
        var root = AircraftBuilder.Build(engine, frame, o => RotorcraftBody(engine, o, GunshipOlive, 1.7f, 6.2f, out main, out tail), parent);
        // The wing spans 2.3 m to either side with its underside at 1.225 m, so the pods at 1.4
        // and 2.1 m out, centred 1.05 m up, sit below it. Moving or narrowing the wing means
        // moving the pods too.
        AircraftBuilder.Shape(engine, root, "Wings", ShapeKind.Box, new Vector3(4.6f, 0.15f, 1.1f), new Vector3(0f, 1.3f, -0.2f), GunshipOlive * 0.85f);
        // All four pods are given this same rocket template. Their order in the array is the order
        // the controller receives in rocketHolders, and the index also ends each pod's name, from
        // RocketPod0 to RocketPod3.
        var rocket = AircraftArms.RocketTemplate(engine);
        // Pods 0 and 1 on the left wing, 2 and 3 on the right, outboard first.
        var pods = new[] { -2.1f, -1.4f, 2.1f, 1.4f }
            .Select((x, i) => AircraftArms.Pod(engine, root, "RocketPod" + i, new Vector3(x, 1.05f, -0.1f), rocket, Dark))
            .ToArray();
        // With a length of 6.2 the canopy's front face lies at 6.2 * 0.35 + 0.75 + 0.55 = 3.47, so
        // the gun at 3.5 is just clear of it.
        var gun = AircraftArms.Gun(engine, root, "NoseGun", new Vector3(0f, 0.35f, 3.5f), AircraftArms.BulletTemplate(engine, GunshipName));
        var camera = AircraftBuilder.Camera(engine, root, frame);
        var sound = AircraftBuilder.Sound(engine, root, frame);
        root.AddComponent<ApacheUserController>(a =>
        {
            a.mainRotor = main;
            a.tailRotor = tail;
            a.gunPoint = gun;
            a.rocketHolders = pods;
            a.cameraHolder = camera;
            a.engineSound = sound;
        });
        return root;
    }

    /// <summary>Cabin, canopy, skids, tail boom, fin and the two rotors (the main one on top, the tail one on the fin's side).</summary>
    private static void RotorcraftBody(Engine engine, SceneObject root, Color paint, float width, float length, out SceneObject main, out SceneObject tail)
    {
        // Lengths scale with the length argument while heights are fixed, so both rotorcraft stand
        // equally tall. A length of 5.2 gives a cabin 3.64 m long with its floor 0.6 m up.
        AircraftBuilder.Shape(engine, root, "Cabin", ShapeKind.Box, new Vector3(width, 1.7f, length * 0.7f), new Vector3(0f, 1.45f, 0.3f), paint);
        // The canopy's centre is 0.45 m ahead of the cabin's front face and it is 1.1 m deep, so
        // it sinks 0.1 m into the cabin at any length and leaves no gap.
        AircraftBuilder.Shape(engine, root, "Canopy", ShapeKind.Box, new Vector3(width * 0.85f, 1.1f, 1.1f), new Vector3(0f, 1.6f, length * 0.35f + 0.75f), Glass);
        foreach (float x in new[] { -1f, 1f })
            AircraftBuilder.Shape(engine, root, "Skid", ShapeKind.Box, new Vector3(0.12f, 0.12f, length * 0.75f), new Vector3(x * width * 0.45f, 0.08f, 0.2f), Dark);
        // Runs from 0.225 to 0.975 of the length behind the origin. For 5.2 it starts at -1.17,
        // inside the cabin whose rear is at -1.52, and it ends just past the fin's centre at
        // -4.94.
        AircraftBuilder.Shape(engine, root, "TailBoom", ShapeKind.Box, new Vector3(0.45f, 0.45f, length * 0.75f), new Vector3(0f, 1.8f, -length * 0.6f), paint);
        AircraftBuilder.Shape(engine, root, "Fin", ShapeKind.Box, new Vector3(0.12f, 1.3f, 0.8f), new Vector3(0f, 2.3f, -length * 0.95f), paint);
        AircraftBuilder.Shape(engine, root, "Mast", ShapeKind.Cylinder, new Vector3(0.25f, 0.5f, 0.25f), new Vector3(0f, 2.5f, 0.2f), Dark);
        // A bare pivot above the mast: the blades are its children, so turning this one object
        // turns the whole rotor.
        main = FigureBuilder.Joint(engine, root, "MainRotor", new Vector3(0f, 2.8f, 0.2f));
        // Two bars crossed at a right angle look like four blades. Each bar is twice the length
        // argument, so a blade reaches 5.2 m from the hub on the helicopter.
        foreach (float yaw in new[] { 0f, 90f })
            AircraftBuilder.Shape(engine, main, "Blade", ShapeKind.Box, new Vector3(0.3f, 0.05f, length * 2f), Vector3.Zero, Dark)
                .Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        // Level with the fin's centre but 0.2 m to the side, which keeps the blade clear of the
        // fin's 0.06 m half thickness.
        tail = FigureBuilder.Joint(engine, root, "TailRotor", new Vector3(0.2f, 2.3f, -length * 0.95f));
        AircraftBuilder.Shape(engine, tail, "Blade", ShapeKind.Box, new Vector3(0.04f, 1.6f, 0.18f), Vector3.Zero, Dark);
    }

    private static SceneObject Jet(Engine engine, SceneObject? parent)
    {
        var frame = new Airframe
        {
            Name = JetName,
            Mass = 12000f,
            Hull = new Vector3(2f, 2.6f, 13f),
            HitPoints = 80,
            EngineClip = SoundNames.JetpackLoop,
            CameraDistance = 22f,
            CameraHeight = 5f,
            ChaseAttitude = true,
            WantedPoints = 5,
        };
        var root = AircraftBuilder.Build(engine, frame, o => JetBody(engine, o), parent);
        var bullet = AircraftArms.BulletTemplate(engine, JetName);
        // Guns 1 and 3 on the left, 2 and 4 on the right, so the turn swaps sides every shot.
        var guns = new[] { -1.3f, 1.3f, -2f, 2f }
            .Select((x, i) => AircraftArms.Gun(engine, root, "Gun" + (i + 1), new Vector3(x, 1.4f, 3f), bullet))
            .ToArray();
        // The fuselage's underside is at 0.95 m, so the rack at 0.7 m hangs beneath it.
        var bomb = AircraftArms.BombRack(engine, root, new Vector3(0f, 0.7f, 0.5f));
        // The nozzles are centred 0.48 m out and end at z -6.6; the trails start 0.3 m behind
        // them, so they don't begin inside the metal.
        var trails = new[] { -0.5f, 0.5f }.Select((x, i) => AircraftArms.Trail(engine, root, "Trail" + i, new Vector3(x, 1.6f, -6.9f))).ToArray();
        var camera = AircraftBuilder.Camera(engine, root, frame);
        var sound = AircraftBuilder.Sound(engine, root, frame);
        // The controller takes the camera twice, as the holder object and as the Camera component
        // found on it, so the holder must already carry that component.
        root.AddComponent<F22UserController>(j =>
        {
            // The guns chatter rather than fire once a second; the bomb keeps the slow rate.
            j.rof = 0.08f;
            j.muzzleFlashes = guns;
            j.bombHolder = bomb;
            j.trails = trails;
            j.cameraHolder = camera;
            j.camera = camera.GetComponent<Camera>();
            j.engineSound = sound;
        });
        return root;
    }

    private static void JetBody(Engine engine, SceneObject root)
    {
        AircraftBuilder.Shape(engine, root, "Fuselage", ShapeKind.Box, new Vector3(1.8f, 1.3f, 12f), new Vector3(0f, 1.6f, 0f), JetGrey);
        // The cone's height runs along Y, so a quarter turn about X lays it along the fuselage.
        // Its 2.6 m then reach from z 5.9 to 8.5, overlapping the fuselage's front end at 6 by 0.1
        // m.
        AircraftBuilder.Shape(engine, root, "Nose", ShapeKind.Cone, new Vector3(1.3f, 2.6f, 1.1f), new Vector3(0f, 1.6f, 7.2f), JetGrey)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        AircraftBuilder.Shape(engine, root, "Canopy", ShapeKind.Capsule, new Vector3(0.8f, 2.4f, 0.8f), new Vector3(0f, 2.35f, 3.4f), Glass)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        AircraftBuilder.Shape(engine, root, "Wings", ShapeKind.Box, new Vector3(10f, 0.16f, 4f), new Vector3(0f, 1.5f, -1f), JetGrey * 0.92f);
        AircraftBuilder.Shape(engine, root, "Tailplane", ShapeKind.Box, new Vector3(5f, 0.12f, 1.8f), new Vector3(0f, 1.6f, -5.4f), JetGrey * 0.92f);
        // x serves as offset and as sign: it places the fins 0.8 m out, tilts them 16 degrees in
        // opposite directions (0.8 * 20), and sets the nozzles at 0.6 of that distance.
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            var fin = AircraftBuilder.Shape(engine, root, "Fin", ShapeKind.Box, new Vector3(0.12f, 2f, 2f), new Vector3(x, 2.9f, -5f), JetGrey * 0.85f);
            fin.Transform.LocalRotation = Quat.Euler(0f, 0f, x * 20f);
            AircraftBuilder.Shape(engine, root, "Nozzle", ShapeKind.Cylinder, new Vector3(0.8f, 0.6f, 0.8f), new Vector3(x * 0.6f, 1.6f, -6.3f), Nozzle)
                .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        }
        // One nose leg and two main legs. At 0.95 m tall and centred 0.47 m up, they fill the
        // height between the ground and the fuselage's underside.
        foreach (var (x, z) in new[] { (0f, 4.5f), (-1.4f, -1f), (1.4f, -1f) })
            AircraftBuilder.Shape(engine, root, "Gear", ShapeKind.Cylinder, new Vector3(0.3f, 0.95f, 0.3f), new Vector3(x, 0.47f, z), Dark);
    }
}
