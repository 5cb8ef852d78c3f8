/*
 * Plays bomb missions in a simulated game and checks the path from planting the bomb to the win.
 * Each test builds its own MissionPlay, moves its clock on with Seconds or RunUntil, and reads the
 * state of scene objects in between. Two tests jump to the planting through CarryIntoSite, one
 * walks the whole way, and the last looks only at the on-screen hint. Static instances such as
 * CanvasController.Instance are read here, so the class sits in a named xunit collection, whose
 * tests run one after another.
 */
using System.Numerics;
using Korvath.Game.Missions;
using Korvath.Game.Player;
using Korvath.Game.Services;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Bombs;

/// <summary>Bomb missions: the bomb carried to its site, planted, counted down, and the site going up.</summary>
[Collection("Game statics")]
public sealed class DetonationTests
{
    /// <summary>Stands the player so that the bomb it carries is inside the site's trigger.</summary>
    private static void CarryIntoSite(MissionPlay play, DeliveryTarget site)
    {
        var p = play.Player.Transform;
        var bomb = play.Part<DeliveryObject>().SceneObject;
        // The offset follows the player's own forward, so the site lies ahead of it whichever way
        // it faces.
        play.Teleport(site.Transform.Position - 2f * p.Forward);
        // The bomb switching off is the sign that it was planted. Waiting for it here lets callers
        // time everything that follows from that moment.
        Assert.True(play.RunUntil(() => !bomb.ActiveSelf, 0.5f));
    }

    [Fact]
    public void Planting_shows_the_run_message_for_two_seconds_starts_the_countdown_and_wins_nothing()
    {
        using var play = new MissionPlay(6);
        var site = play.Part<DeliveryTarget>();
        var bomb = play.Part<DeliveryObject>();
        var hud = Korvath.Game.Core.CanvasController.Instance!;
        var marker = site.Transform.GetChild(0).SceneObject;
        Assert.False(hud.run!.ActiveSelf);
        Assert.False(hud.timer!.ActiveSelf);
        // Taken before planting, because planting adds the site's own wanted points on top.
        int wantedBefore = PlayerInput.Instance!.wantedPoints;

        CarryIntoSite(play, site);
        // Only the marker, the site's first child, goes at once. The site object stays on until
        // the run message ends.
        Assert.False(marker.ActiveSelf);
        Assert.True(site.SceneObject.ActiveSelf);
        Assert.True(hud.run.ActiveSelf);
        Assert.True(hud.timer.ActiveSelf);
        // A lower bound with two points of slack, so the sum need not be exact.
        Assert.True(PlayerInput.Instance.wantedPoints >= wantedBefore + site.wantedPoints - 2);
        Assert.Equal("0:30", play.Manager.bombTimer!.text);

        // 1.9 and then 0.2 seconds bracket the two second mark: the message must still be up at
        // 1.9 and gone at 2.1.
        play.Seconds(1.9f);
        Assert.True(hud.run.ActiveSelf);
        play.Seconds(0.2f);
        Assert.False(hud.run.ActiveSelf);
        Assert.False(site.SceneObject.ActiveSelf);
        Assert.True(hud.timer.ActiveSelf);
        // About 27.9 seconds are left here, and 0:28 shows that the text does not cut the fraction
        // off.
        Assert.Equal("0:28", play.Manager.bombTimer.text);
        Assert.True(play.Manager.controlsEnabled);
        Assert.False(play.Won);
    }

