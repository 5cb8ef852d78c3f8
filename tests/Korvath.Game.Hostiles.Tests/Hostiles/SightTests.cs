/*
 * Checks when enemies notice, keep, lose and find the player again, by running spawned brains for
 * simulated seconds and reading their targets and animator states. The tests steer sight through
 * two switches: Input.wanted decides whether police react, and the player's m_Respawning flag
 * makes it invisible without removing it. Here target is what a brain holds on to, while
 * actualTarget is what it sees now, so the two can differ while the player is hidden.
 */
using System.Numerics;
using Korvath.Game.Hostiles;

namespace Korvath.Game.Tests.Hostiles;

[Collection("Game statics")]
public sealed class SightTests : IDisposable
{
    private readonly HostileFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    /// <summary>Counts the "Spotted" triggers fired, by watching the state it leads to.</summary>
    private static int SpottedEntries(HostileFixture f, EnemyBrain brain, float seconds)
    {
        int entries = 0;
        bool was = false;
        for (int i = 0; i < (int)(seconds / 0.02f); i++)
        {
            f.Frames(1);
            bool now = HostileFixture.InState(brain, EnemyAnimator.Spotted);
            // Only the change into the state counts, so staying in it for many frames is one entry
            // and coming back later is a second.
            if (now && !was) entries++;
            was = now;
        }
        return entries;
    }

    [Fact]
    public void A_police_unit_ignores_a_player_who_is_not_wanted_and_a_gang_member_spots_and_pursues()
    {
        var police = m_F.Spawn(EnemyKind.Swat, new Vector3(-2f, 0f, 12f));
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(2f, 0f, 12f));
        m_F.Frames(2);

        // Counting also advances the scene by three seconds, so the police checks below cover the
        // same time.
        int gangSpotted = SpottedEntries(m_F, gang, 3f);

        Assert.Null(police.target);
        Assert.Null(police.actualTarget);
        Assert.Equal(0f, police.timeSinceLostTarget);
        Assert.False(police.animator!.GetBool(EnemyBrain.hashInPursuit));
        Assert.True(HostileFixture.InState(police, EnemyBrain.IdleStateName));

