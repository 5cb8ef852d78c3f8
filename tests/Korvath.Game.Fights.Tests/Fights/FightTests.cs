/*
 * Plays kill and boss missions with the real enemies through MissionPlay, which sets up a mission
 * by its number and steps the game's time. A test picks its enemies with LivingEnemies, kills
 * them, and lets some frames pass before it reads the counter, the kill count or the mission's
 * status. Spawners send more enemies as time passes, so the list is asked for again whenever it is
 * needed. The game's state is in statics, which is why the class belongs to a collection whose
 * tests run one after another.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Missions;
using Korvath.Game.Player;

namespace Korvath.Game.Tests.Fights;

/// <summary>Kill and boss missions with the real enemies: counting, the counter, the boss rule.</summary>
[Collection("Game statics")]
public sealed class FightTests
{
    // Death takes an enemy's body controller away.
    private static List<SceneObject> LivingEnemies(MissionPlay play) =>
        play.Engine.FindObjectsOfType<EnemyBrain>().Where(b => b.controller != null).Select(b => b.SceneObject).ToList();

    /// <summary>
    /// Reads the text on the screen, not the count behind it, and needs a mission that has a target
    /// counter.
    /// </summary>
    private static string Counter(MissionPlay play) => MissionTarget.instance!.targetAmount!.text;

    [Fact]
    public void The_counter_shows_what_is_left_and_goes_below_zero_after_the_win()
    {
        using var play = new MissionPlay(2);
        Assert.Equal(3, play.Record.targetAmount);
        Assert.Equal("Target:", MissionTarget.instance!.targetText!.text);
        Assert.Equal("x3", Counter(play));
        var enemies = LivingEnemies(play);
        Assert.True(enemies.Count >= 2);
        play.Kill(enemies[0]);
        play.Kill(enemies[1]);
        play.Frames(2);
        Assert.Equal("x1", Counter(play));
        // Controls still enabled means the mission is not over: two of three are dead.
        Assert.True(play.Manager.controlsEnabled);

        // Two are needed at once: one whose death wins the mission and one to kill after the win.
        Assert.True(play.RunUntil(() => LivingEnemies(play).Count >= 2, 10f), "the spawners sent nobody");
        var more = LivingEnemies(play);
        play.Kill(more[0]);
        play.Frames(2);
        Assert.True(play.Won);
        play.Kill(more[1]);
        play.Frames(2);
        // Kills after the win are still counted: 3 wanted less 4 killed is -1.
        Assert.Equal("x-1", Counter(play));
        Assert.Equal(4, play.Manager.targetsKilled);
    }

    [Fact]
    public void A_killed_enemy_is_no_target_falls_and_is_gone_two_seconds_later()
    {
        using var play = new MissionPlay(4);
        var enemy = LivingEnemies(play)[0];
        var figure = enemy.GetComponentInChildren<EnemyFigure>()!;
        play.Kill(enemy);
        play.Frames(1);
        // The controller goes at once, which takes the enemy off the LivingEnemies list, while its
        // object stays until the body is removed.
        Assert.Null(enemy.GetComponent<EnemyController>());
        Assert.DoesNotContain(enemy, LivingEnemies(play));
        // The two waits lie on either side of two seconds: the body is still there after 1.9 and
        // gone after 0.2 more.
        play.Seconds(1.9f);
        Assert.True(enemy.IsAlive);
        // A quarter turn backwards reads as 270 degrees, with 10 allowed either way.
        Assert.True(figure.root!.LocalEulerAngles.X is > 260f and < 280f, "lies on its back");
        play.Seconds(0.2f);
        Assert.False(enemy.IsAlive);
    }

    [Fact]
    public void An_enemy_that_sees_the_player_turns_to_face_it()
    {
        using var play = new MissionPlay(14);
        var enemy = LivingEnemies(play)[0];
        var t = enemy.Transform;
        // Halfway between ahead and right, 45 degrees off the enemy's facing. The dot product
        // starts near 0.71 there, so the 0.95 asked for below, about 18 degrees off, takes a real
        // turn.
        var side = Vector3.Normalize(t.Forward + t.Right);
        play.Teleport(t.Position + side * 8f);
        play.Seconds(1.5f);
        // Both positions are read again after the wait, since either may have moved; height is
        // left out.
        var toPlayer = Vector3.Normalize((PlayerController.instance!.Transform.Position - t.Position).Flat());
        Assert.True(Vector3.Dot(t.Forward, toPlayer) > 0.95f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(11)]
    [InlineData(19)]
    [InlineData(23)]
    public void A_kill_mission_is_won_by_killing_its_enemies_as_they_come(int missionId)
    {
        using var play = new MissionPlay(missionId);
        int need = play.Record.targetAmount;
        // The condition does the killing: each time it is asked, it kills whoever is alive and
        // then reports whether the mission is won. The time limit grows with the target, so 3
        // enemies get 3 * 2.5 + 10 = 17.5 seconds.
        Assert.True(play.RunUntil(() =>
        {
            foreach (var e in LivingEnemies(play)) play.Kill(e);
            return play.Won;
        }, need * 2.5f + 10f), $"{play.Manager.targetsKilled} of {need} killed");
        // More than needed may die, because the loop kills everyone alive without stopping at the
        // target.
        Assert.True(play.Manager.targetsKilled >= need);
        Assert.Equal(Mission.MissionStatus.completed, play.Record.missionStatus);
    }

    [Fact]
    public void Shooting_the_first_enemy_ahead_with_the_pistol_kills_it()
    {
        using var play = new MissionPlay(2);
        var enemy = play.Mission.GetComponentsInChildren<EnemyBrain>()[0].SceneObject;
        var health = enemy.GetComponent<Damageable>()!;
        // The key stays down until it is released below, so the player keeps firing for up to 8
        // seconds; the test does no aiming of its own.
        play.Engine.Input.SetKey(Korvath.Platform.Input.Key.LeftControl, true);
        bool dead = play.RunUntil(() => health.currentHitPoints < 1, 8f);
        play.Engine.Input.SetKey(Korvath.Platform.Input.Key.LeftControl, false);
        Assert.True(dead, $"{health.currentHitPoints} hit points left");
    }

    [Fact]
    public void The_boss_is_beaten_when_its_body_is_removed_after_its_death()
    {
        using var play = new MissionPlay(10);
        var boss = play.Part<Boss>();
        play.Kill(boss.SceneObject);
        // Death alone does not win. The mission is still on at 1.9 seconds and is won once the
        // boss's object is gone.
        play.Seconds(1.9f);
        Assert.True(play.Manager.controlsEnabled);
        play.Seconds(0.2f);
        Assert.False(boss.IsAlive);
        Assert.True(play.Won);
        Assert.Equal(Mission.MissionStatus.completed, play.Record.missionStatus);
    }

    [Fact]
    public void A_boss_that_goes_with_its_mission_is_no_win()
    {
        using var play = new MissionPlay(20);
        // Noted before the boss is taken away, so that a reward paid by mistake would show.
        int money = play.Boot.Data.ShopData.money;
        // Another mission taken up in the same scene, then a reload for a retry.
        play.Manager.LoadMission(0);
        play.Frames(2);
        Assert.True(play.Manager.controlsEnabled);
        // Brings the boss back, so that the scene load below removes it a second way, again
        // without a kill.
        play.Manager.LoadMission(20);
        play.Frames(2);
        play.Engine.Scenes.LoadScene("Game");
        play.Frames(3);
        Assert.Equal(Mission.MissionStatus.avaible, play.Boot.Data.MissionsData.missions[20].missionStatus);
        Assert.Equal(money, play.Boot.Data.ShopData.money);
        Assert.True(GameManager.Instance!.controlsEnabled);
    }
}
