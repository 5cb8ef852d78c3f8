/*
 * Turns points of the finished city into mission places, each with an area, a spawn, a target and
 * a goal. AddMissionPlaces first gathers the targets from named site points and street blocks,
 * then finds a spawn for each with SpawnNear, and last picks goals with GoalFor. The spawns must
 * be complete before the goals, since a goal is another place's spawn. Sites, blocks and the
 * player start have to be in the layout beforehand.
 */
using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

public static partial class CityGenerator
{
    /// <summary>
    /// The area reaches 35 m each way from the target, so a spawn 30 m off lies inside it.
    /// </summary>
    private const float PlaceAreaSize = 70f;
    private const float SpawnDistance = 30f;
    private const float GoalDistance = 320f;

    /// <summary>Ordinary blocks, spread over town, whose sidewalks stage street missions.</summary>
    private static readonly (int X, int Z)[] StreetBlocks = [(2, 2), (7, 2), (2, 7), (7, 7), (4, 1), (1, 5), (8, 4), (5, 8)];

    private static void AddMissionPlaces(CityLayout layout)
    {
        // An empty Site marks a place that belongs to no site; SpawnNear and GoalFor both test for
        // it.
        var found = new List<(string Name, PlaceKind Kind, string Site, PlacePoint Target)>
        {
            ("player_start", PlaceKind.Street, "", layout.Site("plaza").Point("centre")),
        };
        // Looks up both site and point by name, so renaming a point where its site is built, such
        // as pier1 at the docks, needs the same change here.
        void FromSite(string place, string site, string point, PlaceKind kind = PlaceKind.Site) =>
            found.Add((place, kind, site, layout.Site(site).Point(point)));
        FromSite("bank_front", "bank", "steps");
        FromSite("bank_vault", "bank", "vault");
        FromSite("prison_gate", "prison", "gate");
        FromSite("prison_yard", "prison", "yard");
        FromSite("army_gate", "army_base", "gate");
        FromSite("army_parade", "army_base", "parade");
        FromSite("army_hangar", "army_base", "hangar");
        FromSite("army_hq", "army_base", "hq_door");
        FromSite("army_helipad", "army_base", "helipad");
        FromSite("docks_pier", "docks", "pier1");
        FromSite("docks_warehouse", "docks", "warehouse1");
        FromSite("docks_containers", "docks", "containers");
        foreach (var s in layout.SitesOfKind(SiteKind.Hideout)) FromSite(s.Name, s.Name, "yard");
        FromSite("police_station", "police_station", "door");
        FromSite("hospital", "hospital", "door");
        FromSite("gas_station", "gas_station", "forecourt");
        FromSite("park", "park", "centre", PlaceKind.Park);
        FromSite("plaza", "plaza", "fountain", PlaceKind.Plaza);
        foreach (var s in layout.SitesOfKind(SiteKind.Parking)) FromSite(s.Name, s.Name, "car1", PlaceKind.Parking);
        for (int i = 0; i < StreetBlocks.Length; i++)
        {
            var block = NearestOrdinaryBlock(layout, StreetBlocks[i].X, StreetBlocks[i].Z);
            var side = block.Area;
            // This is the middle of the block's low Z sidewalk, the same spot as the second point
            // of its SidewalkLoop, so the target lies on the pedestrians' path.
            var target = new PlacePoint("target", new(side.CenterX, CityMetrics.SidewalkHeight, side.MinZ + WalkInset), 90f);
            found.Add(($"street{i + 1}", PlaceKind.Street, "", target));
        }

        // Keeps the order of found, so one index serves both lists here and in GoalFor. The player
        // start keeps its own position instead of a searched one.
        var spawns = found.ConvertAll(f => f.Name == "player_start" ? layout.PlayerStart : SpawnNear(layout, f.Target, f.Site));
        for (int i = 0; i < found.Count; i++)
        {
            var f = found[i];
            var goal = GoalFor(found, spawns, i);
            var area = Rect2.FromCenter(f.Target.Position.X, f.Target.Position.Z, PlaceAreaSize, PlaceAreaSize);
            layout.missionPlaces.Add(new MissionPlace(f.Name, f.Kind, f.Site, area, spawns[i], f.Target with { Name = "target" }, goal));
        }
    }

