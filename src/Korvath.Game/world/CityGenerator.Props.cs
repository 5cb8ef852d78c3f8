using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

public static partial class CityGenerator
{
    /// <summary>From the kerb to the middle of a prop's foot, metres: clear of the walkers 2 m in.</summary>
    private const float PropInset = 0.6f;
    /// <summary>Along a block side, the two places between the street trees where a prop may stand.</summary>
    private static readonly float[] s_PropStations = [14f, 38f];
    private const float PropChance = 0.35f;
    /// <summary>Nothing stands this near a door, a gate, a spawn or a mission point.</summary>
    private const float PropClearance = 6f;
    private const float TreeClearance = 2f;

    private static readonly StreetPropKind[] s_PropKinds =
        [StreetPropKind.Bin, StreetPropKind.Bin, StreetPropKind.Hydrant, StreetPropKind.Bench, StreetPropKind.Barrel, StreetPropKind.Crate];

    /// <summary>
    /// Bins, crates, barrels, hydrants and benches along the kerbs of the town's blocks. They draw on a random source
    /// of their own, so adding or moving them leaves the rest of the city as it was.
    /// </summary>
    private static void AddStreetProps(CityLayout layout)
    {
        var rng = new RandomSource(layout.Seed ^ 0x51DE);
        var keepClear = KeepClearPoints(layout);
        foreach (var block in layout.Blocks)
        {
            var r = block.Area.Inflate(-PropInset);
            foreach (float t in s_PropStations)
            {
                float u = r.MinX + t * (r.SizeX / CityMetrics.BlockSize), w = r.MinZ + t * (r.SizeZ / CityMetrics.BlockSize);
                // South, north, west and east kerbs.
                Place(layout, rng, keepClear, new Vector3(u, 0f, r.MinZ), alongX: true);
                Place(layout, rng, keepClear, new Vector3(u, 0f, r.MaxZ), alongX: true);
                Place(layout, rng, keepClear, new Vector3(r.MinX, 0f, w), alongX: false);
                Place(layout, rng, keepClear, new Vector3(r.MaxX, 0f, w), alongX: false);
            }
        }
    }

    private static void Place(CityLayout layout, RandomSource rng, List<Vector2> keepClear, Vector3 at, bool alongX)
    {
        // Both draws happen for every station, so one station's outcome never shifts the next one's.
        bool wanted = rng.Value < PropChance;
        var kind = s_PropKinds[rng.Range(0, s_PropKinds.Length)];
        if (!wanted) return;
        var flat = new Vector2(at.X, at.Z);
        if (keepClear.Exists(p => Vector2.DistanceSquared(p, flat) < PropClearance * PropClearance)) return;
        if (layout.Trees.Any(t => Vector2.DistanceSquared(new Vector2(t.Position.X, t.Position.Z), flat) < TreeClearance * TreeClearance)) return;
        if (!layout.IsWalkable(at.X, at.Z) || layout.GroundHeight(at.X, at.Z) != CityMetrics.SidewalkHeight) return;
        layout.streetProps.Add(new StreetProp(kind, layout.OnGround(at.X, at.Z), alongX));
    }

    private static List<Vector2> KeepClearPoints(CityLayout layout)
    {
        var points = new List<Vector2>();
        void Add(Vector3 p) => points.Add(new Vector2(p.X, p.Z));
        Add(layout.PlayerStart.Position);
        foreach (var site in layout.Sites)
        {
            Add(site.Entrance.Position);
            foreach (var p in site.Points) Add(p.Position);
        }
        foreach (var m in layout.MissionPlaces)
        {
            Add(m.Spawn.Position);
            Add(m.Target.Position);
            Add(m.Goal.Position);
        }
        return points;
    }
}
