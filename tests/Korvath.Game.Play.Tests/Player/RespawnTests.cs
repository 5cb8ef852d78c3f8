/*
 * Follows the player's health from a hit through death to the respawn, as seen in the hit points,
 * the animator state and the input block. Damage goes in through Health, frames run the
 * animations, and State reports the base layer by name. Free play is tested here, with no mission
 * set up: the player returns to its checkpoint, or to the place where it fell. Two further tests
 * cover the ways to ignore damage, the short invulnerability window and god mode.
 */
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Animation;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class RespawnTests : IDisposable
{
    private readonly PlayerFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    private Damageable Health => m_F.Player.Health!;

    private static Damageable.DamageMessage Hit(int amount, Vector3 from) => new() { amount = amount, damageSource = from };

    /// <summary>The base layer's state, or the one it is fading into.</summary>
    private string State()
    {
        var a = m_F.Player.GetComponent<Animator>()!;
        // During a fade the target state is reported, so a test sees a new state as soon as the
        // change begins.
        var s = a.IsInTransition(0) ? a.GetNextAnimatorStateInfo(0) : a.GetCurrentAnimatorStateInfo(0);
        foreach (var name in new[] { "RookDeath", "RookDead", "RookRespawn", "Idle", "Hurt" })
            if (s.IsName(name)) return name;
        return "?";
    }

    [Fact]
    public void Coming_back_on_foot_the_player_is_invulnerable_until_the_window_runs_out()
    {
        // As when leaving a vehicle: the character's object goes off and on again.
        m_F.Player.SceneObject.SetActive(false);
        // Switching the object on again opens the window without any frame having run. The first
        // hit of 10 is lost and the same hit after the window counts.
        m_F.Player.SceneObject.SetActive(true);
        Assert.True(Health.isInvulnerable);
        Health.ApplyDamage(Hit(10, Vector3.Zero));
        Assert.Equal(PlayerTemplate.HitPoints, Health.currentHitPoints);
        m_F.Seconds(PlayerTemplate.InvulnerabilityTime + 0.1f);
        Assert.False(Health.isInvulnerable);
        Health.ApplyDamage(Hit(10, Vector3.Zero));
        Assert.Equal(PlayerTemplate.HitPoints - 10, Health.currentHitPoints);
    }

    [Fact]
    public void A_hit_plays_hurt_and_records_where_it_came_from()
    {
        m_F.Seconds(1f);
        // The source lies 3 to the side and 1 up. HurtFromX comes out near 3 and HurtFromY at 0,
        // so the height does not enter it.
        Health.ApplyDamage(Hit(10, new Vector3(3f, 1f, 0f)));
        m_F.Frames(2);
        Assert.Equal("Hurt", State());
        var a = m_F.Player.GetComponent<Animator>()!;
        Assert.True(a.GetFloat("HurtFromX") > 2.9f);
        Assert.Equal(0f, a.GetFloat("HurtFromY"), 3);
        Assert.Equal(PlayerTemplate.HitPoints - 10, Health.currentHitPoints);
    }

    [Fact]
    public void Death_in_free_play_lies_down_respawns_at_the_checkpoint_and_heals()
    {
        var checkpoint = m_F.Engine.CreateObject("Checkpoint");
        checkpoint.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 5f), Quat.Euler(0f, 90f, 0f));
        m_F.Player.SetCheckpoint(checkpoint.AddComponent<Checkpoint>());
        // A null checkpoint must not erase the one just set; the respawn at (10, 0, 5) further
        // down depends on that.
        m_F.Player.SetCheckpoint(null);
        m_F.Seconds(1f);

        Health.ApplyDamage(Hit(500, Vector3.Zero));
        m_F.Frames(3);
        Assert.True(m_F.Player.m_Respawning);
        Assert.Equal("RookDeath", State());
        Assert.True(m_F.Input.playerControllerInputBlocked);

        // 400 frames of 0.02 s make 8 seconds. Recording each frame finds the passing states
        // without knowing their exact times, while the last entry must be Idle.
        string[] seen = new string[400];
        for (int i = 0; i < seen.Length; i++)
        {
            m_F.Frames(1);
            seen[i] = State();
        }
        Assert.Contains("RookDead", seen);
        Assert.Contains("RookRespawn", seen);
        Assert.Equal("Idle", seen[^1]);
        // Height is set to 0 before comparing, so only the place on the ground counts.
        Assert.Equal(new Vector3(10f, 0f, 5f), m_F.Body.Position.WithY(0f));
        Assert.Equal(PlayerTemplate.HitPoints, Health.currentHitPoints);
        Assert.False(m_F.Player.m_Respawning);
        Assert.False(Health.isInvulnerable);
        Assert.False(m_F.Input.playerControllerInputBlocked);
    }

    [Fact]
    public void Without_a_checkpoint_the_player_gets_up_where_it_fell()
    {
        m_F.Move(0f, 1f);
        m_F.Seconds(1f);
        m_F.Move(0f, 0f);
        // The player needs these frames to come to rest; otherwise it could slide on after fell is
        // read and miss the expected place.
        m_F.Frames(3);
        var fell = m_F.Body.Position;
        Health.ApplyDamage(Hit(500, Vector3.Zero));
        m_F.Seconds(8f);
        Assert.Equal(fell.X, m_F.Body.Position.X, 2);
        Assert.Equal(fell.Z, m_F.Body.Position.Z, 2);
        Assert.Equal(PlayerTemplate.HitPoints, Health.currentHitPoints);
    }

    [Fact]
    public void God_mode_for_the_mission_ignores_every_hit()
    {
        m_F.Seconds(1f);
        m_F.Player.enableGodMode();
        Health.ApplyDamage(Hit(500, Vector3.Zero));
        m_F.Frames(3);
        Assert.Equal(PlayerTemplate.HitPoints, Health.currentHitPoints);
        // God mode shows as a disabled health component, unlike the window after a respawn, which
        // sets isInvulnerable.
        Assert.False(Health.Enabled);
        Assert.False(m_F.Player.m_Respawning);
    }
}
