/*
 * Builds the town's square road grid and the sidewalk strip around it. AddRoads makes a traffic
 * path with lanes for each whole road, a segment for each stretch between junctions, and a
 * junction for each crossing of two roads, with lights and pedestrian crossings where at least
 * three arms meet. The geometry is measured from road centre lines through Half, so lanes, stop
 * points, crossings and driveways stay in line when the road width changes. AddOuterSidewalk cuts
 * its strips with the rectangles from Driveways and then paves those same rectangles.
 */
using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

public static partial class CityGenerator
{
    /// <summary>
    /// Distance from a road's centre line to its kerb, and so also half the side of a junction box.
    /// </summary>
    private const float Half = CityMetrics.RoadWidth * 0.5f;

    /// <summary>Crossing stripes start this far out from the junction box.</summary>
    private const float CrossingGap = 1f;
    /// <summary>
    /// With the gap of 1 m the stripes cover 1 to 4 m out from the box, and the stop line falls at
    /// 4.8 m.
    /// </summary>
    private const float CrossingWidth = 3f;

    /// <summary>Cars wait this far out from the junction box, behind the crossing.</summary>
    private const float StopLineOffset = CrossingGap + CrossingWidth + 0.8f;

    /// <summary>Lane points between two junctions (the junction's entry and exit included).</summary>
    private const int PointsPerStretch = 5;

    /// <summary>
    /// One block count serves both directions, so the grid has to be square. For n blocks a side
    /// this gives 2(n + 1) paths, 2n(n + 1) segments and (n + 1)² junctions; n = 4 would give 10,
    /// 40 and 25.
    /// </summary>
    private static void AddRoads(CityLayout layout)
    {
        int n = CityMetrics.BlocksX;
        for (int i = 0; i <= n; i++)
        {
            float c = CityMetrics.RoadCenter(i);
            layout.trafficPaths.Add(BuildPath(RoadAxis.Z, i, c));
            layout.trafficPaths.Add(BuildPath(RoadAxis.X, i, c));
            for (int k = 0; k < n; k++)
            {
                // A segment runs from the edge of one junction box to the edge of the next, so
                // segments and boxes touch but do not overlap.
                float a = CityMetrics.RoadCenter(k) + Half, b = CityMetrics.RoadCenter(k + 1) - Half;
                layout.roads.Add(new RoadSegment(RoadAxis.Z, i, k, k + 1, new Rect2(c - Half, a, c + Half, b)));
                layout.roads.Add(new RoadSegment(RoadAxis.X, i, k, k + 1, new Rect2(a, c - Half, b, c + Half)));
            }
        }
        // The X index is the outer loop, so junction (i, k) comes i * (n + 1) + k places after the
        // first one added here.
        for (int i = 0; i <= n; i++)
            for (int k = 0; k <= n; k++)
                layout.junctions.Add(BuildJunction(i, k));
    }

    /// <summary>Stations along a road: junction centres, junction edges and evenly spaced points between.</summary>
    private static List<float> Stations()
    {
        // Values rise from the first road to the last, six for each block and one to finish, so 6n
        // + 1 for n blocks.
        var s = new List<float>();
        for (int k = 0; k < CityMetrics.BlocksX; k++)
        {
            float c = CityMetrics.RoadCenter(k);
            s.Add(c);
            float a = c + Half, b = CityMetrics.RoadCenter(k + 1) - Half;
            // p = 0 gives the near edge and p = 4 the far one; a stretch of 60 m gets points at 0,
            // 15, 30, 45 and 60. Dividing by PointsPerStretch - 1 means that constant must be at
            // least 2.
            for (int p = 0; p < PointsPerStretch; p++) s.Add(a + (b - a) * p / (PointsPerStretch - 1));
        }
        // The loop adds only the junction at the start of each block, so the last one is still
        // missing.
        s.Add(CityMetrics.RoadCenter(CityMetrics.BlocksX));
        return s;
    }

    private static TrafficPath BuildPath(RoadAxis axis, int index, float center)
    {
        var stations = Stations();
        var lanes = new LaneLine[CityMetrics.LanesEachWay * 2];
        // Four offsets fit two lanes each way. A larger LanesEachWay would run past the end of
        // this table.
        float[] offsets = [-1.5f * CityMetrics.LaneWidth, -0.5f * CityMetrics.LaneWidth, 0.5f * CityMetrics.LaneWidth, 1.5f * CityMetrics.LaneWidth];
        for (int w = 0; w < lanes.Length; w++)
        {
            // Traffic keeps right: along +Z the right hand is +X; along +X it is -Z.
            bool forward = axis == RoadAxis.Z ? offsets[w] > 0 : offsets[w] < 0;
            // Points go in rising coordinate order in both directions of travel. For a lane with
            // Forward false, traffic runs from the last point to the first, as Direction shows.
            var pts = new Vector3[stations.Count];
            for (int p = 0; p < pts.Length; p++)
                pts[p] = axis == RoadAxis.Z ? new(center + offsets[w], 0f, stations[p]) : new(stations[p], 0f, center + offsets[w]);
            var along = axis == RoadAxis.Z ? Vector3.UnitZ : Vector3.UnitX;
            lanes[w] = new LaneLine { Index = w, Forward = forward, Points = pts, Direction = forward ? along : -along };
        }
        // The area runs to the outer kerbs of the ring road and takes in the junction boxes,
        // unlike the road segments.
        float lo = CityMetrics.RoadCenter(0) - Half, hi = CityMetrics.RoadCenter(CityMetrics.BlocksX) + Half;
        var area = axis == RoadAxis.Z ? new Rect2(center - Half, lo, center + Half, hi) : new Rect2(lo, center - Half, hi, center + Half);
        string name = axis == RoadAxis.Z ? $"road_z{index}" : $"road_x{index}";
        return new TrafficPath { Name = name, Axis = axis, RoadIndex = index, Center = center, Lanes = lanes, Area = area };
    }

