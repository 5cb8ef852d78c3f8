using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Hud;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform.Input;

namespace Korvath.Game.Tests.Hostiles;

/// <summary>The player holding fire on an auto-aimed enemy: every kind of turn it makes keeps it on the lock.</summary>
[Collection("Game statics")]
public sealed class LockedShotsTests : IDisposable
{
    private const int ShotBudget = 30;

    private readonly HostileFixture m_F = new();
    private readonly SceneObject m_Holder;

    public LockedShotsTests()
    {
        m_Holder = m_F.Engine.CreateObject("Characters");
        m_Holder.Tag = "Characters";
        m_F.Player.characterHolder = m_Holder;
    }

    public void Dispose() => m_F.Dispose();

    /// <summary>Holds fire until the enemy is dead or the budget spent; the shots the weapon in hand fired.</summary>
    private int FireUntilDead(EnemyBrain brain, float spinPerStep = 0f)
    {
        var weapon = m_F.Player.ActiveWeapon!;
        int before = weapon.ammunitionLeft;
        var health = brain.GetComponent<Damageable>()!;
        m_F.Engine.Input.SetKey(Key.LeftControl, true);
        for (int i = 0; i < 3000 && health.currentHitPoints > 0 && before - weapon.ammunitionLeft < ShotBudget; i++)
        {
            if (spinPerStep != 0f) brain.Transform.Rotate(Vec.Up, spinPerStep);
            m_F.Frames(1);
        }
        m_F.Engine.Input.SetKey(Key.LeftControl, false);
        return before - weapon.ammunitionLeft;
    }

    [Theory]
    // An unaware officer seen from the side, from behind and from the front, and one that keeps turning.
    [InlineData(90f, 0f)]
    [InlineData(-90f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(180f, 0f)]
    [InlineData(90f, 3f)]
    public void Locked_shots_at_an_officer_kill_it_within_thirty(float heading, float spinPerStep)
    {
        var officer = m_F.Spawn(EnemyKind.Swat, new Vector3(0f, 0f, 11f), heading);
        officer.Transform.SetParent(m_Holder.Transform, worldPositionStays: true);
        m_F.Frames(2);
        Assert.Same(officer.SceneObject, m_F.Player.enemy);

        int shots = FireUntilDead(officer, spinPerStep);

        Assert.True(officer.GetComponent<Damageable>()!.currentHitPoints <= 0, $"alive after {shots} shots");
    }

    [Fact]
    public void A_gang_member_that_turns_to_fight_back_is_shot_down()
    {
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(4f, 0f, 11f), heading: 90f);
        gang.Transform.SetParent(m_Holder.Transform, worldPositionStays: true);
        m_F.LookTarget.Rotation = Quat.LookRotation(new Vector3(4f, 0f, 11f).Normalized());
        m_F.Frames(2);

        int shots = FireUntilDead(gang);

        Assert.True(gang.GetComponent<Damageable>()!.currentHitPoints <= 0, $"alive after {shots} shots");
    }

    [Theory]
    // A low wall the eyes see over but the muzzle's line strikes: locked, but not shown as a hit.
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_crosshair_is_red_only_when_the_next_shot_would_reach_the_target(bool lowWall, bool red)
    {
        if (lowWall) m_F.Wall(new Vector3(0f, 0.8f, 5f), new Vector3(4f, 1.6f, 0.3f));
        var officer = m_F.Spawn(EnemyKind.Swat, new Vector3(0f, 0f, 11f), 90f);
        officer.Transform.SetParent(m_Holder.Transform, worldPositionStays: true);
        m_F.Frames(3);

        Assert.Same(officer.SceneObject, m_F.Player.enemy);
        Assert.Equal(red, m_F.Player.lockInLine);
        Assert.Equal(red, Crosshair.NameFor(m_F.Player) == Korvath.Game.Core.SpriteNames.Crosshairs.Locked);
    }
}
