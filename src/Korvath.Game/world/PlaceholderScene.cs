/*
 * Fills a start scene with a camera, a sun, sample shapes and a title banner, all created through
 * the engine passed in. Build runs the whole sequence: Shape makes each primitive and returns its
 * object so that more components can be added, and BuildTitle lays out the UI last. No reference
 * is kept and no earlier objects are looked for, so each call adds a complete new set.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Korvath.Platform.UI;

namespace Korvath.Game.World;

/// <summary>The start scene until the real splash exists: ground, a few shapes, a camera, the sun and the title.</summary>
public static class PlaceholderScene
{
    public const string SceneName = "Splash";

    private static readonly Color Ground = new(0.36f, 0.45f, 0.33f);
    private const float GroundSize = 400f;
    private const float TitleFontSize = 140f;

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 5f, -14f);
        // Aiming 3.5 lower over a distance of 14 tilts the view down by about 14 degrees. It looks
        // along +Z, which is what puts +X on the right of the picture.
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 0f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();

        Shape(engine, "Ground", ShapeKind.Plane, Vector3.Zero, new Vector3(GroundSize, 1f, GroundSize), Ground);
        // Red stands on the right (+X) and blue on the left, so a mirrored picture shows at once.
        Shape(engine, "Red Box", ShapeKind.Box, new Vector3(4f, 1f, 2f), new Vector3(2f), new Color(0.85f, 0.2f, 0.15f));
        // The solid shapes from the red box to the cone have a y of half their height, so they
        // rest on the ground: 0.75 for this 1.5 box, 4 for the tower of 8. Change both values
        // together.
        Shape(engine, "Blue Box", ShapeKind.Box, new Vector3(-4f, 0.75f, 2f), new Vector3(1.5f), new Color(0.2f, 0.35f, 0.85f));
        Shape(engine, "Tower", ShapeKind.Box, new Vector3(0f, 4f, 14f), new Vector3(3f, 8f, 3f), new Color(0.8f, 0.78f, 0.7f));
        Shape(engine, "Ball", ShapeKind.Sphere, new Vector3(-1.5f, 0.6f, -2f), new Vector3(1.2f), new Color(0.95f, 0.8f, 0.2f));
        Shape(engine, "Pillar", ShapeKind.Cylinder, new Vector3(-8f, 2f, 8f), new Vector3(1.2f, 4f, 1.2f), new Color(0.6f, 0.6f, 0.65f));
        Shape(engine, "Capsule", ShapeKind.Capsule, new Vector3(1.5f, 1f, -1f), new Vector3(0.8f, 2f, 0.8f), new Color(0.3f, 0.75f, 0.4f));
        Shape(engine, "Cone", ShapeKind.Cone, new Vector3(8f, 1.5f, 8f), new Vector3(2f, 3f, 2f), new Color(0.9f, 0.5f, 0.1f));

        // Half the height would be 0.7, so a y of 1.2 leaves a gap of 0.5 beneath the box.
        var spinner = Shape(engine, "Spinner", ShapeKind.Box, new Vector3(0f, 1.2f, 4f), new Vector3(1.4f), new Color(0.7f, 0.3f, 0.8f));
        spinner.AddComponent<Spinner>();

        var pyramid = engine.CreateObject("Pyramid");
        // PyramidMesh puts its base at y 0 rather than its middle, so the object itself stays at
        // ground height.
        pyramid.Transform.Position = new Vector3(-6f, 0f, -3f);
        pyramid.AddComponent<MeshRenderer>(r => r.Mesh = PyramidMesh.Build(3f, 2.5f));

        BuildTitle(engine);
    }

    private static SceneObject Shape(Engine engine, string name, ShapeKind kind, Vector3 position, Vector3 size, Color color)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = kind;
            r.Size = size;
            r.Color = color;
        });
        return obj;
    }

    private static void BuildTitle(Engine engine)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var banner = engine.CreateObject("Banner", canvas);
        banner.AddComponent<RectTransform>(r =>
        {
            // Both anchors lie on the canvas's top edge and span its width, so a SizeDelta x of 0
            // means full width. With the pivot at the top, the banner covers 60 to 260 below that
            // edge.
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.AnchoredPosition = new Vector2(0f, -60f);
            r.SizeDelta = new Vector2(0f, 200f);
        });
        banner.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0.35f));

        var title = engine.CreateObject("Title", banner);
        title.AddComponent<RectTransform>(r =>
        {
            // Anchored to all four corners with no extra size, the title fills the banner, and the
            // centred text follows if the banner is resized.
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = Vector2.Zero;
        });
        title.AddComponent<Text>(t =>
        {
            t.text = "KORVATH";
            t.FontSize = TitleFontSize;
            t.Alignment = TextAnchor.MiddleCenter;
        });
    }
}