    private static Junction BuildJunction(int i, int k)
    {
        int n = CityMetrics.BlocksX;
        float x = CityMetrics.RoadCenter(i), z = CityMetrics.RoadCenter(k);
        // Arms as unit directions out of the junction.
        var arms = new List<Vector3>();
        // A road on the rim has no arm pointing out of town, so a corner junction has two arms,
        // one on a side three and an inner one four.
        if (k > 0) arms.Add(-Vector3.UnitZ);
        if (k < n) arms.Add(Vector3.UnitZ);
        if (i > 0) arms.Add(-Vector3.UnitX);
        if (i < n) arms.Add(Vector3.UnitX);
        var lights = new List<TrafficLightSpot>();
        var crossings = new List<Crossing>();
        // Corner junctions are plain bends and keep both lists empty.
        if (arms.Count >= 3)
            foreach (var arm in arms)
            {
                lights.Add(LightFor(x, z, arm));
                crossings.Add(CrossingFor(x, z, arm));
            }
        return new Junction
        {
            IndexX = i, IndexZ = k, Box = new Rect2(x - Half, z - Half, x + Half, z + Half), Arms = arms.Count,
            Lights = lights.ToArray(), Crossings = crossings.ToArray(),
        };
    }

    /// <summary>The light for cars arriving along an arm: on the corner at their right, facing them.</summary>
    private static TrafficLightSpot LightFor(float x, float z, Vector3 arm)
    {
        var travel = -arm;
        // Traffic along +Z gets +X as its right and traffic along +X gets -Z, the same rule
        // BuildPath uses to choose lane directions.
        var right = new Vector3(travel.Z, 0f, -travel.X);
        var centre = new Vector3(x, 0f, z);
        float corner = Half + CityMetrics.SidewalkWidth * 0.4f;
        var pole = centre + arm * corner + right * corner;
        // 4.8 m out from the box and in the middle of the arriving half of the road; its height
        // stays 0, while the pole is lifted to the sidewalk.
        var stop = centre + arm * (Half + StopLineOffset) + right * (Half * 0.5f);
        var axis = MathF.Abs(arm.Z) > 0.5f ? RoadAxis.Z : RoadAxis.X;
        return new TrafficLightSpot(pole with { Y = CityMetrics.SidewalkHeight }, arm, axis, stop);
    }

    private static Crossing CrossingFor(float x, float z, Vector3 arm)
    {
        float near = Half + CrossingGap, far = near + CrossingWidth, mid = (near + far) * 0.5f;
        // The walkers' end points lie in the middle of the sidewalk on either side of the road, at
        // sidewalk height.
        float sw = Half + CityMetrics.SidewalkWidth * 0.5f, y = CityMetrics.SidewalkHeight;
        if (MathF.Abs(arm.Z) > 0.5f)
        {
            float s = MathF.Sign(arm.Z);
            // On an arm toward -Z the far edge has the smaller coordinate: with z = 0 and a Half
            // of 7, z0 is -8 and z1 is -11. Min and Max put the rectangle's bounds back in order.
            float z0 = z + s * near, z1 = z + s * far;
            return new Crossing(new Rect2(x - Half, MathF.Min(z0, z1), x + Half, MathF.Max(z0, z1)),
                new(x - sw, y, z + s * mid), new(x + sw, y, z + s * mid), RoadAxis.Z);
        }
        float t = MathF.Sign(arm.X);
        float x0 = x + t * near, x1 = x + t * far;
        return new Crossing(new Rect2(MathF.Min(x0, x1), z - Half, MathF.Max(x0, x1), z + Half),
            new(x + t * mid, y, z - sw), new(x + t * mid, y, z + sw), RoadAxis.X);
    }

    /// <summary>The sidewalk round the outside of the ring road, open where the outskirts' driveways cross it.</summary>
    private static void AddOuterSidewalk(CityLayout layout)
    {
        float a = CityMetrics.CityHalfExtent, b = CityMetrics.OuterSidewalkEdge;
        // The south and north strips include the corners and the other two fit between them, so no
        // ground is raised twice.
        Rect2[] ring =
        [
            new(-b, -b, b, -a), new(-b, a, b, b), new(-b, -a, -a, a), new(a, -a, b, a),
        ];
        foreach (var strip in ring)
        {
            var pieces = new List<Rect2> { strip };
            // The cut has to come before the pieces are added, or the driveways would lie at road
            // level under raised sidewalk.
            foreach (var d in Driveways()) pieces = RectMath.SubtractAll(pieces, d);
            layout.raised.AddRange(pieces);
        }
        foreach (var d in Driveways()) layout.patches.Add(new GroundPatch(d, SurfaceKind.Asphalt, 0f));
        float m = (a + b) * 0.5f, y = CityMetrics.SidewalkHeight;
        // The walking loop is not cut: it keeps sidewalk height even where it passes over a
        // driveway.
        layout.walkPaths.Add(new WalkPath("outer_sidewalk", [new(-m, y, -m), new(m, y, -m), new(m, y, m), new(-m, y, m)], true));
    }

    /// <summary>Asphalt from the ring road to the gates of the army base, the prison and the docks.</summary>
    internal static Rect2[] Driveways()
    {
        // Each rectangle starts at the ring road's outer edge and ends on the compound's own
        // constant, so moving a compound stretches its driveway.
        float a = CityMetrics.CityHalfExtent;
        return
        [
            new(-Half, a, Half, ArmyBaseSouth),
            new(PrisonEast, -Half, -a, Half),
            new(a, -Half, DocksApronWest, Half),
        ];
    }
}