    [Fact]
    public void When_the_countdown_runs_out_the_site_goes_up_on_camera_and_the_mission_is_won_a_second_and_a_half_later()
    {
        using var play = new MissionPlay(12);
        var site = play.Part<DeliveryTarget>();
        var blast = play.Part<DetonateTarget>();
        CarryIntoSite(play, site);
        var player = play.Player.SceneObject;
        // Waiting out the countdown beside the site's guards: whether their fire kills the player first is another story.
        player.GetComponent<Korvath.Game.Kit.Damageable>()!.isGod = true;
        // The player is switched off when the bomb goes off, which makes it the signal to wait
        // for. The limit is the 30 second countdown plus one second, and wentOff is the zero point
        // for the times below.
        Assert.True(play.RunUntil(() => !player.ActiveSelf, 31f));
        float wentOff = play.Engine.Time.Now;
        Assert.True(blast.cameraObject!.ActiveSelf);
        Assert.True(blast.explosionsHolder!.ActiveSelf);
        Assert.False(play.Manager.gameCanvas!.GetComponent<Canvas>()!.Enabled);

        var shown = new Dictionary<SceneObject, float>();
        // The condition is polled as time advances, so it also serves as a recorder: it notes when
        // each explosion is first seen active, and ends the wait once the mission is won.
        Assert.True(play.RunUntil(() =>
        {
            foreach (var e in blast.explosions)
                if (e.ActiveSelf && !shown.ContainsKey(e)) shown[e] = play.Engine.Time.Now - wentOff;
            return play.Won;
        }, 3f));
        float wonAfter = play.Engine.Time.Now - wentOff;
        // The win is seen only when the condition is next polled, hence two steps of slack above
        // 1.5. The wait allows 3 seconds, so a win at 2 seconds fails here with its time instead
        // of as a timeout.
        Assert.InRange(wonAfter, 1.5f, 1.5f + 2f * MissionPlay.Step);
        // Without this, the loop below would pass on an empty dictionary.
        Assert.NotEmpty(shown);
        foreach (var delay in shown.Values) Assert.InRange(delay, 0.2f - MissionPlay.Step, 2.5f);
        Assert.Equal(Korvath.Game.Core.Mission.MissionStatus.completed, play.Record.missionStatus);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(18)]
    [InlineData(24)]
    public void A_bomb_mission_is_won_by_walking_to_the_site_and_getting_away(int missionId)
    {
        using var play = new MissionPlay(missionId);
        // The planted bomb calls in the police, who would shoot down a player waiting by the site; the getaway is
        // tried here, the police in LawTests.
        play.Player.GetComponent<Korvath.Game.Kit.Damageable>()!.isGod = true;
        var site = play.Part<DeliveryTarget>();
        play.Walk(true);
        // Either sign will do: the bomb switches off on planting, the site about two seconds
        // later.
        Assert.True(play.RunUntil(() => !site.SceneObject.ActiveSelf || !play.Part<DeliveryObject>().SceneObject.ActiveSelf, 20f),
            $"the bomb never reached the site from {play.Player.Transform.Position}");
        play.Walk(false);
        // A 30 second countdown and 1.5 seconds to the win make 31.5, which fits in the 35
        // allowed.
        Assert.True(play.RunUntil(() => play.Won, 35f));
        Assert.Equal("$" + play.Record.moneyReward, play.Manager.rewardMoneyText!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bomb_hint_waits_a_second_below_the_edge_then_slides_in_over_two_unless_the_banner_is_up(bool banner)
    {
        using var play = new MissionPlay(18, boot =>
        {
            // Both values are set in the boot callback so that they hold when the hint is first
            // enabled; the size check below confirms that the hint picked them up.
            AdvertisingSettings.banner_in_game = banner;
            boot.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        });
        // The mission was loaded (and the hint enabled) before the start card's five seconds.
        var hint = play.Part<TransformDetonateTarget>();
        var rect = hint.rectTransform!;
        Assert.Equal((1280f, 720f), (hint.width, hint.height));
        // Offsets are given for a 1920 by 1080 screen and scaled to the real one, so 50 across
        // becomes about 33.3 at a width of 1280.
        var end = new Vector2(1280f / 1920f * 50f, 0f);
        if (banner) Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        else Assert.Equal(end, rect.AnchoredPosition);

        // Enabled again: back under the edge, still there after most of a second, half way after two.
        hint.SceneObject.SetActive(false);
        // Switching the object off and on restarts the hint from its enable step, which gives the
        // timings below a known zero.
        hint.SceneObject.SetActive(true);
        // At this screen size the start is -50 across and about -266.7 up, below the lower edge.
        var start = new Vector2(1280f / 1920f * -75f, 720f / 1080f * -400f);
        if (banner)
        {
            Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
            return;
        }
        Assert.Equal(start, rect.AnchoredPosition);
        play.Seconds(0.9f);
        Assert.Equal(start, rect.AnchoredPosition);
        // 0.9 and 1.1 make 2 seconds: one of waiting and one of the two second slide, so the hint
        // is half way.
        play.Seconds(1.1f);
        var mid = Vector2.Lerp(start, end, 0.5f);
        // Within a frame's worth of the slide.
        Assert.True(Vector2.Distance(mid, rect.AnchoredPosition) < 10f, $"{rect.AnchoredPosition} is not half way");
        // At 3.1 seconds the slide is over, and the exact match shows that it stops at the end
        // point without overshooting.
        play.Seconds(1.1f);
        Assert.Equal(end, rect.AnchoredPosition);
    }
}
