using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Content;

/// <summary>The things missions are about: the package, the bomb, the cars to steal, the contact who waits, the blasts.</summary>
internal static class Props
{
    private static readonly Color Cardboard = new(0.72f, 0.55f, 0.34f);
    private static readonly Color Tape = new(0.85f, 0.78f, 0.55f);
    private static readonly Color BombShell = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Fuse = new(0.9f, 0.4f, 0.1f);
    private static readonly Color Glass = new(0.35f, 0.5f, 0.6f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Lamp = new(1f, 0.95f, 0.75f);
    private static readonly Color Fire = new(1f, 0.58f, 0.12f);
    private static readonly Color Flash = new(1f, 0.97f, 0.7f);
    private static readonly Color Smoke = new(0.3f, 0.29f, 0.28f, 0.5f);

    private static readonly FigureBuilder.Outfit Contact = new(new Color(0.42f, 0.42f, 0.45f), new Color(0.85f, 0.85f, 0.9f),
        new Color(0.3f, 0.3f, 0.33f), new Color(0.8f, 0.62f, 0.48f), new Color(0.25f, 0.2f, 0.15f), new Color(0.15f, 0.12f, 0.1f));

    public static SceneObject Package(Engine engine, SceneObject parent)
    {
        var o = engine.CreateTemplate("Package", parent);
        o.Layer = GameLayers.Props;
        Shapes.Child(engine, o, "Box", ShapeKind.Box, new Vector3(0.7f, 0.5f, 0.5f), Vector3.Zero, Cardboard);
        Shapes.Child(engine, o, "Tape", ShapeKind.Box, new Vector3(0.12f, 0.52f, 0.52f), Vector3.Zero, Tape);
        return o;
    }

    public static SceneObject Bomb(Engine engine, SceneObject parent)
    {
        var o = engine.CreateTemplate("Bomb", parent);
        o.Layer = GameLayers.Props;
        Shapes.Child(engine, o, "Shell", ShapeKind.Sphere, new Vector3(0.6f, 0.6f, 0.6f), Vector3.Zero, BombShell);
        Shapes.Child(engine, o, "Cap", ShapeKind.Cylinder, new Vector3(0.18f, 0.12f, 0.18f), new Vector3(0f, 0.32f, 0f), BombShell);
        var spark = Shapes.Child(engine, o, "Fuse", ShapeKind.Sphere, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, 0.42f, 0f), Fuse);
        spark.Unlit = true;
        return o;
    }

    /// <summary>The look of the cars to steal, by their mission target name.</summary>
    private static (Color Paint, float Length, float Roof) CarLook(string name) => name switch
    {
        "Sedan" => (new Color(0.75f, 0.78f, 0.8f), 4.4f, 1.45f),
        "Golf" => (new Color(0.2f, 0.4f, 0.85f), 3.9f, 1.5f),
        "Fiat" => (new Color(0.95f, 0.85f, 0.3f), 3.4f, 1.5f),
        "Chevrolet" => (new Color(0.1f, 0.1f, 0.12f), 4.8f, 1.45f),
        "Lamborgini" => (new Color(0.55f, 0.85f, 0.15f), 4.5f, 1.1f),
        "Subaru" => (new Color(0.1f, 0.25f, 0.65f), 4.5f, 1.45f),
        "Ferrari" => (new Color(0.85f, 0.1f, 0.1f), 4.5f, 1.15f),
        "Diabolo" => (new Color(1f, 0.5f, 0.1f), 4.4f, 1.1f),
        _ => (Color.Gray, 4.2f, 1.45f),
    };

    /// <summary>A parked car of primitive shapes, solid, with its origin on the ground under its middle.</summary>
    public static SceneObject Car(Engine engine, SceneObject parent, string name)
    {
        var (paint, length, roof) = CarLook(name);
        const float width = 1.8f, sill = 0.35f, body = 0.6f;
        var o = engine.CreateTemplate(name, parent);
        o.Tag = "Vehicle";
        o.Layer = GameLayers.Vehicle;
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(width, roof, length);
            b.Center = new Vector3(0f, roof * 0.5f, 0f);
        });
        Shapes.Child(engine, o, "Body", ShapeKind.Box, new Vector3(width, body, length), new Vector3(0f, sill + body * 0.5f, 0f), paint);
        float cabin = length * 0.5f;
        Shapes.Child(engine, o, "Cabin", ShapeKind.Box, new Vector3(width * 0.86f, roof - sill - body, cabin), new Vector3(0f, (sill + body + roof) * 0.5f, -length * 0.05f), paint);
        Shapes.Child(engine, o, "Windscreen", ShapeKind.Box, new Vector3(width * 0.8f, (roof - sill - body) * 0.8f, 0.05f),
            new Vector3(0f, (sill + body + roof) * 0.5f, cabin * 0.5f - length * 0.05f + 0.03f), Glass);
        foreach (float x in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -1f, 1f })
            {
                var wheel = Shapes.Child(engine, o, "Wheel", ShapeKind.Cylinder, new Vector3(0.66f, 0.26f, 0.66f), Vector3.Zero, Tyre);
                wheel.Transform.LocalPosition = new Vector3(x * width * 0.45f, 0.33f, z * length * 0.32f);
                wheel.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
            }
            Shapes.Child(engine, o, "Lamp", ShapeKind.Box, new Vector3(0.3f, 0.12f, 0.04f), new Vector3(x * width * 0.32f, sill + body * 0.6f, length * 0.5f), Lamp).Unlit = true;
        }
        return o;
    }

    /// <summary>The person a delivery is for, waiting by the receiver's marker.</summary>
    public static SceneObject ContactPerson(Engine engine, SceneObject parent)
    {
        var o = engine.CreateTemplate("Contact", parent);
        FigureBuilder.Build(engine, o, Contact).Jetpack.SetActive(false);
        return o;
    }

    /// <summary>A fireball with its smoke, shown (hidden until then) by the detonation.</summary>
    public static SceneObject Blast(Engine engine, SceneObject parent, string name, float size)
    {
        var o = engine.CreateTemplate(name, parent);
        o.SetActive(false);
        EffectBuilder.Flash(engine, "Core", Flash, 0.5f, size * 0.1f, size * 0.6f, o);
        EffectBuilder.Flash(engine, "Fire", Fire, 1.2f, size * 0.15f, size, o);
        // The smoke rolls up over the fire rather than wrapping it.
        EffectBuilder.Flash(engine, "Smoke", Smoke, 3f, size * 0.2f, size * 1.3f, o).Transform.LocalPosition = new Vector3(0f, size * 0.5f, 0f);
        return o;
    }
}
