using Korvath.Game.World;
using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>
/// Where a finished city can be walked, with every ground-level solid (buildings, walls, containers and the tree
/// trunks: the boxes of the city's collision) bucketed by area: staging the missions tests thousands of points.
/// </summary>
internal sealed class OpenGround
{
    private const float Bucket = 25f;

    private readonly CityLayout m_City;
    private readonly Dictionary<(int, int), List<Rect2>> m_Solids = new();

    public OpenGround(CityLayout city)
    {
        m_City = city;
        foreach (var box in CityCollision.Build(city).Boxes)
            if (box.Center.Y - box.Size.Y * 0.5f < HeadHeight) Add(Rect2.FromCenter(box.Center.X, box.Center.Z, box.Size.X, box.Size.Z));
    }

    /// <summary>A solid starting lower than this is in the way of someone walking.</summary>
    private const float HeadHeight = 2f;

    private void Add(Rect2 f)
    {
        for (int i = Cell(f.MinX); i <= Cell(f.MaxX); i++)
            for (int k = Cell(f.MinZ); k <= Cell(f.MaxZ); k++)
            {
                if (!m_Solids.TryGetValue((i, k), out var list)) m_Solids[(i, k)] = list = new List<Rect2>();
                list.Add(f);
            }
    }

    private static int Cell(float v) => (int)MathF.Floor(v / Bucket);

    public bool IsWalkable(float x, float z)
    {
        if (!m_City.WorldBounds.Contains(x, z)) return false;
        foreach (var w in m_City.Water) if (w.Contains(x, z)) return false;
        if (!m_Solids.TryGetValue((Cell(x), Cell(z)), out var list)) return true;
        foreach (var f in list) if (f.Contains(x, z)) return false;
        return true;
    }
}
