namespace Korvath.Game.World;

/// <summary>
/// Where a finished city can be walked (<see cref="CityLayout.IsWalkable"/>), with the ground-level solids bucketed
/// by area: staging the missions tests thousands of points, each of which would otherwise visit every building.
/// </summary>
internal sealed class OpenGround
{
    private const float Bucket = 25f;

    private readonly CityLayout _city;
    private readonly Dictionary<(int, int), List<Rect2>> _solids = new();

    public OpenGround(CityLayout city)
    {
        _city = city;
        foreach (var b in city.Buildings)
        {
            if (!b.BlocksGround) continue;
            var f = b.Footprint;
            for (int i = Cell(f.MinX); i <= Cell(f.MaxX); i++)
                for (int k = Cell(f.MinZ); k <= Cell(f.MaxZ); k++)
                {
                    if (!_solids.TryGetValue((i, k), out var list)) _solids[(i, k)] = list = new List<Rect2>();
                    list.Add(f);
                }
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(v / Bucket);

    public bool IsWalkable(float x, float z)
    {
        if (!_city.WorldBounds.Contains(x, z)) return false;
        foreach (var w in _city.Water) if (w.Contains(x, z)) return false;
        if (!_solids.TryGetValue((Cell(x), Cell(z)), out var list)) return true;
        foreach (var f in list) if (f.Contains(x, z)) return false;
        return true;
    }
}
