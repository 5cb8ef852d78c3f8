using Korvath.Game.Content;
using Korvath.Platform;

namespace Korvath.Game.World;

internal static partial class CityMeshes
{
    /// <summary>Window panes stand this far out of the wall.</summary>
    private const float PaneOut = 0.05f;
    private const float ParapetHeight = 0.8f;
    private const float ParapetWidth = 0.35f;

    private static readonly Color Glass = new(0.20f, 0.27f, 0.36f);
    private static readonly Color Pane = new(0.14f, 0.16f, 0.20f);

    private static void AddBuilding(MeshBuilder m, Building b)
    {
        var fp = b.Footprint;
        float y0 = b.BaseY, y1 = b.TopY;
        bool dressed = b.Style is BuildingStyle.Office or BuildingStyle.Residential or BuildingStyle.Shop or BuildingStyle.Industrial;
        var low = b.Color * (dressed ? 0.8f : 0.9f);
        var top = dressed ? RoofColour(b) : b.Color * 0.92f;
        if (b.Style == BuildingStyle.Container)
        {
            AddContainer(m, b);
            return;
        }
        var edges = MeshBuilder.Edges(fp);
        if (dressed && fp.SizeX > 3f && fp.SizeZ > 3f) AddRoof(m, b, low, top);
        else m.Box(fp, y0, y1, low, b.Color, top);
        if (!dressed) return;
        for (int i = 0; i < edges.Length; i++)
        {
            var face = new Facade(edges[i].X0, edges[i].Z0, edges[i].X1, edges[i].Z1, y0, y1);
            switch (b.Style)
            {
                case BuildingStyle.Office: AddOfficeFace(m, face, b.Color); break;
                case BuildingStyle.Residential: AddWindowRows(m, face, 0f, b.Color); break;
                case BuildingStyle.Shop: AddShopFace(m, face, b.Color, i); break;
                default: AddIndustrialFace(m, face, b.Color, i == 0); break;
            }
        }
    }

    /// <summary>
    /// Walls, and a roof inside a parapet. The parapet is one ring (outer and inner sides, top) rather than four boxes
    /// whose butting ends are never seen: the same look for two thirds of the vertices.
    /// </summary>
    private static void AddRoof(MeshBuilder m, Building b, Color low, Color top)
    {
        var fp = b.Footprint;
        float y1 = b.TopY, rimTop = y1 + ParapetHeight;
        var rim = b.Color * 0.82f;
        var inner = fp.Inflate(-ParapetWidth);
        foreach (var (x0, z0, x1, z1) in MeshBuilder.Edges(fp))
        {
            m.Wall(x0, z0, x1, z1, b.BaseY, y1, low, b.Color);
            m.Wall(x0, z0, x1, z1, y1, rimTop, rim, rim);
        }
        // Walked the other way round, the inner edges face in.
        foreach (var (x0, z0, x1, z1) in MeshBuilder.Edges(inner)) m.Wall(x1, z1, x0, z0, y1, rimTop, rim, rim);
        foreach (var r in RectMath.Subtract(fp, inner)) m.Flat(r, rimTop, rim * 1.05f);
        m.Flat(inner, y1, top);
    }

    /// <summary>Tar, gravel or tiles: roofs dominate the view from above, so they vary.</summary>
    private static Color RoofColour(Building b)
    {
        var kinds = RoofKinds;
        uint pick = (uint)Mathx.FloorToInt(b.Footprint.CenterX * 13.7f + b.Footprint.CenterZ * 7.3f) % (uint)kinds.Length;
        return Shade(Color.Lerp(kinds[pick], b.Color, 0.2f), b.Footprint.CenterX, b.Footprint.CenterZ, 0.1f);
    }

    private static readonly Color[] RoofKinds =
    [
        CityPalette.Roof, new(0.45f, 0.44f, 0.42f), new(0.55f, 0.53f, 0.50f), new(0.40f, 0.30f, 0.27f), new(0.28f, 0.30f, 0.32f),
    ];

    /// <summary>One wall of a building: its base edge (directed so the wall faces outward) and its height range.</summary>
    private readonly record struct Facade(float X0, float Z0, float X1, float Z1, float Y0, float Y1)
    {
        public float Length => MathF.Sqrt((X1 - X0) * (X1 - X0) + (Z1 - Z0) * (Z1 - Z0));

        /// <summary>A pane on the wall from u0 to u1 metres along it and y0 to y1 in height, lifted off it; fine detail, drawn near only.</summary>
        public void Pane(MeshBuilder m, float u0, float u1, float y0, float y1, Color low, Color high, float lift = PaneOut)
        {
            float len = Length, dx = (X1 - X0) / len, dz = (Z1 - Z0) / len;
            // Outward is the right-hand side of the edge direction.
            float ox = dz * lift, oz = -dx * lift;
            m.Detail.Wall(X0 + dx * u0 + ox, Z0 + dz * u0 + oz, X0 + dx * u1 + ox, Z0 + dz * u1 + oz, y0, y1, low, high);
        }
    }

