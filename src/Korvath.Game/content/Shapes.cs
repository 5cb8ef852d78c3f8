using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Content;

/// <summary>The one way templates get their drawn shapes: a box, sphere or cylinder of a size and colour.</summary>
public static class Shapes
{
    /// <summary>Draws a shape on the object itself.</summary>
    public static ShapeRenderer Add(SceneObject o, ShapeKind kind, Vector3 size, Vector3 offset, Color color, bool unlit = false) =>
        o.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = kind;
            r.Size = size;
            r.Offset = offset;
            r.Color = color;
            r.Unlit = unlit;
        });

    /// <summary>
    /// Metres away per metre a small part measures across where it still covers about a pixel and a half in a
    /// 720-pixel-high view at 60 degrees.
    /// </summary>
    public const float FineReach = 400f;

    /// <summary>
    /// Marks a small part (a nose, a fist, a gun sight) drawn only near, where it covers a pixel or more: its body shows
    /// fewer parts in the middle distance, where they would only cost vertices. Seen face on a part shows its two larger
    /// sides, so the smaller of them is what it measures across.
    /// </summary>
    public static ShapeRenderer Fine(this ShapeRenderer r)
    {
        var s = r.Size;
        float across = MathF.Max(MathF.Min(s.X, s.Y), MathF.Min(MathF.Max(s.X, s.Y), s.Z));
        r.DrawDistance = across * FineReach;
        return r;
    }

    /// <summary>A new named child template of <paramref name="parent"/> that draws the shape.</summary>
    public static ShapeRenderer Child(Engine engine, SceneObject parent, string name, ShapeKind kind, Vector3 size, Vector3 offset, Color color, bool unlit = false) =>
        Add(engine.CreateTemplate(name, parent), kind, size, offset, color, unlit);
}
