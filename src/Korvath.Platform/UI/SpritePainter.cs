/*
 * Turns each shape into a bounding box and an inside test, and leaves the pixel work to Shape.
 * Shape counts how many sample points of each pixel pass the test and hands that share to Blend as
 * coverage. Star only computes corner points and goes through Polygon. Shapes blend over the
 * target's current pixels, so the order of calls is the stacking order, and each method returns
 * the painter so calls can be chained.
 */
using System.Numerics;

namespace Korvath.Platform.UI;

/// <summary>
/// Draws flat shapes onto a <see cref="Sprite"/> in pixel coordinates (x right, y down, (0,0) the top-left corner).
/// Each pixel takes 4 samples, so edges come out smooth; shapes blend over what is already drawn.
/// </summary>
public sealed class SpritePainter
{
    /// <summary>
    /// The centres of the pixel's four quarters, so coverage moves in steps of 0.25.
    /// </summary>
    private static readonly Vector2[] Samples = { new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f) };

    public SpritePainter(Sprite target) => Target = target;

    public Sprite Target { get; }

    public SpritePainter Rect(float x, float y, float w, float h, Color c) =>
        Shape(x, y, x + w, y + h, p => p.X >= x && p.X < x + w && p.Y >= y && p.Y < y + h, c);

    /// <summary>A rectangle with corners rounded by <paramref name="r"/> pixels.</summary>
    public SpritePainter RoundRect(float x, float y, float w, float h, float r, Color c)
    {
        // Caps the radius at half the shorter side, so 10x4 with r = 5 uses 2. Beyond that the
        // half-sizes less r used below would turn negative.
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        return Shape(x, y, x + w, y + h, p =>
        {
            // How far the sample lies beyond the rectangle shrunk by r on each side, 0 within it.
            // With w = 10 and r = 2, a sample 4.5 from the centre gives 4.5 - 3 = 1.5. Only in the
            // corners are both values positive, so only there does the circle test round the
            // shape.
            float qx = MathF.Max(MathF.Abs(p.X - (x + w / 2f)) - (w / 2f - r), 0f);
            float qy = MathF.Max(MathF.Abs(p.Y - (y + h / 2f)) - (h / 2f - r), 0f);
            return qx * qx + qy * qy <= r * r;
        }, c);
    }

    public SpritePainter Circle(float cx, float cy, float r, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, p => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r, c);

    /// <summary>A circle outline <paramref name="width"/> pixels wide, centred on radius <paramref name="r"/>.</summary>
    public SpritePainter Ring(float cx, float cy, float r, float width, Color c)
    {
        // A width above 2r makes inner negative, and the ring becomes a filled disc.
        float outer = r + width / 2f, inner = r - width / 2f;
        return Shape(cx - outer, cy - outer, cx + outer, cy + outer, p =>
        {
            float d = Vector2.Distance(p, new Vector2(cx, cy));
            return d <= outer && d >= inner;
        }, c);
    }

    /// <summary>A line with round ends, <paramref name="width"/> pixels wide.</summary>
    public SpritePainter Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        float h = width / 2f;
        return Shape(MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h,
            p => DistanceToSegment(p, a, b) <= h, c);
    }

    /// <summary>A filled polygon given as x, y pairs (even-odd rule).</summary>
    public SpritePainter Polygon(Color c, params float[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("a polygon needs at least three x, y pairs", nameof(xy));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < xy.Length; i += 2)
        {
            minX = MathF.Min(minX, xy[i]);
            maxX = MathF.Max(maxX, xy[i]);
            minY = MathF.Min(minY, xy[i + 1]);
            maxY = MathF.Max(maxY, xy[i + 1]);
        }
        return Shape(minX, minY, maxX, maxY, p => InsidePolygon(p, xy), c);
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public SpritePainter Star(float cx, float cy, float outer, float inner, int points, Color c)
    {
        // Each tip takes an outer and an inner corner of two floats each, so 5 points need 20
        // floats.
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees, which is up because y grows down, and advances half a tip at
            // a time: 36 degrees for 5 points.
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            xy[i * 2] = cx + r * MathF.Cos(a);
            xy[i * 2 + 1] = cy + r * MathF.Sin(a);
        }
        return Polygon(c, xy);
    }

    private SpritePainter Shape(float x0, float y0, float x1, float y1, Func<Vector2, bool> inside, Color c)
    {
        // The box is rounded outwards and cut to the sprite, so shapes may hang over the edge. One
        // wholly outside leaves the loops empty, yet the version still moves.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Target.Width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Target.Height - 1, (int)MathF.Ceiling(y1));
        for (int y = iy0; y <= iy1; y++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                int hits = 0;
                foreach (var s in Samples) if (inside(new Vector2(x + s.X, y + s.Y))) hits++;
                if (hits > 0) Blend(x, y, c, hits / (float)Samples.Length);
            }
        }
        Target.MarkChanged();
        return this;
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        float a = c.A * coverage;
        var d = Target.GetPixel(x, y);
        // Source-over for straight alpha: colours are weighted by their alpha, then divided by the
        // result's. Half-transparent red over opaque blue gives outA = 1 and an even mix.
        float outA = a + d.A * (1f - a);
        // Both layers are fully transparent here, and going on would divide by zero.
        if (outA <= 0f) return;
        Target.SetPixel(x, y, new Color(
            (c.R * a + d.R * d.A * (1f - a)) / outA,
            (c.G * a + d.G * d.A * (1f - a)) / outA,
            (c.B * a + d.B * d.A * (1f - a)) / outA,
            outA));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // Clamping t to the segment makes the ends round. A segment of zero length uses its start
        // point, so the line becomes a dot.
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool InsidePolygon(Vector2 p, float[] xy)
    {
        bool inside = false;
        int n = xy.Length / 2;
        // j trails i by one corner and starts at the last, which closes the outline.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = xy[i * 2], yi = xy[i * 2 + 1], xj = xy[j * 2], yj = xy[j * 2 + 1];
            // Flips for each edge crossed to the right of p. The one-sided comparison counts a
            // corner shared by two edges consistently and skips horizontal edges, so yj - yi is
            // not zero in the division.
            if ((yi > p.Y) != (yj > p.Y) && p.X < (xj - xi) * (p.Y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
