using AchievementSystem;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// A player who has already claimed every cash achievement, for tests that count cash exactly: otherwise a large
/// credit also pays the rewards of the cash achievements it reaches.
/// </summary>
internal static class ClaimedAchievements
{
    public static void Money(Engine engine)
    {
        foreach (var p in AchievementDefinitions.Create().parms.Where(p => p.type == AchievementType.Money))
            engine.Settings.SetInt(ASModel.GetKey(p.name), 1);
    }
}
