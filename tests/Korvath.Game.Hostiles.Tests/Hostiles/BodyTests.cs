/*
 * Single enemies are stepped through the fixture's frame loop and their state is read back: one
 * spawned in mid-air has to come down and return to its navigation agent, the other keeps a
 * remembered target after losing sight of it. Each test spawns, sets up, advances time and only
 * then asserts, and xUnit builds a new fixture for each case.
 */
using System.Numerics;
using Korvath.Game.Hostiles;

namespace Korvath.Game.Tests.Hostiles;

/// <summary>The enemy's body off its agent: falling, and attacks that do or do not wait for sight.</summary>
[Collection("Game statics")]
public sealed class BodyTests : IDisposable
{
    private readonly HostileFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    [Fact]
    public void An_enemy_off_the_ground_falls_under_gravity_lands_and_walks_on_its_agent_again()
    {
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 4f, -40f), heading: 180f);
        bool fell = false;
        // Polls frame by frame and stops at the first Fall frame, so the asserts below look at a
        // body that is still in the air.
        for (int i = 0; i < 100 && !fell; i++)
        {
            m_F.Frames(1);
            fell = HostileFixture.InState(gang, EnemyAnimator.Fall);
        }
        Assert.True(fell);
        Assert.True(gang.controller!.underExternalForce);
        Assert.False(gang.controller.navmeshAgent!.Enabled);

        m_F.Seconds(2f);

        Assert.Equal(0f, gang.Transform.Position.Y, 2);
        Assert.True(gang.controller.grounded);
        Assert.False(gang.controller.underExternalForce);
        Assert.True(gang.controller.navmeshAgent.Enabled);
        Assert.True(HostileFixture.InState(gang, EnemyBrain.IdleStateName));
    }

    [Theory]
    // In reach but out of sight: the thug swings anyway, a gunman waits to see its target.
    [InlineData(EnemyKind.Thug, true)]
    [InlineData(EnemyKind.Mafia, false)]
    public void Only_the_melee_chase_attacks_a_target_it_cannot_see(EnemyKind kind, bool attacks)
    {
        var enemy = m_F.Spawn(kind, new Vector3(0f, 0f, 1.1f));
        enemy.attackDistance = 1.5f;
        enemy.timeToStopPursuit = 100f;
        // With no agent speed the enemy stays 1.1 units out, within its attack distance of 1.5.
        enemy.controller!.navmeshAgent!.Speed = 0f;
        m_F.Seconds(1.5f);
        Assert.NotNull(enemy.target);
        Assert.True(HostileFixture.InState(enemy, EnemyAnimator.Pursuit) || HostileFixture.InState(enemy, EnemyAnimator.Attack)
            || HostileFixture.InState(enemy, EnemyAnimator.Cooldown));

        // Takes the player out of sight: actualTarget goes null, while the pursuit limit of 100
        // keeps target set throughout the loop.
        m_F.Player.m_Respawning = true;
        bool attacked = false;
        for (int i = 0; i < 150 && !attacked; i++)
        {
            m_F.Frames(1);
            attacked = HostileFixture.InState(enemy, EnemyAnimator.Attack) && enemy.actualTarget == null;
        }

        Assert.Equal(attacks, attacked);
        Assert.NotNull(enemy.target);
    }
}
