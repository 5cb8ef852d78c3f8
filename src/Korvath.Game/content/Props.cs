/*
 * Builds mission objects from simple drawn shapes: a taped box, a round bomb, a standing figure
 * and an explosion. Each method creates a named template under the parent it is given, hangs the
 * parts on it and returns that root, so a caller handles one object. Nothing is kept between calls
 * except the shared colours and the figure's outfit. The explosion is returned switched off and
 * stays hidden until something activates it.
 */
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
        // Measures 0.52 against the box's 0.5 in height and depth, so the band stands 0.01 proud
        // of those faces; equal sizes would put both surfaces in one plane and make them flicker.
        Shapes.Child(engine, o, "Tape", ShapeKind.Box, new Vector3(0.12f, 0.52f, 0.52f), Vector3.Zero, Tape);
        return o;
    }

    public static SceneObject Bomb(Engine engine, SceneObject parent)
    {
        var o = engine.CreateTemplate("Bomb", parent);
        o.Layer = GameLayers.Props;
        Shapes.Child(engine, o, "Shell", ShapeKind.Sphere, new Vector3(0.6f, 0.6f, 0.6f), Vector3.Zero, BombShell);
        // The parts overlap so that no gap shows: the shell's top is at 0.3, the cap spans 0.26 to
        // 0.38, and the spark above it starts at 0.37. Resizing one means moving the others.
        Shapes.Child(engine, o, "Cap", ShapeKind.Cylinder, new Vector3(0.18f, 0.12f, 0.18f), new Vector3(0f, 0.32f, 0f), BombShell);
        var spark = Shapes.Child(engine, o, "Fuse", ShapeKind.Sphere, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, 0.42f, 0f), Fuse);
        spark.Unlit = true;
        return o;
    }

    /// <summary>The person a delivery is for, waiting by the receiver's marker.</summary>
    public static SceneObject ContactPerson(Engine engine, SceneObject parent)
    {
        var o = engine.CreateTemplate("Contact", parent);
        // The built figure comes with a jetpack, which is switched off because the contact only
        // stands and waits.
        FigureBuilder.Build(engine, o, Contact).Jetpack.SetActive(false);
        return o;
    }

    /// <summary>A fireball with its smoke, shown (hidden until then) by the detonation.</summary>
    public static SceneObject Blast(Engine engine, SceneObject parent, string name, float size)
    {
        var o = engine.CreateTemplate(name, parent);
        o.SetActive(false);
        // The last two numbers of each layer scale with the size, the one before them does not:
        // for a size of 10 the core gets 1 and 6, the fire 1.5 and 10, the smoke 2 and 13.
        EffectBuilder.Flash(engine, "Core", Flash, 0.5f, size * 0.1f, size * 0.6f, o);
        EffectBuilder.Flash(engine, "Fire", Fire, 1.2f, size * 0.15f, size, o);
        // The smoke rolls up over the fire rather than wrapping it.
        EffectBuilder.Flash(engine, "Smoke", Smoke, 3f, size * 0.2f, size * 1.3f, o).Transform.LocalPosition = new Vector3(0f, size * 0.5f, 0f);
        return o;
    }
}
