/*
 * Plays missions through GameManager and checks what an ending does to money, mission pointers,
 * time scale, HUD and static events. A test creates a GameBoot, calls Play with a mission id to
 * get the manager for that load, then ends or advances the mission and steps frames by hand so
 * timing can be counted. Saved state in boot.Data and the engine settings carries over from one
 * Play to the next, while the manager and the panels are fetched again after it.
 */
using Korvath.Game.Core;
using Korvath.Platform.UI;
using static Korvath.Game.Core.Mission.MissionStatus;

namespace Korvath.Game.Tests.Progress;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// the GameManager events and the MissionTarget and MissionCurrentData instances are static.
/// </summary>
[Collection("Game statics")]
public sealed class MissionFlowTests
{
    private static string Reward(GameManager m) => m.rewardMoneyText!.text;

    [Fact]
    public void A_first_win_of_mission_4_completes_it_moves_the_pointers_on_and_pays_once()
    {
        using var boot = new GameBoot();
        var manager = boot.Play(4);
        int before = boot.Data.ShopData.money;
        manager.CompleteMission();

        var missions = boot.Data.MissionsData.missions;
        Assert.Equal(completed, missions[4].missionStatus);
        Assert.Equal(5, manager.nextMissionId);
        // The fallback of 1 differs from the expected 5, so a pointer that was never written to
        // the settings fails here.
        Assert.Equal(5, boot.Engine.Settings.GetInt("nextMissionId", 1));
        Assert.Equal(4, boot.Data.finishedMissionId);
        Assert.Equal(before + 1500, boot.Data.ShopData.money);
        Assert.Equal("$1500", Reward(manager));
        Assert.False(manager.controlsEnabled);
        Assert.True(manager.missionCompletePanel!.ActiveSelf);
        Assert.False(manager.gameCanvas!.GetComponent<Canvas>()!.Enabled);

        // Again later: nothing is paid and nothing moves.
        var again = boot.Play(4);
        // Mission 4 is already completed in the data shared by both plays, so this win takes the
        // repeat path: a reward of $0 and both pointers left alone.
        again.CompleteMission();
        Assert.Equal("$0", Reward(again));
        Assert.Equal(before + 1500, boot.Data.ShopData.money);
        Assert.Equal(5, again.nextMissionId);
        Assert.Equal(4, boot.Data.finishedMissionId);
        Assert.Equal(avaible, missions[5].missionStatus);
    }

    [Fact]
    public void A_reward_near_the_cash_limit_saves_the_limit_not_a_debt()
    {
        using var boot = new GameBoot();
        // Adding the 1500 reward to int.MaxValue would wrap to a negative number in plain int
        // arithmetic, so the sum has to stop at the limit.
        boot.Data.ShopData.money = int.MaxValue;
        boot.Play(4).CompleteMission();
        // Losing focus makes the game write its data, so the file read below holds the amount
        // after the reward.
        boot.Engine.SetFocus(false);

        Assert.Equal(int.MaxValue, boot.Data.ShopData.money);
        Assert.Contains("\"money\": 2147483647,", File.ReadAllText(Path.Combine(boot.Folder, "shop_data.json")));
    }

    /// <summary>
    /// Arguments are the disabled ids, the mission won and the expected pointer. With 5, 6 and 7
    /// disabled, a win of 4 passes over all three and lands on 8. With 30 disabled, a win of 29
    /// gives 31, one past the last mission, the same as winning 30 itself.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 4, 5)]
    [InlineData(new[] { 5 }, 4, 6)]
    [InlineData(new[] { 5, 6, 7 }, 4, 8)]
    [InlineData(new int[0], 30, 31)]
    [InlineData(new[] { 30 }, 29, 31)]
    public void The_next_mission_skips_disabled_ones_and_ends_past_the_last(int[] disabled, int won, int expectedNext)
    {
        using var boot = new GameBoot();
        foreach (int id in disabled) boot.Data.MissionsData.missions[id].enabled = false;
        var manager = boot.Play(won);
        manager.CompleteMission();
        Assert.Equal(expectedNext, manager.nextMissionId);
        // The finished pointer follows the next one, not the mission won: with 5 disabled, winning
        // 4 gives next 6 and finished 5.
        Assert.Equal(expectedNext - 1, boot.Data.finishedMissionId);
    }

