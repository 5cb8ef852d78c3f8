/*
 * Builds the two army vehicles by filling in a Chassis and letting ChassisBuilder make the shared
 * working parts. A body callback draws each look from plain shapes during that build, and for the
 * tank it also hands back the turret and barrel. What is special to each vehicle is added to the
 * finished root afterwards: the cannon and its controller for the tank, the wheel component for
 * the carrier, and a CarController with its wanted points for both.
 */
using Korvath.Game.Content;
using Korvath.Game.Kit;
using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>The army base's vehicles: the tank on tracks with its rocket cannon, and the six-wheeled carrier.</summary>
internal static class ArmyVehicles
{
    public const string TankName = "Tank", ApcName = "APC";
    public const int CannonDamage = 150;
    /// <summary>The chase camera's resting pitch, so the barrel lies level when the camera does.</summary>
    public const float BarrelLevelPitch = 12f;
    private static readonly Color Olive = new(0.3f, 0.35f, 0.2f);
    private static readonly Color DarkOlive = new(0.2f, 0.23f, 0.14f);
    private static readonly Color Track = new(0.1f, 0.1f, 0.09f);
    private static readonly Color Sand = new(0.55f, 0.5f, 0.36f);

    /// <summary>What the tank's rockets hurt: anything but the player's own body.</summary>
    private static int CannonMask => Layers.GetMask("Enemy", "People", "Vehicle", "Traffic", "Props", "Default", "Environment");

