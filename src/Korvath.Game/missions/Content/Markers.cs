using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Missions;

/// <summary>
/// Glowing markers of the mission content, unlit so they read in any light: a tall translucent column seen over the
/// roofs, a glowing disc on the ground and a slowly turning ring of light; and the arrows over carried objects and cars.
/// Their shapes stay on the default layer, which no camera culls short of its far plane.
/// </summary>
internal static class Markers
{
    public static readonly Color Won = new(0.25f, 0.95f, 0.4f);
    public static readonly Color Next = new(1f, 0.7f, 0.1f);
    public static readonly Color Goal = new(0.25f, 0.8f, 1f);
    public static readonly Color Bomb = new(1f, 0.2f, 0.15f);
    public static readonly Color Arrow = new(1f, 0.9f, 0.2f);

    public const float ColumnHeight = 60f;
    private const int RingPieces = 10;

    /// <summary>
    /// A column of light on a glowing disc, with a ring of light turning round it, under a parent template; the
    /// minimap shows it with the icon of that name.
    /// </summary>
    public static SceneObject Column(Engine engine, SceneObject parent, string name, Color color, float radius, string icon = SpriteNames.Minimap.Mission)
    {
        var o = engine.CreateTemplate(name, parent);
        o.Layer = Layers.Default;
        o.AddComponent<MinimapMarker>(m => m.icon = icon);
        Shapes.Child(engine, o, "Beam", ShapeKind.Cylinder, new Vector3(radius * 0.7f, ColumnHeight, radius * 0.7f), new Vector3(0f, ColumnHeight * 0.5f, 0f), color.WithAlpha(0.28f), unlit: true);
        Shapes.Child(engine, o, "Floor", ShapeKind.Cylinder, new Vector3(radius * 2f, 0.04f, radius * 2f), new Vector3(0f, 0.05f, 0f), color.WithAlpha(0.45f), unlit: true);
        var halo = Ring(engine, o, "Halo", radius * 0.8f, color.WithAlpha(0.75f));
        halo.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        halo.AddComponent<MarkerSpin>();
        return o;
    }

    /// <summary>A ring of glowing segments lying flat.</summary>
    public static SceneObject Ring(Engine engine, SceneObject parent, string name, float radius, Color color)
    {
        var o = engine.CreateTemplate(name, parent);
        float segment = MathF.Tau * radius / RingPieces * 1.05f;
        for (int i = 0; i < RingPieces; i++)
        {
            float a = i * 360f / RingPieces;
            var piece = Shapes.Child(engine, o, "Piece", ShapeKind.Box, new Vector3(segment, 0.08f, 0.12f), Vector3.Zero, color, unlit: true);
            piece.Transform.LocalRotation = Quat.Euler(0f, a, 0f);
            piece.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, radius), piece.Transform.LocalRotation);
        }
        return o;
    }

    /// <summary>A fat arrow pointing along its object's +Z, as the pointer over a carried object or a car.</summary>
    public static SceneObject Pointer(Engine engine, SceneObject parent, Vector3 localPosition)
    {
        var o = engine.CreateTemplate("TargetPointer", parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MinimapMarker>(m => m.icon = SpriteNames.Minimap.Target);
        var head = Shapes.Child(engine, o, "Head", ShapeKind.Cone, new Vector3(0.5f, 0.6f, 0.5f), Vector3.Zero, Arrow, unlit: true);
        head.Transform.LocalPosition = new Vector3(0f, 0f, 0.35f);
        head.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        Shapes.Child(engine, o, "Shaft", ShapeKind.Box, new Vector3(0.16f, 0.16f, 0.6f), new Vector3(0f, 0f, -0.1f), Arrow, unlit: true);
        return o;
    }
}

/// <summary>Turns a marker's halo slowly and lets it breathe up and down.</summary>
public sealed class MarkerSpin : Component
{
    public const float DegreesPerSecond = 45f;
    public const float Lift = 0.3f;

    private float m_BaseHeight;

    protected override void OnCreate() => m_BaseHeight = Transform.LocalPosition.Y;

    protected override void OnFrame()
    {
        Transform.LocalRotation = Quat.Euler(0f, Time.Now * DegreesPerSecond, 0f);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, m_BaseHeight + Lift * MathF.Sin(Time.Now * 2f), p.Z);
    }
}
