/*
 * Walks the player in and out of free play's mission entry points and follows one start through to
 * the loaded mission. Each test builds its own MissionPlay for mission 0, with the next mission's
 * id and the disabled missions set up in the boot callback. StepIn and StepOut teleport the
 * player, and the assertions then read the markers, panel and button that the points switch. The
 * collection keeps these tests from running in parallel with others that use the same game
 * statics.
 */
using System.Numerics;
using Korvath.Game.Missions;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Objectives;

/// <summary>Free play's mission entry points: which show, what walking in offers, and the start they make.</summary>
[Collection("Game statics")]
public sealed class EntryPointTests
{
    private static MissionPlay FreePlay(int next, params int[] disabled) => new(0, boot =>
    {
        boot.Engine.Settings.SetInt("nextMissionId", next);
        foreach (int id in disabled) boot.Data.MissionsData.missions[id].enabled = false;
    });

    private static MissionEntryPoint Point(MissionPlay play, int id) => play.Parts<MissionEntryPoint>().Single(p => p.missionId == id);

    private static void StepIn(MissionPlay play, MissionEntryPoint point) => play.Teleport(point.Transform.Position);

    /// <summary>
    /// The 12 units along +Z have to clear the point's trigger, or the leaving assertions would
    /// fail.
    /// </summary>
    private static void StepOut(MissionPlay play, MissionEntryPoint point) => play.Teleport(point.Transform.Position + new Vector3(0f, 0f, 12f));

    [Fact]
    public void Won_missions_show_the_won_marker_the_next_one_its_own_and_later_or_disabled_ones_are_not_there()
    {
        using var play = FreePlay(5, 3);
        foreach (var point in play.Parts<MissionEntryPoint>())
        {
            int id = point.missionId;
            // With next at 5 and mission 3 disabled, 1, 2 and 4 count as won, 5 is the open one,
            // and 3 and everything from 6 up must be inactive.
            bool won = id < 5 && id != 3;
            Assert.Equal(won || id == 5, point.SceneObject.ActiveSelf);
            if (!point.SceneObject.ActiveSelf) continue;
            Assert.Equal(won, point.completeParticle!.ActiveSelf);
            Assert.Equal(id == 5, point.uncompleteParticle!.ActiveSelf);
            Assert.False(point.missionStartButton!.ActiveSelf);
        }
    }

    [Fact]
    public void Walking_in_offers_the_mission_and_leaving_and_coming_back_leaves_one_click_handler()
    {
        using var play = FreePlay(5);
        var point = Point(play, 4);
        var button = point.missionStartButton!.GetComponent<Button>()!;
        Assert.False(point.missionTextPanel!.ActiveSelf);

        StepIn(play, point);
        Assert.True(point.missionStartButton.ActiveSelf);
        Assert.True(point.missionTextPanel.ActiveSelf);
        Assert.Equal("Mission 4", point.missionNumber!.text);
        Assert.Equal("Mafia encounter", point.missionTitle!.text);
        Assert.Equal(1, button.onClick.ListenerCount);

        StepOut(play, point);
        Assert.False(point.missionStartButton.ActiveSelf);
        Assert.False(point.missionTextPanel.ActiveSelf);
        Assert.Equal(0, button.onClick.ListenerCount);

        // A handler left behind by either exit would add up here, and one click would then start
        // the mission more than once.
        StepIn(play, point);
        StepOut(play, point);
        StepIn(play, point);
        Assert.Equal(1, button.onClick.ListenerCount);
    }

    [Fact]
    public void The_start_button_fades_out_then_loads_the_mission_into_the_running_scene()
    {
        using var play = FreePlay(5);
        var point = Point(play, 5);
        StepIn(play, point);
        // Taken before the click, so that the Same check below shows the mission loaded under the
        // running GameManager and not under a new one.
        var manager = play.Manager;
        play.Boot.Click(point.missionStartButton!.Name);
        var fader = ScreenFader.Find(play.Engine)!;
        Assert.True(fader.IsFading);
        Assert.True(play.RunUntil(() => Korvath.Game.Core.MissionCurrentData.Instance!.current == 5, 3f));
        Assert.Same(manager, Korvath.Game.Core.GameManager.Instance);
        Assert.Equal("Mission5", manager.mission!.Name);
        // No time is run if the panel is already up; otherwise it has up to 2 seconds to appear.
        Assert.True(manager.missionStartPanel!.ActiveSelf || play.RunUntil(() => manager.missionStartPanel!.ActiveSelf, 2f));
        // The entry points went with free play's template.
        play.Frames(1);
        // Inactive objects are searched too, so points that were only switched off would fail
        // this.
        Assert.Empty(play.Engine.FindObjectsOfType<MissionEntryPoint>(includeInactive: true));
        Assert.True(Vector3.Distance(manager.SpawnPoint!.Transform.Position, play.Player.Transform.Position) < 0.5f);
    }
}