    /// <summary>
    /// Counts distance in block steps along both axes, so an ordinary block at the wanted index
    /// wins with 0. On a tie the earlier block in the list stays. At least one ordinary block must
    /// exist.
    /// </summary>
    private static CityBlock NearestOrdinaryBlock(CityLayout layout, int bx, int bz)
    {
        CityBlock? best = null;
        int bestD = int.MaxValue;
        foreach (var b in layout.blocks)
        {
            int d = Math.Abs(b.IndexX - bx) + Math.Abs(b.IndexZ - bz);
            if (b.Kind == BlockKind.Buildings && d < bestD) (best, bestD) = (b, d);
        }
        return best!;
    }

    /// <summary>
    /// Where the player starts a mission at a target: about 30 m off on open ground, toward the site's entrance
    /// when that way is clear, looking at the target. Falls back to the entrance itself.
    /// </summary>
    private static PlacePoint SpawnNear(CityLayout layout, PlacePoint target, string siteName)
    {
        var t = target.Position;
        var dirs = new List<Vector3>();
        if (siteName.Length > 0)
        {
            var toEntrance = (layout.Site(siteName).Entrance.Position - t).Flat().Normalized();
            // A zero direction is left out, because stepping along it would never leave the
            // target.
            if (toEntrance != Vector3.Zero) dirs.Add(toEntrance);
        }
        dirs.AddRange([Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ]);
        // All four distances are tried in one direction before the next, so 18 m toward the
        // entrance beats 30 m along an axis.
        foreach (var d in dirs)
            foreach (float dist in new[] { SpawnDistance, 24f, 36f, 18f })
            {
                var p = t + d * dist;
                if (!ClearForSpawn(layout, p.X, p.Z)) continue;
                return new PlacePoint("spawn", layout.OnGround(p.X, p.Z), YawTo(p, t));
            }
        // The fallback is not checked for clearance. A place without a site falls back to its own
        // target, and YawTo then returns 0.
        var e = siteName.Length > 0 ? layout.Site(siteName).Entrance : target;
        return new PlacePoint("spawn", e.Position, YawTo(e.Position, t));
    }

    /// <summary>Open, dry ground off the roads with a little room round it.</summary>
    private static bool ClearForSpawn(CityLayout layout, float x, float z)
    {
        const float room = 1.5f;
        // Samples nine points over a 3 m square, all of which must be walkable, while the road
        // test looks only at the centre.
        for (int i = -1; i <= 1; i++)
            for (int k = -1; k <= 1; k++)
                if (!layout.IsWalkable(x + i * room, z + k * room)) return false;
        return !layout.IsOnRoad(x, z);
    }

    /// <summary>
    /// Degrees with 0 along +Z and 90 along +X, ignoring height. Facing straight along -X gives
    /// -90, which becomes 270. Points that coincide on the ground have no direction and give 0.
    /// </summary>
    private static float YawTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (MathF.Abs(d.X) < 1e-4f && MathF.Abs(d.Z) < 1e-4f) return 0f;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    /// <summary>Another place's spawn about 320 m away, at a different site: where a car or a package is taken.</summary>
    private static PlacePoint GoalFor(List<(string Name, PlaceKind Kind, string Site, PlacePoint Target)> found, List<PlacePoint> spawns, int i)
    {
        int best = -1;
        float bestErr = float.MaxValue;
        for (int j = 0; j < found.Count; j++)
        {
            // Places without a site skip the name comparison; otherwise the street places would
            // rule each other out as goals.
            if (j == i || (found[i].Site.Length > 0 && found[j].Site == found[i].Site)) continue;
            // Distance is measured between targets, though the spawn is what gets returned.
            // Candidates at 300 and 350 m miss by 20 and 30, so the first wins; on a tie the
            // earlier one stays.
            float err = MathF.Abs(Vector3.Distance(found[i].Target.Position, found[j].Target.Position) - GoalDistance);
            if (err < bestErr) (best, bestErr) = (j, err);
        }
        // Needs at least one other place that passes the site test, as best would otherwise still
        // be -1 and the lookup would throw.
        return spawns[best] with { Name = "goal" };
    }
}
