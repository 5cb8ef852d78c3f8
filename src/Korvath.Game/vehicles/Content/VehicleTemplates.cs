using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The drivable vehicles by name, as templates under "Prefabs/Vehicles/NAME": every car the missions name, the
/// police car, the tank and the carrier, and the aircraft. Each carries its blast, so blowing it up needs nothing else.
/// </summary>
public static class VehicleTemplates
{
    public const string PathPrefix = "Prefabs/Vehicles/";
    /// <summary>Tag of effect parts a burnt car keeps their colour on.</summary>
    public const string EffectTag = "Effect";
    public const string ExplosionPath = "Prefabs/Effects/CarExplosion";

    public static readonly string[] CarNames = ["Sedan", "Golf", "Fiat", "Chevrolet", "Lamborgini", "Subaru", "Ferrari", "Diabolo", CarBodies.Police];

    public static IEnumerable<string> Names => CarNames.Append(ArmyVehicles.TankName).Append(ArmyVehicles.ApcName);

    public static string PathOf(string name) => PathPrefix + name;

    public static void Register(ResourceRegistry resources)
    {
        if (!resources.Contains(ExplosionPath)) resources.RegisterTemplate(ExplosionPath, Explosion);
        foreach (var name in Names)
        {
            string vehicle = name;
            if (!resources.Contains(PathOf(vehicle))) resources.RegisterTemplate(PathOf(vehicle), e => Build(e, vehicle));
        }
        AircraftTemplates.Register(resources);
    }

    /// <summary>A vehicle of a name (an unknown car name gets the saloon's body under that name), optionally inside a template.</summary>
    public static SceneObject Build(Engine engine, string name, SceneObject? parent = null)
    {
        if (AircraftTemplates.Names.Contains(name)) return AircraftTemplates.Build(engine, name, parent);
        var root = name switch
        {
            ArmyVehicles.TankName => ArmyVehicles.Tank(engine, parent),
            ArmyVehicles.ApcName => ArmyVehicles.Apc(engine, parent),
            _ => CarBodies.Build(engine, name, parent),
        };
        var car = root.GetComponent<CarController>() ?? root.AddComponent<CarController>();
        var hull = root.GetComponent<Korvath.Platform.Physics.BoxCollider>()?.Size ?? new System.Numerics.Vector3(2f, 1f, 4.5f);
        // Helicopters and jets fly high above their shadows.
        Options.BlobShadow.Add(engine, root, new System.Numerics.Vector2(hull.X * 1.1f, hull.Z * 1.05f), reach: 120f);
        if (root.GetComponent<MinimapMarker>() == null) root.AddComponent<MinimapMarker>(m => m.icon = SpriteNames.Minimap.Vehicle);
        Register(engine.Resources);
        car.explosionPrefab = engine.Resources.LoadTemplate(ExplosionPath);
        return root;
    }

    /// <summary>A live vehicle of a name at a place (an unknown name is the saloon).</summary>
    public static SceneObject Spawn(Engine engine, string name, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        Register(engine.Resources);
        var template = engine.Resources.LoadTemplate(PathOf(name)) ?? engine.Resources.LoadTemplate(PathOf(CarNames[0]))!;
        return engine.Instantiate(template, position, rotation);
    }

    private static SceneObject Explosion(Engine engine)
    {
        var o = engine.CreateTemplate("CarExplosion");
        o.Tag = EffectTag;
        EffectBuilder.Flash(engine, "Core", new Color(1f, 0.97f, 0.7f), 0.5f, 0.6f, 5f, o).Tag = EffectTag;
        EffectBuilder.Flash(engine, "Fire", new Color(1f, 0.55f, 0.12f), 1.3f, 1f, 8f, o).Tag = EffectTag;
        var smoke = EffectBuilder.Flash(engine, "Smoke", new Color(0.25f, 0.24f, 0.23f, 0.55f), 3f, 1.5f, 10f, o);
        smoke.Tag = EffectTag;
        smoke.Transform.LocalPosition = new System.Numerics.Vector3(0f, 3f, 0f);
        o.AddComponent<Korvath.Platform.Audio.AudioSource>(s =>
        {
            s.Clip = engine.Resources.Load<Korvath.Platform.Audio.AudioClip>(SoundNames.Explosion);
            s.PlayOnEnable = true;
            s.SpatialBlend = 1f;
            s.MinDistance = 10f;
            s.MaxDistance = 200f;
        });
        return o;
    }
}