    /// <summary>
    /// The body callback sets turret and barrel while the chassis is built, so the cannon and the
    /// controller can only be attached afterwards.
    /// </summary>
    public static SceneObject Tank(Engine engine, SceneObject? parent = null)
    {
        SceneObject? turret = null, barrel = null;
        // No axle steers, and being tracked makes ChassisBuilder drive all eight wheels. The
        // wheels themselves stay undrawn, since the track boxes stand in for them.
        var root = ChassisBuilder.Build(engine, new Chassis
        {
            Name = TankName,
            Kind = "tank",
            Mass = 20000f,
            Hull = new Vector3(3.3f, 1.1f, 6.4f),
            HullBottom = 0.5f,
            WheelX = 1.35f,
            Axles = [2.2f, 0.75f, -0.75f, -2.2f],
            SteeredAxles = 0,
            WheelRadius = 0.4f,
            Suspension = 0.25f,
            EngineForce = 140000f,
            TopSpeedKmh = 55f,
            BrakeForce = 260000f,
            Tracked = true,
            HitPoints = 150,
            WheelsShown = false,
        }, o => TankBody(engine, o, out turret, out barrel), parent);
        // The weapon sits on the barrel and its muzzle is the barrel's child, so the spawn point
        // follows the aim. At 3.6 m the muzzle is 0.2 m beyond the tube's end, which keeps a new
        // rocket out of the tube.
        var weapon = barrel!.AddComponent<RangeWeapon>(w =>
        {
            w.maxAmmunition = 0;
            w.projectile = EnemyArms.RocketTemplate(engine, CannonDamage, CannonMask);
            w.projectileSpawnPoint = FigureBuilder.Joint(engine, barrel, "Muzzle", new Vector3(0f, 0f, 3.6f));
            w.useObjectPooling = true;
            w.objectPoolSize = 6;
            w.gunSound = engine.Resources.Load<AudioClip>(SoundNames.RocketLaunch);
        });
        // A fully positional source on the same object as the weapon, so it moves with the gun.
        barrel.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 8f;
            s.MaxDistance = 150f;
        });
        // The gun point is the barrel object itself, not the muzzle. The vertical offset comes
        // from the camera's resting pitch constant, so the two have to change together.
        root.AddComponent<TankUserController>(t =>
        {
            t.gunPoint = weapon.SceneObject;
            t.turret = turret;
            t.gunVerticalOffset = BarrelLevelPitch;
        });
        // ChassisBuilder adds no CarController, so each vehicle here brings its own: 5 wanted
        // points for the tank, 3 for the carrier.
        root.AddComponent<CarController>(c => c.wantedPoints = 5);
        return root;
    }

    /// <summary>
    /// Barrel hangs from turret and turret from root, so turning the turret carries the barrel
    /// along. Offsets are local to the parent: the barrel's pivot ends up 1.45 + 0.45 = 1.9 m above
    /// the ground.
    /// </summary>
    private static void TankBody(Engine engine, SceneObject root, out SceneObject turret, out SceneObject barrel)
    {
        Shape(engine, root, "Hull", ShapeKind.Box, new Vector3(3f, 0.9f, 6.2f), new Vector3(0f, 1f, 0f), Olive);
        Shape(engine, root, "Glacis", ShapeKind.Box, new Vector3(2.8f, 0.3f, 1.2f), new Vector3(0f, 1.35f, 2.6f), DarkOlive);
        // Each track covers 1.05 to 1.75 m from the middle, which encloses the wheels set at 1.35
        // m.
        foreach (float x in new[] { -1f, 1f })
            Shape(engine, root, "Track", ShapeKind.Box, new Vector3(0.7f, 0.95f, 6.6f), new Vector3(x * 1.4f, 0.48f, 0f), Track);
        turret = FigureBuilder.Joint(engine, root, "Turret", new Vector3(0f, 1.45f, -0.3f));
        Shape(engine, turret, "TurretShell", ShapeKind.Box, new Vector3(2.2f, 0.75f, 2.8f), new Vector3(0f, 0.38f, 0f), Olive);
        Shape(engine, turret, "Hatch", ShapeKind.Cylinder, new Vector3(0.7f, 0.15f, 0.7f), new Vector3(0.45f, 0.82f, -0.5f), DarkOlive);
        barrel = FigureBuilder.Joint(engine, turret, "Barrel", new Vector3(0f, 0.45f, 1.3f));
        Shape(engine, barrel, "Tube", ShapeKind.Cylinder, new Vector3(0.22f, 3.4f, 0.22f), new Vector3(0f, 0f, 0f), DarkOlive)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        // Shifts the 3.4 m tube forward by half its length, so its rear end lies on the pivot and
        // the barrel pitches from its root, not its middle. The lookup depends on the name given
        // just above.
        barrel.Transform.Find("Tube")!.LocalPosition = new Vector3(0f, 0f, 1.7f);
    }

    public static SceneObject Apc(Engine engine, SceneObject? parent = null)
    {
        // Only the first of the three axles steers, yet all six wheels are driven, because
        // ChassisBuilder drives every axle when there are more than two and front drive is off.
        var root = ChassisBuilder.Build(engine, new Chassis
        {
            Name = ApcName,
            Kind = "apc",
            Mass = 12000f,
            Hull = new Vector3(2.6f, 1.5f, 6.6f),
            HullBottom = 0.55f,
            WheelX = 1.2f,
            Axles = [2.2f, 0f, -2.2f],
            SteeredAxles = 1,
            WheelRadius = APCWheels.TireRadius,
            WheelWidth = APCWheels.WheelWidth,
            Suspension = 0.3f,
            EngineForce = 70000f,
            TopSpeedKmh = 95f,
            BrakeForce = 150000f,
            HitPoints = 80,
        }, o => ApcBody(engine, o), parent);
        // Reads the wheel array from the VehicleController that the chassis build has just added,
        // so it can't move ahead of that call.
        root.AddComponent<APCWheels>(a => a.wheelControllers = root.GetComponent<VehicleController>()!.wheels);
        root.AddComponent<CarController>(c => c.wantedPoints = 3);
        return root;
    }

    private static void ApcBody(Engine engine, SceneObject root)
    {
        Shape(engine, root, "Hull", ShapeKind.Box, new Vector3(2.5f, 1.3f, 6.4f), new Vector3(0f, 1.25f, 0f), Sand);
        Shape(engine, root, "Nose", ShapeKind.Box, new Vector3(2.3f, 0.5f, 1f), new Vector3(0f, 1.75f, 2.7f), Sand * 0.85f);
        Shape(engine, root, "Roof", ShapeKind.Box, new Vector3(2.1f, 0.35f, 4f), new Vector3(0f, 2.05f, -0.6f), Sand * 0.9f);
        Shape(engine, root, "Gun", ShapeKind.Cylinder, new Vector3(0.12f, 1.6f, 0.12f), new Vector3(0f, 0f, 0f), DarkOlive)
            .Transform.LocalPosition = new Vector3(0f, 2.35f, 0.8f);
        // Lays the upright cylinder along the vehicle. Its 1.6 m then run from z 0 to 1.6,
        // reaching 0.2 m past the roof's front edge.
        root.Transform.Find("Gun")!.LocalRotation = Quat.Euler(90f, 0f, 0f);
        // A single box through the hull, 2 cm wider than it, shows as a dark slit on both sides.
        Shape(engine, root, "Slits", ShapeKind.Box, new Vector3(2.52f, 0.12f, 3f), new Vector3(0f, 1.6f, -0.4f), Track);
    }

    private static ShapeRenderer Shape(Engine engine, SceneObject parent, string name, ShapeKind kind, Vector3 size, Vector3 offset, Color color) =>
        Shapes.Child(engine, parent, name, kind, size, offset, color);
}
