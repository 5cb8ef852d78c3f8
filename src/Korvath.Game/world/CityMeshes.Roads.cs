/*
 * Lays the town's asphalt and paints the marks on it, as flat quads in the chunk meshes that Build
 * fills. AddRoads puts each road stretch and junction box at height 0 in the one chunk under its
 * centre, then passes that chunk's Detail builder to the helpers for lane marks, stop lines and
 * zebras, so paint is drawn only near the player. Those marks sit MarkLift above the asphalt.
 * Parking lines are a separate pass that measures its height from each bay instead.
 */
using Korvath.Game.Content;
using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

internal static partial class CityMeshes
{
    private const float LineWidth = 0.15f;
    private const float DashLength = 3f;
    private const float DashGap = 4.5f;
    private const float StopLineWidth = 0.45f;
    private const float ZebraBar = 0.55f;
    /// <summary>
    /// Measured from bar start to bar start, so the gap is 0.55 m; DashGap, by contrast, runs from
    /// the end of one dash to the start of the next.
    /// </summary>
    private const float ZebraPitch = 1.1f;

    private static void AddRoads(ChunkGrid grid, CityLayout layout)
    {
        foreach (var s in layout.Roads)
        {
            var m = grid.At(s.Area.CenterX, s.Area.CenterZ);
            m.Flat(s.Area, 0f, Shade(CityPalette.Asphalt, s.Area.CenterX, s.Area.CenterZ, 0.06f));
            AddLaneMarks(m.Detail, s);
        }
        foreach (var j in layout.Junctions)
        {
            var m = grid.At(j.Box.CenterX, j.Box.CenterZ);
            m.Flat(j.Box, 0f, CityPalette.JunctionAsphalt);
            foreach (var light in j.Lights) AddStopLine(m.Detail, light);
            foreach (var c in j.Crossings) AddZebra(m.Detail, c);
        }
    }

    /// <summary>Double yellow centre line and dashed white lines between lanes of one direction.</summary>
    private static void AddLaneMarks(MeshBuilder m, RoadSegment s)
    {
        float y = MarkLift;
        bool alongZ = s.Axis == RoadAxis.Z;
        float c = alongZ ? s.Area.CenterX : s.Area.CenterZ;
        float a = alongZ ? s.Area.MinZ : s.Area.MinX, b = alongZ ? s.Area.MaxZ : s.Area.MaxX;
        // Takes positions across and along the road, so the code below works the same for both
        // axes.
        Rect2 Strip(float across, float from, float to, float width) => alongZ
            ? new Rect2(across - width * 0.5f, from, across + width * 0.5f, to)
            : new Rect2(from, across - width * 0.5f, to, across + width * 0.5f);
        // The crossings and stop lines take the ends of the stretch.
        float start = a + 6f, end = b - 6f;
        m.Flat(Strip(c - 0.15f, start, end, LineWidth), y, CityPalette.LaneYellow);
        m.Flat(Strip(c + 0.15f, start, end, LineWidth), y, CityPalette.LaneYellow);
        // Only whole dashes are painted. On a 60 m stretch, start is 6 and end is 54, so dashes
        // begin every 7.5 m from 6 to 51 and the seventh ends exactly at 54.
        foreach (float off in new[] { -CityMetrics.LaneWidth, CityMetrics.LaneWidth })
            for (float t = start; t + DashLength <= end; t += DashLength + DashGap)
                m.Flat(Strip(c + off, t, t + DashLength, LineWidth), y, CityPalette.LaneWhite);
    }

    private static void AddStopLine(MeshBuilder m, TrafficLightSpot light)
    {
        var p = light.StopLine;
        // A quarter of the road to each side of the stop point, so the line spans half the road's
        // width.
        float half = CityMetrics.RoadWidth * 0.25f;
        var r = light.CarAxis == RoadAxis.Z
            ? new Rect2(p.X - half, p.Z - StopLineWidth * 0.5f, p.X + half, p.Z + StopLineWidth * 0.5f)
            : new Rect2(p.X - StopLineWidth * 0.5f, p.Z - half, p.X + StopLineWidth * 0.5f, p.Z + half);
        m.Flat(r, MarkLift, CityPalette.LaneWhite);
    }

    /// <summary>Bars along the traffic, across the road from kerb to kerb.</summary>
    private static void AddZebra(MeshBuilder m, Crossing c)
    {
        var a = c.Area;
        bool acrossX = c.CarAxis == RoadAxis.Z;
        float from = acrossX ? a.MinX : a.MinZ, to = acrossX ? a.MaxX : a.MaxZ;
        // On a crossing 12 m across this gives ten bars, the last from 10.3 to 10.85 m; a bar that
        // would end within 0.3 m of the far side is dropped.
        for (float t = from + 0.4f; t + ZebraBar <= to - 0.3f; t += ZebraPitch)
        {
            var bar = acrossX ? a with { MinX = t, MaxX = t + ZebraBar } : a with { MinZ = t, MaxZ = t + ZebraBar };
            m.Flat(bar, MarkLift, CityPalette.LaneWhite);
        }
    }

    /// <summary>White lines down both long sides of every bay.</summary>
    private static void AddParkingLines(ChunkGrid grid, CityLayout layout)
    {
        foreach (var lot in layout.ParkingLots)
            foreach (var bay in lot.Bays)
            {
                var m = grid.At(bay.Position).Detail;
                var f = bay.Forward;
                var side = new Vector3(f.Z, 0f, -f.X) * (CityMetrics.ParkingBayWidth * 0.5f);
                // One lift above a single patch on the same ground, which AddPatches puts at one
                // PatchLift.
                float y = bay.Position.Y + 2 * PatchLift;
                foreach (float s in new[] { -1f, 1f })
                {
                    var centre = bay.Position + side * s;
                    var half = f * (CityMetrics.ParkingBayLength * 0.5f);
                    var w = side.Normalized() * (LineWidth * 0.5f);
                    var p0 = centre - half - w;
                    var p1 = centre - half + w;
                    var p2 = centre + half + w;
                    var p3 = centre + half - w;
                    FlatQuad(m, p0, p1, p2, p3, y, CityPalette.LaneWhite);
                }
            }
    }

    /// <summary>An upward quad from four ground corners in any order round it.</summary>
    private static void FlatQuad(MeshBuilder m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float y, Color color)
    {
        a.Y = b.Y = c.Y = d.Y = y;
        // Swapping b and d reverses the winding but keeps the outline, so the corners may run
        // either way round but must not cross over.
        if (Vector3.Cross(b - a, c - a).Y < 0f) (b, d) = (d, b);
        m.Quad(a, b, c, d, color);
    }
}
