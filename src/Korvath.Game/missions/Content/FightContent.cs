using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>
/// The enemies of kill and boss missions: a group standing at the place (one of them out in the open on the way in)
/// and spawners round it that send in the rest, always a few more than the mission needs.
/// </summary>
internal static class FightContent
{
    /// <summary>How far ahead of the player's start the first enemy stands.</summary>
    public const float FirstContact = 16f;
    public const float GroupRadius = 3f;
    public const float SpawnerRadius = 14f;
    public const int PerSpawner = 6;

    public static void Kill(MissionStage s)
    {
        var kinds = MissionStaging.KillKinds(s.Id, s.Mission.target ?? "");
        int need = s.Mission.targetAmount;
        int standing = Math.Max(1, need / 3);
        for (int i = 0; i < standing; i++)
            s.Enemy(kinds[i % kinds.Length], i == 0 ? FirstContactSpot(s) : s.SpotAround(s.Target, GroupRadius, i - 1));
        int spare = 1 + need / 10;
        Spawners(s, kinds, need - standing + spare);
        s.Wanted(MissionStaging.StartWanted(kinds));
    }

    public static void BossFight(MissionStage s)
    {
        var boss = EnemyTemplates.Build(s.Engine, EnemyKind.Boss, s.Root);
        boss.Name = "Boss";
        boss.Transform.Position = s.Target;
        boss.Transform.Rotation = Quat.Euler(0f, MissionStage.YawTo(s.Target, s.SpawnPosition), 0f);
        boss.AddComponent<Boss>();
        var guards = MissionStaging.GuardKind(s.Id);
        s.Enemy(guards, FirstContactSpot(s));
        for (int i = 1; i < MissionStaging.BossGuards; i++) s.Enemy(guards, s.SpotAround(s.Target, GroupRadius, i - 1));
        Spawners(s, [guards], MissionStaging.BossReinforcements);
        s.Wanted(MissionStaging.StartWanted([guards]));
    }

    /// <summary>
    /// Guards of a bomb site: they stand by it, to the sides of the way in, and can be fought, but the bomb is what
    /// counts.
    /// </summary>
    public static void Guards(MissionStage s, Vector3 site)
    {
        var kind = MissionStaging.GuardKind(s.Id);
        for (int i = 0; i < MissionStaging.SiteGuards; i++)
            s.Enemy(kind, s.SpotAround(site, GroupRadius * 2f, i, i % 2 == 0 ? SideOn : -SideOn));
    }

    /// <summary>Degrees from the way in at which a site's guards stand.</summary>
    private const float SideOn = 90f;

    /// <summary>On the line from the start to the target, where the player meets the first enemy face to face.</summary>
    private static Vector3 FirstContactSpot(MissionStage s)
    {
        var dir = (s.Target - s.SpawnPosition).Flat().Normalized();
        var p = s.SpawnPosition + dir * FirstContact;
        return s.IsOpen(p.X, p.Z) ? s.Ground(p.X, p.Z) : s.SpotAround(s.Target, GroupRadius, 0);
    }

    private static void Spawners(MissionStage s, EnemyKind[] kinds, int total)
    {
        int count = (total + PerSpawner - 1) / PerSpawner;
        for (int j = 0; j < count; j++)
        {
            int share = total / count + (j < total % count ? 1 : 0);
            var at = s.SpotAround(s.Target, SpawnerRadius, j * 3);
            s.Spawner(kinds[j % kinds.Length], at, share, MissionStaging.SpawnRange);
        }
    }
}
