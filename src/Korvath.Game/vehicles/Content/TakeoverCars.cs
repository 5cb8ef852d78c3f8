using System.Numerics;
using Korvath.Game.Traffic;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// Traffic cars the player can take over: each traffic body type gets a drivable twin with the same shell (under
/// "Prefabs/Vehicles/Traffic" + body), and every traffic template gets its doors and the takeover that swaps it for
/// that twin in the paint it drives with.
/// </summary>
internal static class TakeoverCars
{
    public const string Prefix = "Traffic";
    private const float DoorGap = 0.7f;

    public static string NameOf(CarBody body) => Prefix + body;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var body in Enum.GetValues<CarBody>())
        {
            var b = body;
            string path = VehicleTemplates.PathOf(NameOf(b));
            if (!resources.Contains(path)) resources.RegisterTemplate(path, e => Build(e, b));
        }
    }

    /// <summary>Gives every traffic template its doors and its takeover (once).</summary>
    public static void Prepare(Engine engine)
    {
        Register(engine.Resources);
        foreach (var body in Enum.GetValues<CarBody>())
        {
            var traffic = CarTemplates.Load(engine, body);
            if (traffic.GetComponent<CarSwap>() == null) AddTakeover(engine, traffic, body);
        }
    }

    /// <summary>Doors on both sides and the takeover that swaps a car template of a body type for its drivable twin.</summary>
    public static void AddTakeover(Engine engine, SceneObject template, CarBody body)
    {
        Register(engine.Resources);
        var m = CarShapes.Of(body);
        foreach (float side in new[] { -1f, 1f })
        {
            var door = engine.CreateTemplate(side < 0f ? "EnterPointLeft" : "EnterPointRight", template);
            door.Tag = ChassisBuilder.EnterPointTag;
            door.Transform.LocalPosition = new Vector3(side * (m.Width * 0.5f + DoorGap), 0f, 0f);
        }
        var twin = engine.Resources.LoadTemplate(VehicleTemplates.PathOf(NameOf(body)));
        template.AddComponent<CarSwap>(s => s.playerCarPrefab = twin);
    }

    /// <summary>The drivable twin: the traffic shell and trim on a car's working parts.</summary>
    private static SceneObject Build(Engine engine, CarBody body)
    {
        var set = CarShapes.Get(body);
        var m = set.Size;
        var root = ChassisBuilder.Build(engine, new Chassis
        {
            Name = NameOf(body),
            Kind = "car",
            Hull = new Vector3(m.Width, m.CabinTop - 0.45f, m.Length),
            WheelX = m.Width * 0.5f - 0.12f,
            Axles = [m.WheelBase * 0.5f, -m.WheelBase * 0.5f],
            WheelRadius = CarShapes.WheelRadius,
            WheelWidth = CarShapes.WheelWidth,
            TopSpeedKmh = body is CarBody.Van ? 140f : 160f,
            EngineForce = body is CarBody.Van ? 9500f : 8500f,
        }, o =>
        {
            // The paint comes first: the takeover copies the traffic car's colour onto the first renderer.
            engine.CreateTemplate("Body", o).AddComponent<MeshRenderer>(r => r.Mesh = set.Paint);
            var trim = engine.CreateTemplate("Trim", o);
            trim.AddComponent<MeshRenderer>(r => r.Mesh = set.Trim);
            // Its wheels' hubs show just outside the chassis' own.
            trim.AddComponent<MeshRenderer>(r => r.Mesh = set.StillWheels);
        }, null);
        // A police car may be the first vehicle the game builds.
        VehicleTemplates.Register(engine.Resources);
        root.AddComponent<CarController>(c => c.explosionPrefab = engine.Resources.LoadTemplate(VehicleTemplates.ExplosionPath));
        return root;
    }
}
