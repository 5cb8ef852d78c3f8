using Korvath.Platform;
using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>The achievement definitions, the all-time totals and which achievements are claimed (settings store).</summary>
public sealed class ASModel : Element
{
    public const string TotalKillsKey = "TotalKills";
    public const string TotalMoneyKey = "TotalMoney";
    public const string MissionsCompletedKey = "MissionsCompleted";
    public const string MaxMissionKey = "MaxMission";
    public const string FirstRunKey = "FirstRun";

    /// <summary>The definitions; none set means the game's own (made on creation, once the sprite sheets exist).</summary>
    public ASEntity? achievementsData;
    public int totalKills;
    public int totalMoney;
    public int missionsCompleted;
    public float notificationShowTime = 10f;
    public Color unlockedColor = Color.FromBytes(217, 217, 217, 230);

    protected override void OnCreate()
    {
        achievementsData ??= AchievementDefinitions.Create();
        totalKills = Engine.Settings.GetInt(TotalKillsKey);
        totalMoney = Engine.Settings.GetInt(TotalMoneyKey);
        missionsCompleted = Engine.Settings.GetInt(MissionsCompletedKey);
    }

    protected override void OnDisable()
    {
        Engine.Settings.SetInt(TotalKillsKey, totalKills);
        Engine.Settings.SetInt(TotalMoneyKey, totalMoney);
        Engine.Settings.SetInt(MissionsCompletedKey, missionsCompleted);
    }

    public ASEntity Definitions => achievementsData ??= AchievementDefinitions.Create();

    /// <summary>The letters of the name, nothing else: the claimed flag's key.</summary>
    public static string GetKey(string name) => new(name.Where(char.IsLetter).ToArray());

    public bool IsAchievementClaimed(ASEntity.Param item) => Engine.Settings.HasKey(GetKey(item.name));

    public void ClaimAchievement(ASAchievement item) => Engine.Settings.SetInt(GetKey(item.name), 1);

    public Sprite? GetSpriteForType(AchievementType type) => Definitions.typeSpritePairs.FirstOrDefault(p => p.type == type)?.sprite;

    public List<ASAchievement> GetAchievementsOfType(AchievementType type) =>
        Definitions.parms.Where(p => p.type == type)
            .Select(p => new ASAchievement(p, GetSpriteForType(type), IsAchievementClaimed(p))).ToList();

    public List<ASAchievement> GetUnlockedAchievements(AchievementType type, int value) =>
        Definitions.parms.Where(p => p.type == type && p.goal <= value && !IsAchievementClaimed(p))
            .Select(p => new ASAchievement(p, GetSpriteForType(type))).ToList();
}