    /// <summary>Glass bands floor by floor, crossed by mullion columns.</summary>
    private static void AddOfficeFace(MeshBuilder m, Facade f, Color wall)
    {
        const float floor = 3.6f, inset = 0.6f;
        float len = f.Length;
        if (len < 2 * inset + 1f) return;
        var glass = Color.Lerp(Glass, wall, 0.2f);
        int floors = (int)MathF.Floor((f.Y1 - f.Y0) / floor + 0.01f);
        for (int k = 0; k < floors; k++)
        {
            float yb = f.Y0 + k * floor + 0.8f;
            var tint = Shade(glass, f.X0 + k, f.Z0 - k, 0.12f);
            f.Pane(m, inset, len - inset, yb, yb + 2.3f, tint * 0.85f, tint);
        }
        int cols = Math.Max(1, (int)MathF.Round((len - 2 * inset) / 3f));
        for (int c = 1; c < cols; c++)
        {
            float u = inset + c * (len - 2 * inset) / cols;
            f.Pane(m, u - 0.15f, u + 0.15f, f.Y0 + 0.6f, f.Y0 + floors * floor, wall * 0.9f, wall, PaneOut * 2f);
        }
    }

    /// <summary>Single windows in rows, one row per floor from a starting height.</summary>
    private static void AddWindowRows(MeshBuilder m, Facade f, float fromHeight, Color wall)
    {
        const float floor = 3.2f, spacing = 3f, width = 1.3f, height = 1.5f;
        float len = f.Length;
        int cols = (int)MathF.Floor((len - 1f) / spacing);
        if (cols < 1) return;
        float step = len / cols;
        int floors = (int)MathF.Floor((f.Y1 - f.Y0) / floor + 0.01f);
        var pane = Color.Lerp(Pane, wall, 0.12f);
        for (int k = 0; k < floors; k++)
        {
            float yb = f.Y0 + k * floor + 0.9f;
            if (yb - f.Y0 < fromHeight) continue;
            for (int c = 0; c < cols; c++)
            {
                float u = (c + 0.5f) * step;
                var tint = Shade(pane, f.X0 + u, f.Z0 + yb, 0.25f);
                f.Pane(m, u - width * 0.5f, u + width * 0.5f, yb, yb + height, tint, tint * 1.15f);
            }
        }
    }

    /// <summary>A shop window and an awning at street level, flats above.</summary>
    private static void AddShopFace(MeshBuilder m, Facade f, Color wall, int side)
    {
        float len = f.Length;
        if (len > 3f)
        {
            f.Pane(m, 0.8f, len - 0.8f, f.Y0 + 0.5f, f.Y0 + 2.7f, Glass * 0.9f, Glass * 1.2f);
            var awning = Color.FromHsv((wall.R * 3.1f + side * 0.37f) % 1f, 0.55f, 0.75f);
            f.Pane(m, 0.5f, len - 0.5f, f.Y0 + 2.85f, f.Y0 + 3.25f, awning, awning, 0.7f);
        }
        AddWindowRows(m, f, 3f, wall);
    }

    /// <summary>A strip of high windows and, on the front, a big door.</summary>
    private static void AddIndustrialFace(MeshBuilder m, Facade f, Color wall, bool front)
    {
        float len = f.Length;
        if (len < 6f) return;
        float y = f.Y1 - 2.4f;
        if (y > f.Y0 + 3f)
            for (float u = 2f; u + 3f <= len - 2f; u += 4.5f) f.Pane(m, u, u + 3f, y, y + 1.2f, Pane, Pane * 1.2f);
        if (front)
        {
            float u = len * 0.5f;
            f.Pane(m, u - 2.5f, u + 2.5f, f.Y0, f.Y0 + MathF.Min(4.5f, f.Y1 - f.Y0 - 1f), wall * 0.55f, wall * 0.65f);
        }
    }

    /// <summary>A container stack: ribbed long sides, one box per tier.</summary>
    private static void AddContainer(MeshBuilder m, Building b)
    {
        const float tier = 2.6f;
        int tiers = Math.Max(1, (int)MathF.Round(b.Height / tier));
        for (int k = 0; k < tiers; k++)
        {
            var c = Shade(b.Color, b.Footprint.CenterX + k * 3f, b.Footprint.CenterZ, 0.25f);
            float y0 = b.BaseY + k * tier, y1 = k == tiers - 1 ? b.TopY : y0 + tier - 0.05f;
            m.Box(b.Footprint, y0, y1, c * 0.85f, c, c * 0.9f);
        }
    }
}