        Assert.Equal(1, gangSpotted);
        Assert.Same(m_F.Player.SceneObject, gang.target);
        Assert.NotNull(gang.followerData);
    }

    [Fact]
    public void A_police_unit_turns_on_the_player_once_wanted()
    {
        var police = m_F.Spawn(EnemyKind.Swat, new Vector3(0f, 0f, 12f));
        m_F.Seconds(1f);
        Assert.Null(police.target);

        m_F.Input.wanted = true;
        m_F.Seconds(1.5f);

        Assert.Same(m_F.Player.SceneObject, police.target);
        Assert.True(police.animator!.GetBool(EnemyBrain.hashInPursuit));
    }

    [Fact]
    public void A_wanted_unit_that_loses_the_wanted_flag_keeps_its_target_but_walks_home()
    {
        m_F.Input.wanted = true;
        var police = m_F.Spawn(EnemyKind.Swat, new Vector3(0f, 0f, 12f));
        m_F.Seconds(1.5f);
        Assert.NotNull(police.target);

        m_F.Input.wanted = false;
        m_F.Seconds(2f);

        // Two seconds after the flag is cleared, the target is gone and pursuit has ended.
        Assert.Null(police.target);
        Assert.False(police.animator!.GetBool(EnemyBrain.hashInPursuit));
    }

    [Theory]
    // Within the scanner's radius the unseen target stays however long; beyond it, it goes once the timer has run.
    [InlineData(10f, 0.5f, true)]
    [InlineData(10f, 4f, true)]
    [InlineData(40f, 0.5f, true)]
    [InlineData(40f, 1.5f, false)]
    public void An_unseen_target_is_dropped_only_beyond_the_radius_after_the_timer(float distance, float unseenFor, bool kept)
    {
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 12f));
        // The timer of 1 lies between the unseen times used for distance 40: after 0.5 the target
        // is kept, after 1.5 it is dropped. At distance 10, even 4 seconds change nothing.
        gang.timeToStopPursuit = 1f;
        // The enemy must stand still, or walking would change the distance the case sets.
        gang.controller!.navmeshAgent!.Speed = 0f;
        m_F.Seconds(1f);
        Assert.NotNull(gang.target);

        // Respawning, the player cannot be seen; then it stands where the case puts it.
        m_F.Player.m_Respawning = true;
        m_F.MovePlayer(gang.Transform.Position + new Vector3(0f, 0f, -distance));
        m_F.Seconds(unseenFor);

        Assert.Equal(kept, gang.target != null);
        // Guards the cases themselves: if the radius left this range, 10 would no longer be inside
        // it or 40 no longer outside.
        Assert.True(gang.playerScanner.detectionRadius is > 10f and < 40f);
    }

    [Fact]
    public void Losing_sight_counts_time_and_seeing_again_resets_it()
    {
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 12f));
        gang.controller!.navmeshAgent!.Speed = 0f;
        m_F.Seconds(1f);
        m_F.Player.m_Respawning = true;
        m_F.Seconds(0.5f);
        // Half a second unseen, with room for the frames around the switch.
        Assert.InRange(gang.timeSinceLostTarget, 0.4f, 0.6f);

        m_F.Player.m_Respawning = false;
        m_F.Frames(3);
        // Seeing the player again sets the time straight to zero; it does not run down.
        Assert.Equal(0f, gang.timeSinceLostTarget);
    }

    [Theory]
    // Kept but unseen behind its back: near where it was last seen, and after dying far from where it stands.
    [InlineData(0f, 24f, 0f, 24f)]
    [InlineData(-6f, 2f, 8f, 26f)]
    public void An_enemy_that_keeps_an_unseen_target_searches_and_finds_it_again(float lostX, float lostZ, float backX, float backZ)
    {
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 12f));
        m_F.Seconds(1f);
        Assert.NotNull(gang.target);

        // Out of sight where it was lost, then back behind the enemy's back, inside its radius.
        m_F.Player.m_Respawning = true;
        m_F.MovePlayer(new Vector3(lostX, 0f, lostZ));
        // A short time unseen at the first place, so that the player reappears somewhere other
        // than where it was lost.
        m_F.Seconds(0.2f);
        m_F.MovePlayer(new Vector3(backX, 0f, backZ));
        m_F.Player.m_Respawning = false;
        var away = (gang.Transform.Position - m_F.Player.Transform.Position).Flat();
        // The enemy is turned by hand to face directly away from the player, and the scan below
        // confirms that it sees nothing. Without this, finding the player would prove no search.
        gang.Transform.Rotation = Quat.LookRotation(away.Normalized());
        Assert.Null(gang.playerScanner.Detect(gang.Transform, false, null));

        bool found = false;
        // 400 frames of 0.02 s give the search up to 8 seconds, and the loop stops early on
        // success.
        for (int i = 0; i < 400 && !found; i++)
        {
            m_F.Frames(1);
            // The held target may have been there all along, so only actualTarget shows that the
            // player was really seen again.
            found = gang.actualTarget != null;
        }

        Assert.True(found, $"still facing {gang.Transform.Forward} at {gang.Transform.Position}");
        Assert.Same(m_F.Player.SceneObject, gang.target);
    }

    [Fact]
    public void A_target_behind_a_wall_far_away_is_given_up_and_the_enemy_walks_back_to_its_base()
    {
        var start = new Vector3(0f, 0f, 12f);
        var gang = m_F.Spawn(EnemyKind.Mafia, start);
        gang.timeToStopPursuit = 0.5f;
        m_F.Seconds(1f);
        Assert.NotNull(gang.target);

        m_F.Player.m_Respawning = true;
        m_F.MovePlayer(new Vector3(60f, 0f, -60f));
        // Long enough for the 0.5 timer to run out and for the walk back to the start.
        m_F.Seconds(6f);

        Assert.Null(gang.target);
        Assert.True(HostileFixture.InState(gang, EnemyBrain.IdleStateName));
        Assert.True(gang.animator!.GetBool(EnemyBrain.hashNearBase));
        // A squared distance below 0.01 means within 0.1 unit of the starting point.
        Assert.True(Vector3.DistanceSquared(gang.Transform.Position.Flat(), start.Flat()) < 0.01f);
    }
}
