/*
 * Drives the achievements application with kills, cash and mission wins and checks what is
 * claimed, paid, shown as toasts and stored. Each test builds an AchievementRig on its own
 * temporary folder, and most then call UseSmallGoals to swap the game's definitions for six small
 * ones with easy sums. Events go in through Notify, the controller or the shop's money, and
 * results are read back from the model, the settings and the toast column. A second rig on the
 * same folder stands for a restart.
 */
using AchievementSystem;
using Korvath.Game.Core;
using Korvath.Game.Tests.Support;

namespace Korvath.Game.Tests.Achievements;

/// <summary>
/// Every rig resets the game's statics as it starts, so two rigs running side by side would disturb
/// each other through ASApplication.Instance.
/// </summary>
[Collection("Game statics")]
public class AchievementTests
{
    /// <summary>Kills as the game reports them to the achievements, one event each.</summary>
    private static void Kill(int times)
    {
        // Goes to the current static instance, so it reaches the rig built last. The payload is
        // the number of kills to add.
        for (int i = 0; i < times; i++) ASApplication.Instance!.Notify(ASEvents.Kills, ASApplication.Instance, [1]);
    }

    [Fact]
    public void A_kill_goal_claims_once_pays_once_and_the_count_survives_a_restart()
    {
        using var folder = new TempFolder();
        using (var rig = new AchievementRig(folder))
        {
            // The goals live on the model and are not stored, so the second rig below has to set
            // them again.
            rig.UseSmallGoals();
            int money = rig.Shop.money;
            Kill(9);
            Assert.Equal(0, rig.Toasts);
            Kill(1);
            Assert.Equal(1, rig.Toasts);
            Assert.Equal(money + 100, rig.Shop.money);
            // The claim is stored under the name with its space removed: "Ten kills" gives
            // "Tenkills".
            Assert.True(rig.Engine.Settings.HasKey("Tenkills"));
            // This brings the count to 40, past the claimed goal of 10 and short of the next at
            // 50, so neither money nor toasts may change.
            Kill(30);
            Assert.Equal(money + 100, rig.Shop.money);
            Assert.Equal(1, rig.Toasts);
        }
        // The first rig is disposed before this one opens the folder, so only what was saved can
        // carry over.
        using (var again = new AchievementRig(folder))
        {
            again.UseSmallGoals();
            Assert.Equal(40, again.Model.totalKills);
            int money = again.Shop.money;
            // 40 stored kills and 10 new ones reach 50. A rise of exactly 500 also proves that the
            // goal of 10 was not paid a second time.
            Kill(10);
            Assert.Equal(money + 500, again.Shop.money);
        }
    }

    [Fact]
    public void Kills_between_goals_make_nothing_in_a_long_fight_with_achievements_claimed_and_still_to_come()
    {
        using var folder = new TempFolder();
        using var rig = new AchievementRig(folder);
        rig.UseSmallGoals();
        Kill(12);
        Assert.Equal(1, rig.Toasts);
        // The payload is built once, outside the measured part, because Kill makes a new array on
        // each call and that would be counted.
        object[] oneKill = [1];
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 12 and 30 make 42, so the whole loop runs between the goals of 10 and 50.
        for (int i = 0; i < 30; i++) ASApplication.Instance!.Notify(ASEvents.Kills, ASApplication.Instance, oneKill);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(42, rig.Model.totalKills);
        // Reaching 50 still claims, which shows that the quiet loop above was really counting
        // towards the next goal.
        Kill(8);
        Assert.Equal(2, rig.Toasts);
    }

    [Fact]
    public void A_reward_counts_as_cash_earned_and_can_claim_the_next_cash_achievement_in_the_same_loop()
    {
        using var folder = new TempFolder();
        using var rig = new AchievementRig(folder);
        rig.UseSmallGoals();
        int start = rig.Shop.money;
        rig.Shop.money += 1_200;
        // 1,200 earned claims "Small cash" (+400); that reward takes the total to 1,600 and claims "More cash" (+50).
        Assert.Equal(start + 1_200 + 400 + 50, rig.Shop.money);
        Assert.Equal(1_650, rig.Model.totalMoney);
        Assert.Equal(2, rig.Toasts);
        // Both cash goals are claimed by now, so a further 5,000 must arrive with no reward added.
        rig.Shop.money += 5_000;
        Assert.Equal(start + 1_650 + 5_000, rig.Shop.money);
    }

    [Fact]
    public void Both_cash_achievements_reached_at_once_are_each_paid_once_even_when_a_reward_claims_the_second_first()
    {
        using var folder = new TempFolder();
        using var rig = new AchievementRig(folder);
        rig.UseSmallGoals();
        int start = rig.Shop.money;
        // 2,000 passes both goals in one step. Paying the 400 for the first raises the money
        // again, and that nested pass can claim the second before the outer one gets to it; the
        // outer pass must then not pay the 50 again.
        rig.Shop.money += 2_000;
        Assert.Equal(start + 2_000 + 400 + 50, rig.Shop.money);
        Assert.Equal(2, rig.Toasts);
    }

    [Fact]
    public void Winning_mission_five_first_claims_every_mission_achievement_up_to_five_and_max_mission_rises_only()
    {
        using var folder = new TempFolder();
        using var rig = new AchievementRig(folder);
        rig.UseSmallGoals();
        rig.App.controller.MissionCompleted(5);
        // A win of mission 5 meets the goals at 3 and 5 together, hence two toasts from one call.
        Assert.Equal(2, rig.Toasts);
        Assert.Equal(5, rig.Engine.Settings.GetInt(ASModel.MaxMissionKey));
        rig.App.controller.MissionCompleted(4);
        Assert.Equal(5, rig.Engine.Settings.GetInt(ASModel.MaxMissionKey));
        // Nobody is signed in on this rig, so the best mission is kept in the settings and no
        // score is sent.
        Assert.Empty(rig.Play.Profile.Leaderboards);
    }

