using System.Numerics;

namespace Korvath.Platform.Rendering;

/// <summary>
/// A coarse depth picture of the solid blocks round a camera, for skipping what stands wholly behind them. Each
/// block is laid down as its outline on screen, at the depth of its farthest corner, over the cells it covers
/// entirely; a box is hidden when every cell its outline touches holds a block nearer than the box's nearest corner.
/// Both ends err towards drawing: a block reaching behind the eye is left out, and so is a box that does.
/// Depths are metres along the view; cells are counted from the bottom-left of the view.
/// </summary>
public sealed class OcclusionBuffer
{
    private readonly float[] m_Depth;
    private readonly Vector2[] m_Points = new Vector2[8];
    private readonly Vector2[] m_Hull = new Vector2[17];
    private Matrix4x4 m_ViewProjection;
    private float m_Near;

    public OcclusionBuffer(int width, int height)
    {
        Width = width;
        Height = height;
        m_Depth = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Blocks laid down since <see cref="Begin"/>; with none, nothing is hidden.</summary>
    public int Blocks { get; private set; }

    /// <summary>Starts a picture for a view: a world-to-clip matrix (row vectors) and its near plane in metres.</summary>
    public void Begin(in Matrix4x4 viewProjection, float near)
    {
        m_ViewProjection = viewProjection;
        m_Near = near;
        Blocks = 0;
        Array.Fill(m_Depth, float.PositiveInfinity);
    }

    /// <summary>Lays down a solid box (world bounds); returns false when it reaches behind the near plane and is left out.</summary>
    public bool AddBlock(Vector3 min, Vector3 max)
    {
        if (!Project(min, max, out _, out float farthest)) return false;
        int n = ConvexHull(m_Points, m_Hull);
        if (n < 3) return false;
        float yMin = float.MaxValue, yMax = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            yMin = MathF.Min(yMin, m_Hull[i].Y);
            yMax = MathF.Max(yMax, m_Hull[i].Y);
        }
        int row0 = Math.Max((int)MathF.Ceiling(yMin), 0), row1 = Math.Min((int)MathF.Floor(yMax), Height);
        for (int row = row0; row < row1; row++)
        {
            // The outline is convex: over the cell row, its left edge is furthest right at one end of the row, and its
            // right edge furthest left at one end.
            if (!Span(n, row, out float l0, out float r0) || !Span(n, row + 1, out float l1, out float r1)) continue;
            int x0 = Math.Max((int)MathF.Ceiling(MathF.Max(l0, l1)), 0), x1 = Math.Min((int)MathF.Floor(MathF.Min(r0, r1)), Width);
            int line = row * Width;
            for (int x = x0; x < x1; x++)
                if (farthest < m_Depth[line + x]) m_Depth[line + x] = farthest;
        }
        Blocks++;
        return true;
    }

    /// <summary>Whether a box (world centre and half size) stands wholly behind the blocks laid down.</summary>
    public bool Hides(Vector3 centre, Vector3 halfSize)
    {
        if (Blocks == 0 || !Project(centre - halfSize, centre + halfSize, out float nearest, out _)) return false;
        float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var p in m_Points)
        {
            xMin = MathF.Min(xMin, p.X);
            xMax = MathF.Max(xMax, p.X);
            yMin = MathF.Min(yMin, p.Y);
            yMax = MathF.Max(yMax, p.Y);
        }
        // Partly off the picture: what lies outside it is not known to be covered.
        if (xMin < 0f || yMin < 0f || xMax > Width || yMax > Height) return false;
        int x0 = (int)xMin, x1 = Math.Min((int)xMax, Width - 1), y0 = (int)yMin, y1 = Math.Min((int)yMax, Height - 1);
        for (int y = y0; y <= y1; y++)
        {
            int line = y * Width;
            for (int x = x0; x <= x1; x++)
                if (m_Depth[line + x] >= nearest) return false;
        }
        return true;
    }

    /// <summary>The box's corners in cells (into the points) and its nearest and farthest depth; false when a corner is not in front of the near plane.</summary>
    private bool Project(Vector3 min, Vector3 max, out float nearest, out float farthest)
    {
        nearest = float.MaxValue;
        farthest = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), m_ViewProjection);
            if (clip.W <= m_Near) return false;
            m_Points[i] = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Width, (clip.Y / clip.W * 0.5f + 0.5f) * Height);
            nearest = MathF.Min(nearest, clip.W);
            farthest = MathF.Max(farthest, clip.W);
        }
        return true;
    }

    /// <summary>Where the outline crosses a horizontal line: its leftmost and rightmost x there.</summary>
    private bool Span(int n, float y, out float left, out float right)
    {
        left = float.MaxValue;
        right = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var a = m_Hull[i];
            var b = m_Hull[(i + 1) % n];
            if (y < MathF.Min(a.Y, b.Y) || y > MathF.Max(a.Y, b.Y)) continue;
            float x0 = a.X, x1 = b.X;
            if (a.Y != b.Y) x0 = x1 = a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            left = MathF.Min(left, MathF.Min(x0, x1));
            right = MathF.Max(right, MathF.Max(x0, x1));
        }
        return left <= right;
    }

    /// <summary>The convex hull of the points (monotone chain), counter-clockwise, into the hull; returns its size.</summary>
    private static int ConvexHull(Vector2[] points, Vector2[] hull)
    {
        // Eight points: an insertion sort, by x then y.
        for (int i = 1; i < points.Length; i++)
        {
            var p = points[i];
            int j = i - 1;
            for (; j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)); j--) points[j + 1] = points[j];
            points[j + 1] = p;
        }
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f) k--;
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f) k--;
            hull[k++] = points[i];
        }
        return k - 1;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
