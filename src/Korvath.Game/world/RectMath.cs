/*
 * Cuts and intersects rectangles on the X/Z plane; SubtractAll applies Subtract to a list of
 * pieces, so callers such as GroundMarks can remove several areas in turn.
 */
using Korvath.Platform;

namespace Korvath.Game.World;

internal static class RectMath
{
    /// <summary>The parts of a that lie outside b: up to four rectangles.</summary>
    public static List<Rect2> Subtract(Rect2 a, Rect2 b)
    {
        var result = new List<Rect2>(4);
        if (!a.Overlaps(b))
        {
            result.Add(a);
            return result;
        }
        if (b.MinZ > a.MinZ) result.Add(a with { MaxZ = b.MinZ });
        if (b.MaxZ < a.MaxZ) result.Add(a with { MinZ = b.MaxZ });
        // The Z strips above take a's full width, so the X strips keep to the shared Z range and
        // no pieces overlap. Cutting 4..6 from 0..10 on both axes leaves 40 + 40 + 8 + 8 = 96.
        float z0 = MathF.Max(a.MinZ, b.MinZ), z1 = MathF.Min(a.MaxZ, b.MaxZ);
        if (b.MinX > a.MinX) result.Add(new Rect2(a.MinX, z0, b.MinX, z1));
        if (b.MaxX < a.MaxX) result.Add(new Rect2(b.MaxX, z0, a.MaxX, z1));
        return result;
    }

    public static List<Rect2> SubtractAll(List<Rect2> pieces, Rect2 b)
    {
        var result = new List<Rect2>(pieces.Count + 3);
        foreach (var p in pieces) result.AddRange(Subtract(p, b));
        return result;
    }

    public static Rect2? Intersect(Rect2 a, Rect2 b)
    {
        var r = new Rect2(MathF.Max(a.MinX, b.MinX), MathF.Max(a.MinZ, b.MinZ), MathF.Min(a.MaxX, b.MaxX), MathF.Min(a.MaxZ, b.MaxZ));
        // Strict comparisons make rectangles that only share an edge give null.
        return r.MinX < r.MaxX && r.MinZ < r.MaxZ ? r : null;
    }
}
