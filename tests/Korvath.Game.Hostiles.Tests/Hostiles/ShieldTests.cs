/*
 * Checks the grenadier's shield by placing characters around a spawned grenadier and comparing hit
 * points over simulated time. The first test moves the player in and out of the shield; the second
 * puts another enemy beside the bearer and casts a ray at its body. The last needs no running
 * fight: it asks MissionStaging which enemy kinds a mission's kill target allows.
 */
using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Missions;
using Korvath.Platform.Effects;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Hostiles;

/// <summary>The grenadier's shield: it hurts the player on touch, no one else, and lets shots through to its bearer.</summary>
[Collection("Game statics")]
public sealed class ShieldTests : IDisposable
{
    /// <summary>
    /// The player has to be vulnerable here, because the first test counts the hit points it loses.
    /// </summary>
    private readonly HostileFixture m_F = new(godPlayer: false);

    public void Dispose() => m_F.Dispose();

    private Damageable PlayerHealth => m_F.Player.GetComponent<Damageable>()!;

    [Fact]
    public void Touching_the_shield_costs_a_point_a_hit_paced_by_the_player_s_recovery_and_stepping_out_ends_it()
    {
        var grenadier = m_F.Spawn(EnemyKind.Grenadier, new Vector3(0f, 0f, 30f));
        m_F.Frames(2);
        var shield = grenadier.GetComponentInChildren<GrenadierShield>()!;
        Assert.True(shield.particleSystem!.IsEmitting);
        int full = PlayerHealth.currentHitPoints;

        // Half a unit inside the shield's edge.
        m_F.MovePlayer(new Vector3(0f, 0f, 30f - EnemyShield.Radius + 0.5f));
        m_F.Seconds(2f);
        int lost = full - PlayerHealth.currentHitPoints;
        // One point per hit, one hit each time the 0.6 s recovery ends: four in two seconds.
        Assert.InRange(lost, 3, 4);

        m_F.MovePlayer(new Vector3(0f, 0f, 30f - EnemyShield.Radius - 2f));
        // This short wait lets a hit from the moment of leaving land before the baseline is read,
        // so the next two seconds must cost nothing.
        m_F.Seconds(0.2f);
        int after = PlayerHealth.currentHitPoints;
        m_F.Seconds(2f);
        Assert.Equal(after, PlayerHealth.currentHitPoints);
    }

    [Fact]
    public void Other_characters_inside_the_shield_are_unhurt_and_a_shot_at_the_bearer_reaches_its_body()
    {
        var grenadier = m_F.Spawn(EnemyKind.Grenadier, new Vector3(0f, 0f, 30f));
        // Less than one unit from the grenadier.
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0.8f, 0f, 30.5f));
        m_F.Seconds(1f);
        var gangHealth = gang.GetComponent<Damageable>()!;
        Assert.Equal(gangHealth.maxHitPoints, gangHealth.currentHitPoints);

        Assert.True(m_F.Physics.Raycast(new Vector3(0f, 1.2f, 20f), Vector3.UnitZ, out var hit));
        Assert.Same(grenadier.SceneObject, hit.SceneObject);
        // The hit lies on the near side of the body, one body radius before z = 30, so the ray was
        // not stopped at the shield.
        Assert.Equal(30f - EnemyTemplates.Radius, hit.Point.Z, 0.05f);
    }

    [Theory]
    [InlineData(19, "Enemies", false)]
    [InlineData(22, "EnemySoldier", false)]
    [InlineData(23, "EnemySoldier", true)]
    [InlineData(29, "EnemySoldier", true)]
    [InlineData(25, "EnemySwat", false)]
    public void Grenadiers_join_the_later_army_fights(int mission, string target, bool grenadiers)
    {
        var kinds = MissionStaging.KillKinds(mission, target);
        Assert.Equal(grenadiers, kinds.Contains(EnemyKind.Grenadier));
        // Grenadiers join the soldiers and do not replace them, so soldiers must be present
        // whether or not grenadiers are.
        if (target == "EnemySoldier") Assert.Contains(EnemyKind.Soldier, kinds);
    }
}
