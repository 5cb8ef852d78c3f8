using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Navigation;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>What an aircraft is made of, in metres and kilograms; its origin is on the ground under its middle.</summary>
internal sealed record Airframe
{
    public required string Name { get; init; }
    public float Mass { get; init; } = 3000f;
    /// <summary>Width, height and length of the solid body, standing on the ground.</summary>
    public Vector3 Hull { get; init; } = new(2.4f, 2.6f, 6f);
    public int HitPoints { get; init; } = 60;
    public required string EngineClip { get; init; }
    /// <summary>The flight camera's distance behind and height above the aircraft.</summary>
    public float CameraDistance { get; init; } = 14f;
    public float CameraHeight { get; init; } = 4f;
    public bool ChaseAttitude { get; init; }
    public int WantedPoints { get; init; } = 3;
}

/// <summary>
/// Builds the working parts every aircraft shares: its solid body, health, enter points on both sides, its flight
/// camera (the camera rig the vehicle changer shows), the engine sound, the navigation obstacle, the blast it goes
/// up in and its minimap mark. Parked, it stands on its own under gravity.
/// </summary>
internal static class AircraftBuilder
{
    private const float DoorGap = 1.2f;
    private const float HeardWithin = 150f;

    public static SceneObject Build(Engine engine, Airframe a, Action<SceneObject> body, SceneObject? parent)
    {
        var root = engine.CreateTemplate(a.Name, parent);
        root.Tag = "Vehicle";
        root.Layer = GameLayers.Vehicle;
        body(root);
        root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = a.Mass;
            b.Drag = 0f;
            b.AngularDrag = 0.5f;
        });
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = a.Hull;
            b.Center = new Vector3(0f, a.Hull.Y * 0.5f, 0f);
        });
        root.AddComponent<Damageable>(d =>
        {
            d.maxHitPoints = a.HitPoints;
            d.invulnerabiltyTime = 0.1f;
        });
        root.AddComponent<NavigationObstacle>(o =>
        {
            o.Size = a.Hull;
            o.Center = new Vector3(0f, a.Hull.Y * 0.5f, 0f);
        });
        foreach (float side in new[] { -1f, 1f })
        {
            var door = engine.CreateTemplate(side < 0f ? "EnterPointLeft" : "EnterPointRight", root);
            door.Tag = ChassisBuilder.EnterPointTag;
            door.Transform.LocalPosition = new Vector3(side * (a.Hull.X * 0.5f + DoorGap), 0f, 0f);
        }
        root.AddComponent<CarController>(c => c.wantedPoints = a.WantedPoints);
        root.AddComponent<MinimapMarker>(m => m.icon = SpriteNames.Minimap.Vehicle);
        return root;
    }

    /// <summary>The camera rig: off until the aircraft is piloted.</summary>
    public static SceneObject Camera(Engine engine, SceneObject root, Airframe a)
    {
        var o = engine.CreateTemplate(FlightCamera.CameraName, root);
        o.Tag = "MainCamera";
        o.AddComponent<Camera>(cam =>
        {
            cam.FieldOfView = 62f;
            cam.FarClipPlane = 600f;
        });
        o.AddComponent<FlightCamera>(f =>
        {
            f.distance = a.CameraDistance;
            f.height = a.CameraHeight;
            f.followAttitude = a.ChaseAttitude;
        });
        o.SetActive(false);
        return o;
    }

    /// <summary>The rotor or engine loop, silent until the aircraft is piloted.</summary>
    public static AudioSource Sound(Engine engine, SceneObject root, Airframe a)
    {
        var o = engine.CreateTemplate("EngineSound", root);
        return o.AddComponent<AudioSource>(s =>
        {
            s.Clip = engine.Resources.Load<AudioClip>(a.EngineClip);
            s.Loop = true;
            s.MixerGroup = GameMixers.VehicleEngine;
            s.SpatialBlend = 1f;
            s.MinDistance = 8f;
            s.MaxDistance = HeardWithin;
            s.Volume = 0.7f;
            s.PlayOnEnable = false;
            s.Enabled = false;
        });
    }

    /// <summary>A shape as a child placed at <paramref name="at"/>, so turning its transform turns it about its own middle.</summary>
    public static ShapeRenderer Shape(Engine engine, SceneObject parent, string name, ShapeKind kind, Vector3 size, Vector3 at, Color color)
    {
        var shape = Shapes.Child(engine, parent, name, kind, size, Vector3.Zero, color);
        shape.Transform.LocalPosition = at;
        return shape;
    }
}
