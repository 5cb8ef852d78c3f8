/*
 * Holds the achievements as one constant table and turns it into an ASEntity on request. Create
 * copies each row into a Param and adds one icon for each AchievementType. AchievementsBuilder
 * registers the resulting ids with the play services, and GpgController later reports unlocks by
 * an item's androidId, so an id has to be the same on both sides.
 */
using Korvath.Game.Core;

namespace AchievementSystem;

/// <summary>
/// The game's achievements. Names double as settings-store keys (their letters only), so every name's letters
/// differ; the play-services ids are the ones set up for the game's profile.
/// </summary>
public static class AchievementDefinitions
{
    /// <summary>
    /// Goal is in the unit of the row's type: kills, money earned, or the number of a mission.
    /// "Rookie" with goal 5 therefore means mission 5, not five missions. The description repeats
    /// the goal as plain text, so change both together.
    /// </summary>
    private static readonly (AchievementType Type, string Name, string Description, int Goal, int Reward, string Id)[] s_Table =
    [
        (AchievementType.Kills, "First Blood", "Take down 10 gang members", 10, 1_000, "achievement_first_blood"),
        (AchievementType.Kills, "Street Sweeper", "Take down 50 gang members", 50, 5_000, "achievement_street_sweeper"),
        (AchievementType.Kills, "Gang Buster", "Take down 100 gang members", 100, 10_000, "achievement_gang_buster"),
        (AchievementType.Kills, "One Man Army", "Take down 500 gang members", 500, 50_000, "achievement_one_man_army"),
        (AchievementType.Money, "Pocket Money", "Earn $10,000 in all", 10_000, 1_000, "achievement_pocket_money"),
        (AchievementType.Money, "High Roller", "Earn $100,000 in all", 100_000, 5_000, "achievement_high_roller"),
        (AchievementType.Money, "Millionaire", "Earn $1,000,000 in all", 1_000_000, 25_000, "achievement_millionaire"),
        (AchievementType.Money, "Tycoon", "Earn $10,000,000 in all", 10_000_000, 100_000, "achievement_tycoon"),
        (AchievementType.Missions, "Rookie", "Win mission 5", 5, 5_000, "achievement_rookie"),
        (AchievementType.Missions, "Enforcer", "Win mission 10", 10, 10_000, "achievement_enforcer"),
        (AchievementType.Missions, "Veteran", "Win mission 20", 20, 25_000, "achievement_veteran"),
        (AchievementType.Missions, "Legend", "Win mission 30", 30, 50_000, "achievement_legend"),
    ];

    /// <summary>
    /// Each call builds a new entity with its own Param objects. The sprites are looked up during
    /// the call, not when the class is first used, so the achievements atlas has to be available by
    /// then.
    /// </summary>
    public static ASEntity Create() => new()
    {
        parms = s_Table.Select(r => new ASEntity.Param
        {
            type = r.Type,
            name = r.Name,
            description = r.Description,
            goal = r.Goal,
            reward = r.Reward,
            androidId = r.Id,
        }).ToList(),
        typeSpritePairs =
        [
            new() { type = AchievementType.Kills, sprite = AtlasManager.Achievements.Get(SpriteNames.Achievements.Kills) },
            new() { type = AchievementType.Money, sprite = AtlasManager.Achievements.Get(SpriteNames.Achievements.Money) },
            new() { type = AchievementType.Missions, sprite = AtlasManager.Achievements.Get(SpriteNames.Achievements.Missions) },
        ],
    };
}
