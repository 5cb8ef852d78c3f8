/*
 * Receives achievement events by name through OnNotification and passes their int to the handler
 * for missions, kills or money. Each handler asks the model which unclaimed goals the value
 * reaches, then claims, announces and pays them one by one. Kills and money add up in the model's
 * totals, while missions are judged by the number sent. A play-services login separately reports
 * achievements that were already claimed.
 */
using Korvath.Game.Core;

namespace AchievementSystem;

/// <summary>Turns kills, cash and won missions into claimed achievements: a toast, the reward, the play-services unlock.</summary>
public sealed class ASController : Element
{
    /// <summary>
    /// The event is static, so it would keep this controller referenced and called after its end if
    /// OnDestroy did not unsubscribe.
    /// </summary>
    protected override void OnFirstFrame() => GpgController.OnUserLogin += OnUserGpgLogin;

    protected override void OnDestroy() => GpgController.OnUserLogin -= OnUserGpgLogin;

    public void OnNotification(string eventName, object sender, object[] data)
    {
        switch (eventName)
        {
            case ASEvents.MissionCompleted:
            case ASEvents.Kills:
            case ASEvents.Money:
                if (data.Length == 0) return;
                if (data[0] is not int value)
                {
                    Log("Failed cast object to int on LevelWin");
                    return;
                }
                if (eventName == ASEvents.MissionCompleted) MissionCompleted(value);
                else if (eventName == ASEvents.Kills) KillsScored(value);
                else MoneyScored(value);
                break;
            case ASEvents.WidgetClicked:
                app.view.ui?.Show();
                break;
        }
    }

    public void MissionCompleted(int level)
    {
        var model = app.model;
        ShowNotificationAndRewardUser(model.GetUnlockedAchievements(AchievementType.Missions, level));
        // Only a new highest mission is sent and stored: with 5 stored, finishing 3 or 5 again
        // stops here, while 6 goes on.
        if (Engine.Settings.GetInt(ASModel.MaxMissionKey) >= level) return;
        GpgController.Instance?.UpdateLeaderboard(GpgController.MissionsLeaderboardId(Engine.Settings), level);
        Engine.Settings.SetInt(ASModel.MaxMissionKey, level);
    }

    public void KillsScored(int scores)
    {
        var model = app.model;
        model.totalKills = SaturatingAdd(model.totalKills, scores);
        ShowNotificationAndRewardUser(model.GetUnlockedAchievements(AchievementType.Kills, model.totalKills));
    }

    public void MoneyScored(int money)
    {
        var model = app.model;
        model.totalMoney = SaturatingAdd(model.totalMoney, money);
        ShowNotificationAndRewardUser(model.GetUnlockedAchievements(AchievementType.Money, model.totalMoney));
        // The total is read after the rewards, so money they added through a nested MoneyScored is
        // included in the score sent.
        GpgController.Instance?.UpdateLeaderboard(GpgController.MoneyLeaderboardId(Engine.Settings), model.totalMoney);
    }

    public void ShowNotificationAndRewardUser(IReadOnlyList<ASAchievement> unlockedAchievements)
    {
        for (int i = 0; i < unlockedAchievements.Count; i++)
        {
            var achievement = unlockedAchievements[i];
            // A reward paid inside this loop can claim a later entry of the list first; it is paid once.
            if (Engine.Settings.HasKey(ASModel.GetKey(achievement.name))) continue;
            // The claim is stored before the reward is paid, so a money event raised by the
            // payment no longer finds this achievement due.
            app.model.ClaimAchievement(achievement);
            app.view.notification?.Show(achievement);
            GpgController.Instance?.UnlockGpgAchievement(achievement);
            RewardUser(achievement.reward);
        }
    }

    public void RewardUser(int value)
    {
        try
        {
            // With no shop data the throw lands in the catch below: the error is logged and the
            // caller's loop goes on to the next achievement.
            var shop = DataManager.Instance?.ShopData ?? throw new InvalidOperationException("there is no data store to pay the reward into");
            shop.AddMoney(value);
        }
        catch (InvalidOperationException ex)
        {
            Engine.Log.Error(ex.Message);
        }
    }

    /// <summary>Sends the achievements claimed before the first sign-in, once.</summary>
    public void OnUserGpgLogin()
    {
        if (Engine.Settings.GetInt(ASModel.FirstRunKey) != 0 || GpgController.Instance == null) return;
        var claimed = app.model.Definitions.parms.Where(app.model.IsAchievementClaimed).Select(p => new ASAchievement(p, null, true)).ToList();
        // The flag is set only when the call returns true; otherwise the next login sends the list
        // again.
        if (GpgController.Instance.UnlockOldAchievments(claimed)) Engine.Settings.SetInt(ASModel.FirstRunKey, 1);
    }

    /// <summary>
    /// Adding as long and clamping keeps a full total at int.MaxValue; a plain int sum could wrap
    /// to a negative number, below the goals already reached.
    /// </summary>
    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
