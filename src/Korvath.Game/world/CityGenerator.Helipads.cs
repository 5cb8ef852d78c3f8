using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

public static partial class CityGenerator
{
    /// <summary>Side of a helipad's square, units: room for a helicopter's rotor.</summary>
    internal const float HelipadSize = 14f;
    /// <summary>Rooftop pads on the flat roofs nearest the start, at least this far apart.</summary>
    private const int RoofPads = 2;
    private const float RoofPadSpacing = 60f;
    private const float MinRoofTop = 15f, MaxRoofTop = 70f;

    /// <summary>
    /// Helipads where free play parks a helicopter: on the plaza by the start, on the free flat roofs nearest
    /// to it, and the hospital's and police station's (built with their blocks). Nothing here draws from the random
    /// source, so the rest of the city stays as it was.
    /// </summary>
    private static void AddHelipads(CityLayout layout)
    {
        foreach (var kind in new[] { SiteKind.Hospital, SiteKind.PoliceStation })
            foreach (var site in layout.SitesOfKind(kind))
                if (site.TryGetPoint("helipad", out var point)) layout.helipads.Add(point);
        var plaza = layout.Site("plaza").Bounds;
        var f = new BlockFrame(layout.blocks.First(b => b.Area == plaza).Interior, Side.South);
        var pad = f.Rect(34f, 8f, 48f, 22f);
        Helipad(layout, "helipad_plaza", pad, CityMetrics.SidewalkHeight, f.AlongYaw);
        var start = layout.PlayerStart.Position;
        var taken = new List<Vector3>();
        foreach (var b in layout.buildings.Where(IsPadRoof).OrderBy(b => Vector3.DistanceSquared(b.Center with { Y = 0f }, start with { Y = 0f })).ToList())
        {
            if (taken.Count == RoofPads) break;
            var centre = b.Center with { Y = b.TopY };
            if (taken.Any(t => Vector3.Distance(t, centre) < RoofPadSpacing)) continue;
            var area = Rect2.FromCenter(centre.X, centre.Z, HelipadSize, HelipadSize);
            if (layout.buildings.Any(o => o.BaseY >= b.TopY - 0.1f && o.Footprint.Overlaps(area.Inflate(1f)))) continue;
            taken.Add(centre);
            Helipad(layout, "helipad_roof" + taken.Count, area, b.TopY, b.Footprint.SizeX >= b.Footprint.SizeZ ? 90f : 0f);
        }
    }

    private static bool IsPadRoof(Building b) =>
        b.Style is BuildingStyle.Office or BuildingStyle.Residential or BuildingStyle.Shop && b.BaseY < 1f && b.TopY is >= MinRoofTop and <= MaxRoofTop
        && MathF.Min(b.Footprint.SizeX, b.Footprint.SizeZ) >= HelipadSize + 2f;

    private static void Helipad(CityLayout layout, string name, Rect2 area, float y, float yaw)
    {
        layout.patches.Add(new GroundPatch(area, SurfaceKind.Helipad, y));
        layout.helipads.Add(new PlacePoint(name, area.Center(y), yaw));
    }
}