    [Fact]
    public void Winning_an_earlier_mission_late_never_moves_the_pointers_back()
    {
        using var boot = new GameBoot();
        // Sets up a player who is already past mission 5, so a win of 3 would lower both pointers
        // if they were simply overwritten.
        boot.Data.finishedMissionId = 5;
        boot.Engine.Settings.SetInt("nextMissionId", 6);
        var manager = boot.Play(3);
        manager.CompleteMission();
        Assert.Equal(completed, boot.Data.MissionsData.missions[3].missionStatus);
        Assert.Equal(6, manager.nextMissionId);
        Assert.Equal(5, boot.Data.finishedMissionId);
        Assert.Equal("$2000", Reward(manager));
    }

    [Fact]
    public void A_kill_count_mission_completes_on_the_frame_after_the_last_kill_and_only_once()
    {
        using var boot = new GameBoot();
        int completions = 0;
        GameManager.OnMissionCompleted += () => completions++;
        var kills = new List<int>();
        GameManager.OnEnemyKilled += kills.Add;
        var manager = boot.Play(2);
        Assert.Equal(3, boot.Data.MissionsData.missions[2].targetAmount);
        manager.UpdateMissionProgress();
        manager.UpdateMissionProgress();
        // Two kills of the three needed, and a whole frame to react to them, must not end the
        // mission.
        boot.Frames(1);
        Assert.True(manager.controlsEnabled);
        manager.UpdateMissionProgress();
        // The third kill only raises the count. The target is checked during a frame, so controls
        // stay on until the next one.
        Assert.True(manager.controlsEnabled);
        boot.Frames(1);
        Assert.False(manager.controlsEnabled);
        // A kill after the end is still counted and still raises OnEnemyKilled, hence four entries
        // and targetsKilled of 4, but it must not complete the mission again.
        manager.UpdateMissionProgress();
        boot.Frames(40);
        Assert.Equal(1, boot.Engine.Log.Count("Mission Completed"));
        Assert.Equal(1, completions);
        Assert.Equal([1, 1, 1, 1], kills);
        Assert.Equal(4, manager.targetsKilled);
    }

    [Fact]
    public void The_slow_down_takes_13_real_time_steps_and_raises_the_event_only_at_zero()
    {
        using var boot = new GameBoot();
        var manager = boot.Play(6);
        var raised = new List<float>();
        GameManager.OnMissionFailed += () => raised.Add(boot.Engine.Time.TimeScale);
        manager.MissionFailed();
        var scales = new List<float>();
        // Stops on the frame that raises the event, so the number of scales recorded is the number
        // of steps. The cap of 20 turns a missing event into a failed count instead of an endless
        // loop.
        for (int i = 0; i < 20 && raised.Count == 0; i++)
        {
            boot.Engine.Frame(Step.Coarse);
            scales.Add(boot.Engine.Time.TimeScale);
        }
        Assert.Equal(13, scales.Count);
        // The scale drops by 0.08 a step: 0.92 after the first, 1 - 12 * 0.08 = 0.04 after the
        // twelfth. The thirteenth would go below zero and must end at exactly 0, which the handler
        // sees when it is called.
        Assert.Equal(0.92f, scales[0], 3);
        Assert.Equal(0.04f, scales[11], 3);
        Assert.Equal([0f], raised);
        Assert.True(manager.missionFailedPanel!.ActiveSelf);
        Assert.Equal(avaible, boot.Data.MissionsData.missions[6].missionStatus);
    }

    [Fact]
    public void No_end_event_is_raised_when_time_already_stands_still()
    {
        using var boot = new GameBoot();
        var manager = boot.Play(6);
        int events = 0;
        GameManager.OnMissionCompleted += () => events++;
        GameManager.OnMissionFailed += () => events++;
        // With the scale already at 0 there is nothing to slow down, so neither event comes, yet
        // the panel and the reward must still appear.
        boot.Engine.Time.TimeScale = 0f;
        manager.CompleteMission();
        boot.Frames(40);
        Assert.Equal(0, events);
        Assert.True(manager.missionCompletePanel!.ActiveSelf);
        Assert.Equal("$5000", Reward(manager));
    }

    [Fact]
    public void A_mission_that_has_ended_ignores_a_second_ending()
    {
        using var boot = new GameBoot();
        var manager = boot.Play(4);
        var events = new List<string>();
        GameManager.OnMissionCompleted += () => events.Add("won");
        GameManager.OnMissionFailed += () => events.Add("lost");
        manager.CompleteMission();
        // The first ending wins: neither this loss nor the repeated completion may raise an event,
        // open the failed panel or turn the shown reward into $0.
        manager.MissionFailed();
        manager.CompleteMission();
        boot.Frames(40);
        Assert.Equal(["won"], events);
        Assert.False(manager.missionFailedPanel!.ActiveSelf);
        Assert.Equal("$1500", Reward(manager));
    }

