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

    /// <summary>A new named child template of <paramref name="parent"/> that draws the shape.</summary>
    public static ShapeRenderer Child(Engine engine, SceneObject parent, string name, ShapeKind kind, Vector3 size, Vector3 offset, Color color, bool unlit = false) =>
        Add(engine.CreateTemplate(name, parent), kind, size, offset, color, unlit);
}
