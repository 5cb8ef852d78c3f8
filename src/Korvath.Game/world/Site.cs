using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>A named spot with a heading: yaw in degrees, 0 = looking along +Z, 90 = along +X.</summary>
public readonly record struct PlacePoint(string Name, Vector3 Position, float Yaw)
{
    public System.Numerics.Quaternion Rotation => Quat.Euler(0f, Yaw, 0f);

    public Vector3 Forward => new(MathF.Sin(Yaw * Mathx.Deg2Rad), 0f, MathF.Cos(Yaw * Mathx.Deg2Rad));
}

public enum SiteKind
{
    Bank, Prison, ArmyBase, Hideout, Docks, PoliceStation, Hospital, GasStation, Park, Plaza, Parking,
}

/// <summary>
/// A special place of the city that missions use, found by name (<see cref="CityLayout.Site"/>):
/// its area, the entrance on the street side and named points inside (spawn points, doors, yards).
/// </summary>
public sealed class Site
{
    private readonly Dictionary<string, PlacePoint> m_Points = new(StringComparer.Ordinal);

    public Site(string name, SiteKind kind, Rect2 bounds, PlacePoint entrance)
    {
        Name = name;
        Kind = kind;
        Bounds = bounds;
        Entrance = entrance;
    }

    public string Name { get; }
    public SiteKind Kind { get; }

    /// <summary>The ground the site covers.</summary>
    public Rect2 Bounds { get; }

    /// <summary>Centre of the site on its ground.</summary>
    public Vector3 Position => Bounds.Center(Entrance.Position.Y);

    /// <summary>Where one arrives from the street, facing into the site.</summary>
    public PlacePoint Entrance { get; }

    public IReadOnlyCollection<PlacePoint> Points => m_Points.Values;

    public PlacePoint Point(string name) =>
        m_Points.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"Site '{Name}' has no point '{name}'");

    public bool TryGetPoint(string name, out PlacePoint point) => m_Points.TryGetValue(name, out point);

    /// <summary>The points whose names start with a prefix ("spawn" gives spawn1, spawn2 ...), in name order.</summary>
    public List<PlacePoint> PointsStartingWith(string prefix)
    {
        var list = new List<PlacePoint>();
        foreach (var p in m_Points.Values) if (p.Name.StartsWith(prefix, StringComparison.Ordinal)) list.Add(p);
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    internal void Add(string name, Vector3 position, float yaw) => m_Points[name] = new PlacePoint(name, position, yaw);

    public override string ToString() => $"Site '{Name}' ({Kind})";
}
