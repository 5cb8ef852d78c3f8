/*
 * Boots free play, moves the player to a spot in front of a chosen checkpoint, kills them there
 * and waits for the respawn. Each row selects its checkpoint by name prefix, and both kinds must
 * exist in the city for either row to pass.
 */
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Player;

namespace Korvath.Game.Tests.Progress;

/// <summary>Free play in the real city: the player who dies comes back at the nearest hospital or police station.</summary>
[Collection("Game statics")]
public sealed class CheckpointTests
{
    [Theory]
    [InlineData("Checkpoint_hospital")]
    [InlineData("Checkpoint_police_station")]
    public void A_player_killed_in_free_play_respawns_at_the_nearest_checkpoint(string prefix)
    {
        using var boot = new GameBoot();
        boot.Play(0, settle: true);
        var checkpoints = boot.Engine.FindObjectsOfType<Checkpoint>();
        Assert.Contains(checkpoints, c => c.Name.StartsWith("Checkpoint_hospital", StringComparison.Ordinal));
        Assert.Contains(checkpoints, c => c.Name.StartsWith("Checkpoint_police_station", StringComparison.Ordinal));
        var near = checkpoints.First(c => c.Name.StartsWith(prefix, StringComparison.Ordinal));

        // Out in the street in front of it, farther from every other checkpoint.
        var player = PlayerController.instance!;
        var fellAt = near.Transform.Position + near.Transform.Forward * 6f;
        // Guards the setup: if another checkpoint were closer to this spot, the respawn would
        // rightly go elsewhere.
        Assert.Same(near, Checkpoint.Nearest(boot.Engine, fellAt));
        player.Transform.Position = fellAt;
        boot.Frames(2);
        player.Health!.ApplyDamage(new Damageable.DamageMessage { amount = 1000, damageSource = fellAt + Vector3.UnitX });

        // Hit points are checked as well as the flag, so the loop cannot stop between the death
        // and the start of the respawn. The 400-frame cap turns a hang into a failed assertion.
        for (int i = 0; i < 400 && (player.m_Respawning || player.Health.currentHitPoints <= 0); i++) boot.Frames(1);

        Assert.False(player.m_Respawning);
        // The player fell 6 units away, so being within 0.5, height ignored, proves a move.
        Assert.True((player.Transform.Position - near.Transform.Position).Flat().Length() < 0.5f, $"at {player.Transform.Position}, checkpoint {near.Transform.Position}");
        Assert.Equal(player.Health.maxHitPoints, player.Health.currentHitPoints);
    }
}
