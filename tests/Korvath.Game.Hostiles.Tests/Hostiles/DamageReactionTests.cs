/*
 * Applies damage messages straight to a spawned gunman and checks what follows: wanted points,
 * camera shake, the turn and flinch, and death with delayed removal. Some effects are asserted
 * right after ApplyDamage because they happen within the call, while animator states, sounds and
 * removal need frames to pass first. The Hit helper builds the messages, so a test varies only
 * amount, source and damager.
 */
using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;

namespace Korvath.Game.Tests.Hostiles;

[Collection("Game statics")]
public sealed class DamageReactionTests : IDisposable
{
    private readonly HostileFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// The direction is fixed at +X whatever the source, so a test that cares where the hit came
    /// from has to set the source.
    /// </summary>
    private static Damageable.DamageMessage Hit(int amount, Vector3 from, Component? damager = null) => new()
    {
        damager = damager,
        amount = amount,
        direction = Vector3.UnitX,
        damageSource = from,
        throwing = true,
    };

    [Theory]
    // A kill in several hits adds the points twice (first hit and death); a one-hit kill only once.
    [InlineData(new[] { 1, 1, 1 }, 2)]
    [InlineData(new[] { 3 }, 1)]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 1, 1 }, 1)]
    [InlineData(new[] { 1, 5 }, 2)]
    public void Wanted_points_come_with_the_first_hit_and_with_death(int[] hits, int timesAdded)
    {
        // At z 30 with heading 0 the enemy faces away from the player, so the points come from the
        // hits and not from a fight already begun.
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 30f), heading: 0f);
        gang.wantedPoints = 7;
        var health = gang.GetComponent<Damageable>()!;
        m_F.Frames(2);
        int before = m_F.Input.wantedPoints;

        // For hits of 1 and 5, the first adds 7 and the killing one adds 7 again, 14 in all; a
        // single hit of 3 is both first and last and adds 7 once.
        foreach (int amount in hits) health.ApplyDamage(Hit(amount, m_F.Player.Transform.Position));

        Assert.Equal(before + timesAdded * 7, m_F.Input.wantedPoints);
    }

    [Theory]
    [InlineData(EnemyBrain.StaffName, true)]
    [InlineData("beretta", false)]
    public void Only_the_staff_shakes_the_camera(string damagerName, bool shakes)
    {
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 30f), heading: 0f);
        // Both cases use the same weapon component, so the object's name alone decides whether the
        // camera shakes.
        var damager = m_F.Engine.CreateObject(damagerName).AddComponent<MeleeWeapon>();
        m_F.Frames(2);
        var shake = m_F.Player.GetComponentInChildren<CameraShake>()!;
        Assert.False(shake.IsShaking);

        gang.GetComponent<Damageable>()!.ApplyDamage(Hit(1, m_F.Player.Transform.Position, damager));

        Assert.Equal(shakes, shake.IsShaking);
    }

    [Fact]
    public void A_hit_turns_the_enemy_toward_the_shooter_and_plays_the_flinch()
    {
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 30f), heading: 0f);
        m_F.Frames(2);
        Assert.Null(gang.target);

        // The source lies 10 units to the right of an enemy facing +Z, so it must turn to +X at
        // once, and the horizontal dot, taken against its old facing, is 1.
        gang.GetComponent<Damageable>()!.ApplyDamage(Hit(1, new Vector3(10f, 0f, 30f)));
        Assert.True(Vector3.Dot(gang.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(1f, gang.animator!.GetFloat(EnemyBrain.hashHorizontalDot), 3);
        m_F.Frames(5);

        Assert.True(HostileFixture.InState(gang, EnemyAnimator.Hit));
        Assert.True(m_F.Sounding(gang.hitAudio!));
    }

    [Fact]
    public void Death_takes_the_body_and_removes_the_enemy_two_seconds_later()
    {
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 12f));
        m_F.Seconds(1f);
        var body = gang.SceneObject;

        gang.GetComponent<Damageable>()!.ApplyDamage(Hit(10, m_F.Player.Transform.Position));
        m_F.Frames(10);

        Assert.Null(gang.controller);
        Assert.True(HostileFixture.InState(gang, EnemyAnimator.Death));
        Assert.True(m_F.Sounding(gang.deathAudio!));
        // Ten frames and 1.5 s fall short of the two-second wait; the further 0.6 s goes past it.
        m_F.Seconds(1.5f);
        Assert.True(body.IsAlive);
        Assert.True(HostileFixture.InState(gang, EnemyAnimator.Death));
        m_F.Seconds(0.6f);
        Assert.False(body.IsAlive);
    }
}
