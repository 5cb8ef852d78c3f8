using Korvath.Game.Content;
using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>Convex solids for the small meshes of the traffic (cars, light poles), faces turned outward.</summary>
internal static class SolidBuilder
{
    /// <summary>
    /// A six-sided solid from its corners: bottom ring (-x-z, +x-z, +x+z, -x+z), then the top ring in the same order.
    /// The bottom face is left out when it is never seen.
    /// </summary>
    public static void Hexa(MeshBuilder b, ReadOnlySpan<Vector3> c, Color color, bool bottom = false)
    {
        var centre = Vector3.Zero;
        foreach (var p in c) centre += p;
        centre /= c.Length;
        Face(b, centre, c[4], c[5], c[6], c[7], color);
        Face(b, centre, c[0], c[1], c[5], c[4], color);
        Face(b, centre, c[1], c[2], c[6], c[5], color);
        Face(b, centre, c[2], c[3], c[7], c[6], color);
        Face(b, centre, c[3], c[0], c[4], c[7], color);
        if (bottom) Face(b, centre, c[0], c[1], c[2], c[3], color);
    }

    /// <summary>An upright box centred on x and z.</summary>
    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color, bool bottom = false)
    {
        var h = size * 0.5f;
        Span<Vector3> c =
        [
            centre + new Vector3(-h.X, -h.Y, -h.Z), centre + new Vector3(h.X, -h.Y, -h.Z), centre + new Vector3(h.X, -h.Y, h.Z), centre + new Vector3(-h.X, -h.Y, h.Z),
            centre + new Vector3(-h.X, h.Y, -h.Z), centre + new Vector3(h.X, h.Y, -h.Z), centre + new Vector3(h.X, h.Y, h.Z), centre + new Vector3(-h.X, h.Y, h.Z),
        ];
        Hexa(b, c, color, bottom);
    }

    /// <summary>A prism of a regular polygon round the X axis (a wheel): sides and both caps.</summary>
    public static void Wheel(MeshBuilder b, float radius, float width, int sides, Color tyre, Color hub)
    {
        float hx = width * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(0f, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius);
            var p1 = new Vector3(0f, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
            Face(b, Vector3.Zero, p0 with { X = -hx }, p1 with { X = -hx }, p1 with { X = hx }, p0 with { X = hx }, tyre);
            Tri(b, Vector3.Zero, new Vector3(hx, 0f, 0f), p0 with { X = hx }, p1 with { X = hx }, hub);
            Tri(b, Vector3.Zero, new Vector3(-hx, 0f, 0f), p1 with { X = -hx }, p0 with { X = -hx }, hub);
        }
    }

    /// <summary>A flat quad facing a direction (lamps, plates), centred on a point.</summary>
    public static void Plate(MeshBuilder b, Vector3 centre, Vector3 facing, Vector3 up, float width, float height, Color color)
    {
        var right = Vector3.Normalize(Vector3.Cross(up, facing)) * (width * 0.5f);
        var u = up * (height * 0.5f);
        Face(b, centre - facing, centre - right - u, centre + right - u, centre + right + u, centre - right + u, color);
    }

    private static void Face(MeshBuilder b, Vector3 inside, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        var mid = (p0 + p1 + p2 + p3) * 0.25f;
        if (Vector3.Dot(n, mid - inside) >= 0f) b.Quad(p0, p1, p2, p3, color);
        else b.Quad(p3, p2, p1, p0, color);
    }

    private static void Tri(MeshBuilder b, Vector3 inside, Vector3 p0, Vector3 p1, Vector3 p2, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        var mid = (p0 + p1 + p2) / 3f;
        if (Vector3.Dot(n, mid - inside) >= 0f) b.Triangle(p0, p1, p2, color);
        else b.Triangle(p2, p1, p0, color);
    }
}
