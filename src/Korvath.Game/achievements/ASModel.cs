using System.Collections.Concurrent;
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
    private static readonly ConcurrentDictionary<string, string> s_Keys = new();

    // Looked up for every achievement on each kill and cash gain: each name's key is made once.
    public static string GetKey(string name) => s_Keys.GetOrAdd(name, static n => new(n.Where(char.IsLetter).ToArray()));

    public bool IsAchievementClaimed(ASEntity.Param item) => Engine.Settings.HasKey(GetKey(item.name));

    public void ClaimAchievement(ASAchievement item) => Engine.Settings.SetInt(GetKey(item.name), 1);

    public Sprite? GetSpriteForType(AchievementType type) => Definitions.typeSpritePairs.FirstOrDefault(p => p.type == type)?.sprite;

    public List<ASAchievement> GetAchievementsOfType(AchievementType type) =>
        Definitions.parms.Where(p => p.type == type)
            .Select(p => new ASAchievement(p, GetSpriteForType(type), IsAchievementClaimed(p))).ToList();

    /// <summary>The achievements of a type the value reaches that are not claimed yet; nothing is made while none is due.</summary>
    public IReadOnlyList<ASAchievement> GetUnlockedAchievements(AchievementType type, int value)
    {
        List<ASAchievement>? due = null;
        foreach (var p in Definitions.parms)
            if (p.type == type && p.goal <= value && !IsAchievementClaimed(p))
                (due ??= new()).Add(new ASAchievement(p, GetSpriteForType(type)));
        return due ?? (IReadOnlyList<ASAchievement>)Array.Empty<ASAchievement>();
    }
}
