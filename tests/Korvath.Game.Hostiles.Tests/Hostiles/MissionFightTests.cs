/*
 * Plays whole missions and checks that their enemies find the player, fight back and can be
 * beaten. Each test owns a MissionPlay, disposed at its end, and advances it with RunUntil, which
 * gives up after a time limit in seconds. Outcomes are read from the player's hit points, the
 * enemies' targets and the mission record.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform.Input;

namespace Korvath.Game.Tests.Hostiles;

/// <summary>Missions in the real game scene, fought by the real gang, police and army.</summary>
[Collection("Game statics")]
public sealed class MissionFightTests
{
    /// <summary>
    /// A brain whose controller is gone counts as dead here, even while its object can still be
    /// found.
    /// </summary>
    private static List<EnemyBrain> Living(MissionPlay play) =>
        play.Engine.FindObjectsOfType<EnemyBrain>().Where(b => b.controller != null).ToList();

    [Fact]
    public void A_player_who_waits_at_the_start_of_mission_2_is_found_and_shot_at()
    {
        using var play = new MissionPlay(2);
        var health = play.Player.GetComponent<Damageable>()!;
        int before = health.currentHitPoints;

        Assert.True(play.RunUntil(() => health.currentHitPoints < before, 15f), "nobody shot the player");
        Assert.Contains(Living(play), b => ReferenceEquals(b.target, play.Player.SceneObject));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(29)]
    [InlineData(30)]
    public void Police_and_soldiers_of_a_mission_make_the_player_wanted_and_fight_back(int missionId)
    {
        using var play = new MissionPlay(missionId);
        var health = play.Player.GetComponent<Damageable>()!;
        int before = health.currentHitPoints;
        // Taken before time runs, so the check below is about the mission's own units and not
        // about police who arrive once the player is wanted.
        var own = play.Parts<EnemyBehaviour>();
        Assert.NotEmpty(own);

        Assert.True(play.RunUntil(() => PlayerInput.Instance!.wanted, 1f), "the mission did not make the player wanted");
        // Both parts must hold at the same moment: the player has lost hit points and one of these
        // units is targeting the player.
        Assert.True(play.RunUntil(() => health.currentHitPoints < before && own.Any(b => ReferenceEquals(b.target, play.Player.SceneObject)), 20f),
            $"the mission's units did not fight: {health.currentHitPoints} of {before} hit points, wanted level {PlayerInput.Instance!.wantedLevel}");
    }

    [Fact]
    public void Mission_2_is_won_by_shooting_the_gang_down()
    {
        using var play = new MissionPlay(2);
        // The gang fight alone: the police its shots call in are tried elsewhere.
        play.Engine.FindObjectOfType<PoliceArmyController>()!.Enabled = false;
        var look = play.Player.cameraController!.cameraTarget!.Transform;
        play.Engine.Input.SetKey(Key.LeftControl, true);
        // The player turns to the nearest gang member in sight of it and keeps firing.
        bool won = play.RunUntil(() =>
        {
            var at = play.Player.Transform.Position;
            var nearest = Living(play).OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, at)).FirstOrDefault();
            if (nearest != null)
            {
                var to = (nearest.Transform.Position - at).Flat();
                // Skipped within 0.1 units on the ground (0.01 squared), where the direction is
                // too short to normalise reliably. The view then keeps its last rotation.
                if (to.LengthSquared() > 0.01f) look.Rotation = Quat.LookRotation(to.Normalized());
            }
            return play.Won;
        }, 120f);
        play.Engine.Input.SetKey(Key.LeftControl, false);

        Assert.True(won, $"{play.Manager.targetsKilled} of {play.Record.targetAmount} killed, {play.Player.GetComponent<Damageable>()!.currentHitPoints} hit points left");
        Assert.Equal(Mission.MissionStatus.completed, play.Record.missionStatus);
    }
}