    /// <summary>
    /// The 0.1 s frame is taken off before the text is written, and seconds are rounded to the
    /// nearest: 12.7 becomes 12.6 and shows 0:13, 9.5 becomes 9.4 and shows 0:09, 0.55 becomes 0.45
    /// and shows 0:00.
    /// </summary>
    [Theory]
    [InlineData(30.1f, "0:30")]
    [InlineData(9.5f, "0:09")]
    [InlineData(0.55f, "0:00")]
    [InlineData(12.7f, "0:13")]
    public void The_bomb_countdown_shows_minutes_and_two_digit_seconds(float planted, string shown)
    {
        using var boot = new GameBoot();
        var manager = boot.Play(6);
        manager.bombPlanted(planted);
        boot.Engine.Frame(0.1f);
        Assert.Equal(shown, manager.bombTimer!.text);
    }

    [Fact]
    public void The_start_card_shows_the_mission_for_three_and_a_half_real_seconds_with_the_hud_off()
    {
        using var boot = new GameBoot();
        var manager = boot.Play(4, settle: false);
        boot.Frames(15);
        var card = manager.missionStartPanel!;
        Assert.True(card.ActiveSelf);
        Assert.Equal("Mafia encounter", card.Transform.Find("Header")!.SceneObject.GetComponent<Text>()!.text);
        Assert.False(manager.gameCanvas!.GetComponent<Canvas>()!.Enabled);
        // Freezing game time proves that the card runs on real time. Its closing then puts the
        // scale back to 1, as the last assertion shows.
        boot.Engine.Time.TimeScale = 0f;
        boot.Frames(60);
        Assert.True(card.ActiveSelf);
        boot.Frames(12);
        Assert.False(card.ActiveSelf);
        Assert.True(manager.gameCanvas.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(1f, boot.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_mission_lost_behind_its_start_card_keeps_the_hud_off_and_time_stopped()
    {
        using var boot = new GameBoot();
        var manager = boot.Play(4, settle: false);
        boot.Frames(15);
        // Fails the mission while the card is still up. When the card closes later it must not do
        // its usual restoring of HUD and time scale, or a lost mission would run on.
        manager.MissionFailed();
        boot.Frames(100);
        Assert.False(manager.missionStartPanel!.ActiveSelf);
        Assert.False(manager.gameCanvas!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(0f, boot.Engine.Time.TimeScale);
    }

    [Fact]
    public void Free_play_shows_no_start_card_and_hides_the_target_panel()
    {
        using var boot = new GameBoot();
        var manager = boot.Play(0, settle: false);
        boot.Frames(20);
        Assert.False(manager.missionStartPanel!.ActiveSelf);
        var target = Missions.MissionTarget.instance!;
        // The panel is hidden by disabling its components, so the instance can still be found and
        // checked.
        Assert.False(target.targetText!.Enabled);
        Assert.False(target.targetImage!.Enabled);
        Assert.False(target.GetComponent<Image>()!.Enabled);

        var mission = boot.Play(2);
        // Read again because a new mission was loaded and the static instance must be the one
        // belonging to it.
        var panel = Missions.MissionTarget.instance!;
        Assert.True(panel.targetText!.Enabled);
        Assert.True(panel.GetComponent<Image>()!.Enabled);
        Assert.Equal("Target:", panel.targetText.text);
        Assert.Equal("x3", panel.targetAmount!.text);
        Assert.Equal("EnemyMafia", panel.targetImage!.sprite!.Name);
        mission.UpdateMissionProgress();
        boot.Frames(1);
        // Shows what is left, 3 needed minus 1 killed, and is refreshed during a frame.
        Assert.Equal("x2", panel.targetAmount.text);
    }

    [Fact]
    public void Each_mission_loads_its_own_template_and_places_the_spawn_point()
    {
        using var boot = new GameBoot();
        int loadings = 0;
        GameManager.OnMissionLoading += () => loadings++;
        for (int id = 0; id <= 30; id += 3)
        {
            var manager = boot.Play(id, settle: false);
            // One loading event per Play, free play included: id 0 expects 1 and id 30 expects 11.
            // The single handler keeps counting because Play leaves the static event subscribed.
            Assert.Equal(id / 3 + 1, loadings);
            Assert.Equal("Mission" + id, manager.mission!.Name);
            Assert.NotNull(manager.SpawnPoint);
            // Must be the very object in the saved list, not an equal copy, so a change of status
            // through either reference is seen by both.
            Assert.Same(boot.Data.MissionsData.missions[id], MissionCurrentData.Instance!.currentMission);
        }
        Assert.Equal(0, boot.Engine.Log.ErrorCount);
    }
}
