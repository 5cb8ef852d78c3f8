using Korvath.Game.Core;
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Traffic;

/// <summary>
/// The traffic cars as templates, one per body type: a solid box on the layer "Traffic" tagged "Car" (bullets,
/// blasts and the player meet it), a kinematic body the lanes drive, the painted shell, glass and lights, and four
/// wheels that roll (the front ones steer), a minor minimap icon, and hit points that make it smoke and blow up.
/// </summary>
public static class CarTemplates
{
    public const string Folder = "Prefabs/Traffic/";
    public const float Mass = 1200f;
    /// <summary>The horn is heard at full strength this near, and not at all beyond the second distance (metres).</summary>
    public const float HornFullWithin = 5f, HornHeardWithin = 60f;

    public static string PathOf(CarBody body) => Folder + "Car" + body;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var body in Enum.GetValues<CarBody>())
            if (!resources.Contains(PathOf(body))) resources.RegisterTemplate(PathOf(body), e => Build(e, body));
    }

    /// <summary>Every body type's template, built on first use.</summary>
    public static SceneObject[] LoadAll(Engine engine) => Enum.GetValues<CarBody>().Select(b => Load(engine, b)).ToArray();

    public static SceneObject Load(Engine engine, CarBody body)
    {
        Register(engine.Resources);
        return engine.Resources.LoadTemplate(PathOf(body))!;
    }

    public static SceneObject Build(Engine engine, CarBody body)
    {
        var set = CarShapes.Get(body);
        var m = set.Size;
        var root = engine.CreateTemplate("Car" + body);
        root.Layer = GameLayers.Traffic;
        root.Tag = SemaphoreSimulatorT.CarTag;
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(m.Width, m.CabinTop - CarShapes.Clearance * 0.5f, m.Length);
            c.Center = new Vector3(0f, (m.CabinTop + CarShapes.Clearance * 0.5f) * 0.5f, 0f);
        });
        root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = Mass;
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        Options.BlobShadow.Add(engine, root, new Vector2(m.Width * 1.1f, m.Length * 1.05f), probe: false);
        var paint = Part(engine, root, "Body", Vector3.Zero);
        paint.AddComponent<MeshRenderer>(r => r.Mesh = set.Paint);
        paint.AddComponent<ColorChanger>();
        var trim = Part(engine, root, "Trim", Vector3.Zero);
        trim.AddComponent<MeshRenderer>(r => r.Mesh = set.Trim);
        var still = trim.AddComponent<MeshRenderer>(r => r.Mesh = set.StillWheels);

        var places = CarShapes.WheelPlaces(m);
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        var wheels = new List<Transform>();
        var steering = new List<Transform>();
        var rolling = new List<MeshRenderer>();
        for (int i = 0; i < places.Length; i++)
        {
            bool front = i < 2;
            var pivot = Part(engine, root, names[i], places[i]);
            var wheel = front ? Part(engine, pivot, "Wheel", Vector3.Zero) : pivot;
            rolling.Add(wheel.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = CarShapes.Wheel();
                r.Enabled = false;
            }));
            wheels.Add(wheel.Transform);
            if (front) steering.Add(pivot.Transform);
        }
        var horn = root.AddComponent<AudioSource>(a =>
        {
            a.Clip = engine.Resources.Load<AudioClip>(SoundNames.HornLoop);
            a.MixerGroup = GameMixers.Sfx;
            a.SpatialBlend = 1f;
            a.MinDistance = HornFullWithin;
            a.MaxDistance = HornHeardWithin;
        });
        root.AddComponent<TrafficCarLook>(l =>
        {
            l.horn = horn;
            l.wheels = wheels.ToArray();
            l.steering = steering.ToArray();
            l.rolling = rolling.ToArray();
            l.still = still;
            l.wheelRadius = CarShapes.WheelRadius;
        });
        root.AddComponent<MinimapMarker>(k =>
        {
            k.icon = SpriteNames.Minimap.Vehicle;
            k.minor = true;
        });
        root.AddComponent<PathFollower>();
        var ai = root.AddComponent<CarAIController>();
        ai.look = root.GetComponent<TrafficCarLook>();
        TrafficCarDamage.Add(engine, root);
        return root;
    }

    private static SceneObject Part(Engine engine, SceneObject parent, string name, Vector3 at)
    {
        var o = engine.CreateTemplate(name, parent);
        o.Layer = GameLayers.Traffic;
        o.Transform.LocalPosition = at;
        return o;
    }
}
