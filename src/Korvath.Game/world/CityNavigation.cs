using Korvath.Platform;
using Korvath.Platform.Navigation;

namespace Korvath.Game.World;

/// <summary>The walkable graph of the city: the town and a margin round it, buildings blocking, water not walkable.</summary>
public static class CityNavigation
{
    /// <summary>Metres of open ground kept round the town so chases can leave it a little.</summary>
    public const float Margin = 30f;

    public static NavigationLayout Layout(CityLayout layout)
    {
        var c = layout.CityBounds;
        var nav = new NavigationLayout
        {
            Bounds = new Rect2(c.MinX - Margin, c.MinZ - Margin, c.MaxX + Margin, c.MaxZ + Margin),
            CellSize = 1f,
        };
        foreach (var b in layout.Buildings)
            nav.Boxes.Add(NavigationBox.FromRect(ToNav(b.Footprint), b.BaseY, b.TopY));
        foreach (var r in layout.RaisedAreas)
            nav.Boxes.Add(NavigationBox.FromRect(ToNav(r), 0f, CityMetrics.SidewalkHeight));
        foreach (var w in layout.Water)
            nav.Areas.Add(new NavigationArea(ToNav(w), Walkable: false));
        return nav;
    }

    private static Rect2 ToNav(Rect2 r) => new(r.MinX, r.MinZ, r.MaxX, r.MaxZ);
}
