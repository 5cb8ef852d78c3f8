using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>
/// The whole generated city as plain data: road grid, lanes, junctions, blocks, buildings, nature, sites and
/// mission places. Built by <see cref="CityGenerator.Generate"/>; nothing here touches the engine.
/// </summary>
public sealed partial class CityLayout
{
    internal readonly List<CityBlock> blocks = new();
    internal readonly List<RoadSegment> roads = new();
    internal readonly List<TrafficPath> trafficPaths = new();
    internal readonly List<Junction> junctions = new();
    internal readonly List<WalkPath> walkPaths = new();
    internal readonly List<Building> buildings = new();
    internal readonly List<TreeSpot> trees = new();
    internal readonly List<ParkingLot> parkingLots = new();
    internal readonly List<GroundPatch> patches = new();
    internal readonly List<StreetProp> streetProps = new();
    internal readonly List<Rect2> raised = new();
    internal readonly List<Rect2> water = new();
    internal readonly List<Site> sites = new();
    internal readonly List<MissionPlace> missionPlaces = new();
    internal readonly List<PlacePoint> helipads = new();
    internal readonly Dictionary<string, Site> sitesByName = new(StringComparer.Ordinal);

    internal CityLayout(int seed) => Seed = seed;

    public int Seed { get; }

    /// <summary>The city proper: ring road included.</summary>
    public Rect2 CityBounds { get; } = new(-CityMetrics.CityHalfExtent, -CityMetrics.CityHalfExtent, CityMetrics.CityHalfExtent, CityMetrics.CityHalfExtent);

    /// <summary>All ground there is (city, outskirts, harbour); nothing lies outside it.</summary>
    public Rect2 WorldBounds { get; } = new(-CityMetrics.WorldHalfExtent, -CityMetrics.WorldHalfExtent, CityMetrics.WorldHalfExtent, CityMetrics.WorldHalfExtent);

    public IReadOnlyList<CityBlock> Blocks => blocks;

    /// <summary>Road stretches between neighbouring junctions (the ring road included).</summary>
    public IReadOnlyList<RoadSegment> Roads => roads;

    /// <summary>One per straight road: the traffic system's lanes.</summary>
    public IReadOnlyList<TrafficPath> TrafficPaths => trafficPaths;

    public IReadOnlyList<Junction> Junctions => junctions;

    /// <summary>Pedestrian routes: a loop round every block's sidewalk and the paths of the park.</summary>
    public IReadOnlyList<WalkPath> WalkPaths => walkPaths;

    /// <summary>
    /// Every solid box that stands on the ground: buildings, compound walls, containers. Their footprints are
    /// what navigation treats as blocked.
    /// </summary>
    public IReadOnlyList<Building> Buildings => buildings;

    public IReadOnlyList<TreeSpot> Trees => trees;

    public IReadOnlyList<ParkingLot> ParkingLots => parkingLots;

    /// <summary>Painted or paved areas drawn over the ground (lawns, paths, plaza tiles, yards).</summary>
    public IReadOnlyList<GroundPatch> Patches => patches;

    /// <summary>Loose street furniture along the kerbs, each standing upright on the sidewalk.</summary>
    public IReadOnlyList<StreetProp> StreetProps => streetProps;

    /// <summary>Ground standing <see cref="CityMetrics.SidewalkHeight"/> above the roads (blocks, outer sidewalk).</summary>
    public IReadOnlyList<Rect2> RaisedAreas => raised;

    /// <summary>Harbour water: not walkable, its surface at <see cref="CityMetrics.WaterLevel"/>.</summary>
    public IReadOnlyList<Rect2> Water => water;

    public IReadOnlyList<Site> Sites => sites;

    /// <summary>Helipads of the town (the plaza's, rooftops', the hospital's and the police station's), facing along their street.</summary>
    public IReadOnlyList<PlacePoint> Helipads => helipads;

    /// <summary>Candidate areas for missions, at least one per mission of the game, all different.</summary>
    public IReadOnlyList<MissionPlace> MissionPlaces => missionPlaces;

    /// <summary>Where free play puts the player: on a sidewalk in the middle of town, looking along the street.</summary>
    public PlacePoint PlayerStart { get; internal set; }

    /// <summary>A site by name ("bank", "prison", "army_base", "docks", "hideout1" ...).</summary>
    public Site Site(string name) =>
        sitesByName.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"The city has no site '{name}'");

    public bool TryGetSite(string name, out Site site) => sitesByName.TryGetValue(name, out site!);

    public List<Site> SitesOfKind(SiteKind kind) => sites.FindAll(s => s.Kind == kind);

    /// <summary>A mission place by name.</summary>
    public MissionPlace? FindMissionPlace(string name) => missionPlaces.Find(p => p.Name == name);

    /// <summary>
    /// The place a mission is staged at (<see cref="MissionPlaceTable"/>); an unknown id gets the free-play start.
    /// </summary>
    public MissionPlace MissionPlaceFor(int missionId) =>
        FindMissionPlace(MissionPlaceTable.PlaceName(missionId) ?? "player_start") ?? missionPlaces[0];

    /// <summary>Height of the walkable ground at a point (water counts as its floor).</summary>
    public float GroundHeight(float x, float z)
    {
        foreach (var w in water) if (w.Contains(x, z)) return CityMetrics.WaterFloor;
        foreach (var r in raised) if (r.Contains(x, z)) return CityMetrics.SidewalkHeight;
        return 0f;
    }

    /// <summary>On land and not inside any ground-level solid box.</summary>
    public bool IsWalkable(float x, float z)
    {
        if (!WorldBounds.Contains(x, z)) return false;
        foreach (var w in water) if (w.Contains(x, z)) return false;
        foreach (var b in buildings) if (b.BlocksGround && b.Footprint.Contains(x, z)) return false;
        return true;
    }

    /// <summary>A point on the road surface: inside any road stretch or junction box.</summary>
    public bool IsOnRoad(float x, float z)
    {
        foreach (var p in trafficPaths) if (p.Area.Contains(x, z)) return true;
        return false;
    }

    internal void AddSite(Site site)
    {
        sites.Add(site);
        sitesByName.Add(site.Name, site);
    }

    internal Vector3 OnGround(float x, float z) => new(x, GroundHeight(x, z), z);
}