    [Fact]
    public void Toasts_stack_stay_seven_and_a_half_real_seconds_fade_for_two_and_a_half_and_go()
    {
        using var folder = new TempFolder();
        using var rig = new AchievementRig(folder);
        rig.UseSmallGoals();
        // With game time stopped, the toasts can only age by real frame time.
        rig.Engine.Time.TimeScale = 0f;
        rig.App.controller.MissionCompleted(5);
        Assert.Equal(2, rig.Toasts);
        // 70 frames of 0.1 make 7 seconds, still inside the 7.5 at full strength.
        rig.Step(70, 0.1f);
        var toast = rig.App.view.notification!.view.Transform.Children.First(c => c.SceneObject.ActiveSelf).SceneObject;
        Assert.Equal(1f, toast.GetComponent<Korvath.Platform.UI.CanvasGroup>()!.Alpha);
        // At 8.5 seconds the toast is one second into its 2.5 second fade. An even fade would
        // leave about 0.6, and the range leaves room around that.
        rig.Step(15, 0.1f);
        Assert.InRange(toast.GetComponent<Korvath.Platform.UI.CanvasGroup>()!.Alpha, 0.2f, 0.8f);
        // The total is now 10 seconds, which is 7.5 of showing plus 2.5 of fading.
        rig.Step(15, 0.1f);
        Assert.Equal(0, rig.Toasts);
    }

    // A claim after toasts have faded shows one of them again instead of building one: opaque, last in the column,
    // counted in the state hash again; the others wait out of it.
    [Fact]
    public void A_toast_that_has_faded_is_shown_again_for_the_next_claim()
    {
        using var folder = new TempFolder();
        using var rig = new AchievementRig(folder);
        rig.UseSmallGoals();
        rig.Engine.Time.TimeScale = 0f;
        rig.App.controller.MissionCompleted(5);
        var column = rig.App.view.notification!.view.Transform;
        // Remembered while the toasts are showing, so that the one shown later can be matched to
        // these very objects.
        var faded = column.Children.Select(c => c.SceneObject).ToList();
        // 10.1 seconds, just past the full 10 of a toast's life.
        rig.Step(101, 0.1f);
        Assert.Equal(0, rig.Toasts);
        Assert.All(faded, t => Assert.True(t.IsAlive && t.MadeAhead));
        int objects = rig.Engine.Objects.Count;

        Kill(12);
        Assert.Equal(1, rig.Toasts);
        var shown = column.GetChild(column.ChildCount - 1).SceneObject;
        Assert.Contains(shown, faded);
        Assert.True(shown.ActiveSelf);
        Assert.False(shown.MadeAhead);
        Assert.Equal(1f, shown.GetComponent<Korvath.Platform.UI.CanvasGroup>()!.Alpha);
        // An unchanged object count proves that the claim built nothing new.
        Assert.Equal(objects, rig.Engine.Objects.Count);
    }

    [Fact]
    public void A_payload_that_is_not_a_number_is_logged_and_ignored()
    {
        using var folder = new TempFolder();
        using var rig = new AchievementRig(folder);
        rig.App.Notify(ASEvents.Kills, rig.App, ["ten"]);
        rig.App.Notify(ASEvents.Kills, rig.App, []);
        // One message is enough to pass this check; it is the total staying at 0 that covers both
        // bad payloads.
        Assert.True(rig.Engine.Log.Contains("Failed cast object to int on LevelWin"));
        Assert.Equal(0, rig.Model.totalKills);
    }

    [Fact]
    public void The_games_achievement_names_have_letter_keys_that_all_differ()
    {
        var names = AchievementDefinitions.Create().parms.Select(p => p.name).ToList();
        // Claims are stored by key, so two names with the same key would count as claimed
        // together.
        Assert.Equal(names.Count, names.Select(ASModel.GetKey).Distinct().Count());
        Assert.Equal("Killenemies", ASModel.GetKey("Kill 10 enemies"));
        // Digits, spaces and punctuation are dropped, so both names become "Win". Names that
        // differ only in their number would clash.
        Assert.Equal(ASModel.GetKey("Win 5"), ASModel.GetKey("Win 50!"));
    }

    [Fact]
    public void The_list_opens_on_its_first_family_highlighted_tints_claimed_entries_and_close_empties_it()
    {
        using var folder = new TempFolder();
        using var rig = new AchievementRig(folder, menu: true);
        // Marks an entry as claimed before the list is opened, so that it is already tinted when
        // first shown.
        rig.Engine.Settings.SetInt("Rookie", 1);
        rig.App.view.widget!.OnClick();
        var list = rig.App.view.ui!;
        Assert.True(list.SceneObject.ActiveSelf);
        Assert.True(list.Missions.ActiveSelf);
        Assert.False(list.Kills.ActiveSelf);
        Assert.True(list.FirstButton.Transform.GetChild(0).GetChild(0).SceneObject.ActiveSelf);
        var first = list.Missions.Transform.GetChild(0).SceneObject;
        Assert.Equal(rig.Model.unlockedColor, first.GetComponent<Korvath.Platform.UI.Image>()!.Color);
        // The goals were not swapped here, so these are the game's own definitions. The entries
        // exist although their panel is hidden.
        Assert.Equal(4, list.Kills.Transform.ChildCount);
        list.OnClick(rig.Engine.Find("Close")!);
        // The counts are read after a frame has run, not straight after the click.
        rig.Step();
        Assert.Equal(0, list.Missions.Transform.ChildCount + list.Kills.Transform.ChildCount + list.Money.Transform.ChildCount);
        Assert.False(list.SceneObject.ActiveSelf);
    }
}
