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

    private readonly HostileFixture _f = new();
    private readonly SceneObject _holder;

    public LockedShotsTests()
    {
        _holder = _f.Engine.CreateObject("Characters");
        _holder.Tag = "Characters";
        _f.Player.characterHolder = _holder;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Holds fire until the enemy is dead or the budget spent; the shots the weapon in hand fired.</summary>
    private int FireUntilDead(EnemyBrain brain, float spinPerStep = 0f)
    {
        var weapon = _f.Player.ActiveWeapon!;
        int before = weapon.ammunitionLeft;
        var health = brain.GetComponent<Damageable>()!;
        _f.Engine.Input.SetKey(Key.LeftControl, true);
        for (int i = 0; i < 3000 && health.currentHitPoints > 0 && before - weapon.ammunitionLeft < ShotBudget; i++)
        {
            if (spinPerStep != 0f) brain.Transform.Rotate(Vec.Up, spinPerStep);
            _f.Frames(1);
        }
        _f.Engine.Input.SetKey(Key.LeftControl, false);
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
        var officer = _f.Spawn(EnemyKind.Swat, new Vector3(0f, 0f, 11f), heading);
        officer.Transform.SetParent(_holder.Transform, worldPositionStays: true);
        _f.Frames(2);
        Assert.Same(officer.SceneObject, _f.Player.enemy);

        int shots = FireUntilDead(officer, spinPerStep);

        Assert.True(officer.GetComponent<Damageable>()!.currentHitPoints <= 0, $"alive after {shots} shots");
    }

    [Fact]
    public void A_gang_member_that_turns_to_fight_back_is_shot_down()
    {
        var gang = _f.Spawn(EnemyKind.Mafia, new Vector3(4f, 0f, 11f), heading: 90f);
        gang.Transform.SetParent(_holder.Transform, worldPositionStays: true);
        _f.LookTarget.Rotation = Quat.LookRotation(new Vector3(4f, 0f, 11f).Normalized());
        _f.Frames(2);

        int shots = FireUntilDead(gang);

        Assert.True(gang.GetComponent<Damageable>()!.currentHitPoints <= 0, $"alive after {shots} shots");
    }

    [Theory]
    // A low wall the eyes see over but the muzzle's line strikes: locked, but not shown as a hit.
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_crosshair_is_red_only_when_the_next_shot_would_reach_the_target(bool lowWall, bool red)
    {
        if (lowWall) _f.Wall(new Vector3(0f, 0.8f, 5f), new Vector3(4f, 1.6f, 0.3f));
        var officer = _f.Spawn(EnemyKind.Swat, new Vector3(0f, 0f, 11f), 90f);
        officer.Transform.SetParent(_holder.Transform, worldPositionStays: true);
        _f.Frames(3);

        Assert.Same(officer.SceneObject, _f.Player.enemy);
        Assert.Equal(red, _f.Player.lockInLine);
        Assert.Equal(red, Crosshair.NameFor(_f.Player) == Korvath.Game.Core.SpriteNames.Crosshairs.Locked);
    }
}
