/*
 * Turns a Chassis description into a drivable vehicle template. Build creates the root, has the
 * caller's callback draw the look, then adds the physics body, hull collider, wheels, controller,
 * health, obstacle, doors, camera and sound. Wheels returns the wheel controllers that the vehicle
 * controller is given, so it has to run first. Callers add what is particular to their vehicle to
 * the returned root.
 */
using Korvath.Game.Content;
using Korvath.Game.Kit;
using Korvath.Game.Core;
using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Navigation;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// Builds the working parts every drivable vehicle shares: the body and its hull collider, the wheels with their
/// tyres, the controller, the health, the enter points on both sides, the chase camera, the navigation obstacle
/// and the engine's sounds.
/// </summary>
internal static class ChassisBuilder
{
    /// <summary>
    /// Marks the spots where a vehicle can be entered; the traffic cars' doors use the same tag.
    /// </summary>
    public const string EnterPointTag = "EnterExitPoint";
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.07f);
    private static readonly Color Rim = new(0.62f, 0.63f, 0.66f);
    private const float DoorGap = 0.7f;

    /// <summary>The vehicle with its working parts; <paramref name="body"/> draws its look first, so its paint is the first renderer.</summary>
    public static SceneObject Build(Engine engine, Chassis c, Action<SceneObject> body, SceneObject? parent)
    {
        var root = engine.CreateTemplate(c.Name, parent);
        root.Tag = "Vehicle";
        root.Layer = GameLayers.Vehicle;
        // Runs before the wheels are made, because they add renderers of their own.
        body(root);
        root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = c.Mass;
            b.Drag = 0.02f;
            b.AngularDrag = 1.2f;
        });
        float hullHeight = c.Hull.Y;
        // Raised by the hull's clearance so that the wheels, not the box, meet the ground. The
        // default chassis gets a box from 0.45 to 1.45 m.
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = c.Hull with { Y = hullHeight };
            b.Center = new Vector3(0f, c.HullBottom + hullHeight * 0.5f, 0f);
        });
        var wheels = Wheels(engine, root, c);
        root.AddComponent<VehicleController>(v =>
        {
            v.engineForce = c.EngineForce;
            v.topSpeedKmh = c.TopSpeedKmh;
            v.brakeForce = c.BrakeForce;
            v.tracked = c.Tracked;
            v.kind = c.Kind;
            v.wheels = wheels;
        });
        root.AddComponent<Damageable>(d =>
        {
            d.maxHitPoints = c.HitPoints;
            d.invulnerabiltyTime = 0.1f;
        });
        root.AddComponent<DistanceDeactivation>();
        // Unlike the collider, this box starts at the ground and fills the clearance under the
        // hull: 1.45 m high and centred at 0.725 for the default chassis.
        root.AddComponent<NavigationObstacle>(o =>
        {
            o.Size = c.Hull with { Y = c.HullBottom + hullHeight };
            o.Center = new Vector3(0f, (c.HullBottom + hullHeight) * 0.5f, 0f);
        });
        // Each door lies on the ground line, 0.7 m outside the hull and slightly ahead of the
        // middle. A hull 1.8 m wide and 4.4 m long puts it 1.6 m out and 0.22 m forward.
        foreach (float side in new[] { -1f, 1f })
        {
            var door = engine.CreateTemplate(side < 0f ? "EnterPointLeft" : "EnterPointRight", root);
            door.Tag = EnterPointTag;
            door.Transform.LocalPosition = new Vector3(side * (c.Hull.X * 0.5f + DoorGap), 0f, c.Hull.Z * 0.05f);
        }
        Camera(engine, root, c);
        VehicleSound.Build(engine, root);
        return root;
    }

    /// <summary>
    /// The array runs from the front axle to the rear, left before right, so two axles give 0L, 0R,
    /// 1L, 1R. Code that picks wheels by index depends on this order.
    /// </summary>
    private static WheelController[] Wheels(Engine engine, SceneObject root, Chassis c)
    {
        var list = new List<WheelController>();
        for (int axle = 0; axle < c.Axles.Length; axle++)
        {
            // True for a steered axle, whatever its position: with no steered axles even the
            // foremost counts as false.
            bool front = axle < c.SteeredAxles;
            foreach (float side in new[] { -1f, 1f })
            {
                var mount = engine.CreateTemplate($"Wheel{axle}{(side < 0f ? "L" : "R")}", root);
                mount.Transform.LocalPosition = new Vector3(side * c.WheelX, c.MountHeight, c.Axles[axle]);
                // Stays null for a vehicle with hidden wheels, and is passed on to the controller
                // like that.
                SceneObject? visual = null;
                if (c.WheelsShown)
                {
                    visual = engine.CreateTemplate("Tyre", mount);
                    var tyre = Shapes.Child(engine, visual, "Rubber", ShapeKind.Cylinder,
                        new Vector3(c.WheelRadius * 2f, c.WheelWidth, c.WheelRadius * 2f), Vector3.Zero, Tyre);
                    // The cylinder's axis runs along Y; a quarter turn about Z lays it across the
                    // vehicle like an axle.
                    tyre.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
                    // The hub shows the wheel turning.
                    Shapes.Child(engine, visual, "Hub", ShapeKind.Box,
                        new Vector3(c.WheelWidth + 0.02f, c.WheelRadius * 1.2f, c.WheelRadius * 0.35f), Vector3.Zero, Rim);
                }
                list.Add(mount.AddComponent<WheelController>(w =>
                {
                    w.tireRadius = c.WheelRadius;
                    w.wheelWidth = c.WheelWidth;
                    w.suspensionDistance = c.Suspension;
                    w.spring = c.Spring;
                    w.damper = c.Damper;
                    w.steered = front;
                    // Tracks drive every wheel. Otherwise front drive takes the steered axles
                    // alone, even with three axles; without it a two-axle car drives its unsteered
                    // rear, and a longer vehicle drives all its axles.
                    w.driven = c.Tracked || (c.FrontDrive ? front : !front || c.Axles.Length > 2);
                    // The handbrake holds the rearmost axle only.
                    w.handbraked = axle == c.Axles.Length - 1;
                    w.left = side < 0f;
                    w.visual = visual;
                }));
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Distance and height grow with the hull, so a longer vehicle still fits the view: the default
    /// 4.4 m hull gives 3.2 + 3.3 = 6.5 m back and 2 m up.
    /// </summary>
    private static void Camera(Engine engine, SceneObject root, Chassis c)
    {
        var o = engine.CreateTemplate(VehicleCamera.CameraName, root);
        o.Tag = "MainCamera";
        o.AddComponent<Camera>(cam =>
        {
            cam.FieldOfView = 62f;
            cam.FarClipPlane = 600f;
        });
        o.AddComponent<VehicleCamera>(v =>
        {
            v.distance = 3.2f + c.Hull.Z * 0.75f;
            v.height = 1f + c.Hull.Y;
        });
        // Left inactive, so a vehicle's camera has to be switched on before it takes over the
        // view.
        o.SetActive(false);
    }
}
