using System.Numerics;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Flat UI shapes in window pixels (origin top-left) drawn as triangles through rlgl: rounded rectangles with a
/// vertical gradient, their outlines, and the pie-shaped part of a rectangle that a radial fill shows.
/// Culling is off while the UI draws, so the winding does not matter.
/// </summary>
internal static class UiShapes
{
    private const int MaxCornerSegments = 12;
    private const float RadialStepDegrees = 4f;

    [ThreadStatic] private static List<Vector2>? s_Outer;
    [ThreadStatic] private static List<Vector2>? s_Inner;

    /// <summary>A rectangle with rounded corners, coloured <paramref name="top"/> at the top edge and <paramref name="bottom"/> at the bottom.</summary>
    public static void Fill(Rectangle r, float radius, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var outline = Outline(r, radius, s_Outer ??= new List<Vector2>());
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        Rlgl.CheckRenderBatchLimit(outline.Count * 3);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            Vertex(centre, r, top, bottom);
            Vertex(a, r, top, bottom);
            Vertex(b, r, top, bottom);
        }
        Rlgl.End();
    }

    /// <summary>A band <paramref name="width"/> pixels wide just inside the rounded rectangle's edge.</summary>
    public static void Stroke(Rectangle r, float radius, float width, Raylib_cs.Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || width <= 0) return;
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        var outer = Outline(r, radius, s_Outer ??= new List<Vector2>());
        var inset = new Rectangle(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        // The inner edge keeps the same number of points so the two rings pair up.
        var inner = Outline(inset, MathF.Max(0f, radius - width), s_Inner ??= new List<Vector2>(), Segments(radius));
        Rlgl.CheckRenderBatchLimit(outer.Count * 6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < outer.Count; i++)
        {
            int j = (i + 1) % outer.Count;
            Rlgl.Vertex2f(outer[i].X, outer[i].Y);
            Rlgl.Vertex2f(outer[j].X, outer[j].Y);
            Rlgl.Vertex2f(inner[j].X, inner[j].Y);
            Rlgl.Vertex2f(outer[i].X, outer[i].Y);
            Rlgl.Vertex2f(inner[j].X, inner[j].Y);
            Rlgl.Vertex2f(inner[i].X, inner[i].Y);
        }
        Rlgl.End();
    }

    /// <summary>
    /// The part of a rectangle swept from a start direction by <paramref name="fill"/> of a full turn, textured with
    /// <paramref name="source"/> (texture-space fractions) when a texture id is given.
    /// </summary>
    public static void Radial(Rectangle r, float fill, int origin, bool clockwise, Raylib_cs.Color color, uint texture, Rectangle source)
    {
        if (fill <= 0f || r.Width <= 0 || r.Height <= 0) return;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Screen angles: 0 points up, growing clockwise; origin 1 starts at the right, 2 at the bottom, 3 at the left.
        float start = (origin & 3) * 90f, sweep = Math.Clamp(fill, 0f, 1f) * 360f * (clockwise ? 1f : -1f);
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
        Rlgl.CheckRenderBatchLimit(steps * 3);
        if (texture != 0) Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(r, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(r, centre, start + sweep * i / steps);
            TexVertex(centre, r, source);
            TexVertex(prev, r, source);
            TexVertex(next, r, source);
            prev = next;
        }
        Rlgl.End();
        if (texture != 0) Rlgl.SetTexture(0);
    }

    private static Vector2 EdgePoint(Rectangle r, Vector2 centre, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue);
        return centre + dir * t;
    }

    private static void TexVertex(Vector2 p, Rectangle r, Rectangle source)
    {
        Rlgl.TexCoord2f(source.X + (p.X - r.X) / r.Width * source.Width, source.Y + (p.Y - r.Y) / r.Height * source.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Vertex(Vector2 p, Rectangle r, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        float t = Math.Clamp((p.Y - r.Y) / r.Height, 0f, 1f);
        Rlgl.Color4ub(Lerp(top.R, bottom.R, t), Lerp(top.G, bottom.G, t), Lerp(top.B, bottom.B, t), Lerp(top.A, bottom.A, t));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static byte Lerp(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);

    private static int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(radius / 3f), 1, MaxCornerSegments);

    /// <summary>The edge of a rounded rectangle, clockwise on screen from the top-left corner's arc.</summary>
    private static List<Vector2> Outline(Rectangle r, float radius, List<Vector2> points, int? segments = null)
    {
        points.Clear();
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        int n = segments ?? Segments(radius);
        Corner(points, new Vector2(r.X + radius, r.Y + radius), radius, 180f, n);
        Corner(points, new Vector2(r.X + r.Width - radius, r.Y + radius), radius, 270f, n);
        Corner(points, new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius), radius, 0f, n);
        Corner(points, new Vector2(r.X + radius, r.Y + r.Height - radius), radius, 90f, n);
        return points;
    }

    private static void Corner(List<Vector2> points, Vector2 centre, float radius, float fromDegrees, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + 90f * i / segments) * MathF.PI / 180f;
            points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }
}
