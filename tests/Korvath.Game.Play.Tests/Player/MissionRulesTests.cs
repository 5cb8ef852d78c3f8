/*
 * Checks where the player's rules meet a mission: enemy kills reach the GameManager, a mission
 * without police clears the wanted points, and death in a mission ends it instead of starting a
 * respawn. The first two build a bare world with just the components they need, while the death
 * test uses the full PlayerFixture. Manager, mission data and events are static, so
 * GameStatics.Reset runs around the hand-built worlds.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Player;

/// <summary>The player's rules that meet the mission flow: kills counted, wanted level off, death failing a mission.</summary>
[Collection("Game statics")]
public sealed class MissionRulesTests
{
    private static Mission Record(int id, bool police) =>
        new(id, police, Mission.MissionType.enemies, Mission.MissionStatus.avaible, "Enemies", 3, 0f, 0f, "Test", "", 100);

    /// <summary>A game manager with no mission templates: it only counts and ends missions here.</summary>
    private static GameManager Manager(Engine e)
    {
        var m = e.CreateObject("GameManager").AddComponent<GameManager>();
        return m;
    }

    /// <summary>
    /// Five hit points mean that one hit of 10 kills. The Enemy layer is the only difference from
    /// the bystander, so it decides whether a death is counted.
    /// </summary>
    private static Damageable Enemy(Engine e, string name)
    {
        var o = e.CreateObject(name);
        o.Layer = GameLayers.Enemy;
        return o.AddComponent<Damageable>(d => d.maxHitPoints = 5);
    }

    [Fact]
    public void Two_enemy_deaths_in_one_frame_count_two_and_hits_on_the_dead_count_nothing()
    {
        GameStatics.Reset();
        using var e = TestWorld.Create();
        var manager = Manager(e);
        var a = Enemy(e, "A");
        var b = Enemy(e, "B");
        var bystander = e.CreateObject("Bystander").AddComponent<Damageable>(d => d.maxHitPoints = 5);
        int events = 0;
        // The event is static and would keep calling this handler in later tests, so the finally
        // block removes it even when an assertion fails.
        GameManager.OnEnemyKilled += Count;
        void Count(int value) => events += value;
        try
        {
            e.Frames(1);
            int before = manager.targetsKilled;
            var hit = new Damageable.DamageMessage { amount = 10 };
            a.ApplyDamage(hit);
            b.ApplyDamage(hit);
            bystander.ApplyDamage(hit);
            // Counted after the frame's updates.
            Assert.Equal(before, manager.targetsKilled);
            // The frame turns the pending deaths into a count: two enemies add 2, and the
            // bystander killed by the same hit adds nothing.
            e.Frames(1);
            Assert.Equal(before + 2, manager.targetsKilled);
            // A is already dead, so this hit must raise neither the manager's count nor the event
            // total.
            a.ApplyDamage(hit);
            e.Frames(2);
            Assert.Equal(before + 2, manager.targetsKilled);
            Assert.Equal(2, events);
        }
        finally
        {
            GameManager.OnEnemyKilled -= Count;
            GameStatics.Reset();
        }
    }

    /// <summary>
    /// With police, 60 points give level 3 and are kept; without police, one frame brings both
    /// points and level to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void A_mission_without_police_wipes_the_points_every_frame(bool police, int level)
    {
        GameStatics.Reset();
        using var e = TestWorld.Create();
        var holder = MissionCurrentData.Create(e);
        holder.currentMission = Record(4, police);
        var input = e.CreateObject("PlayerInput").AddComponent<PlayerInput>();
        input.wantedPoints = 60;
        e.Frames(1);
        Assert.Equal(level, input.wantedLevel);
        Assert.Equal(police ? 60 : 0, input.wantedPoints);
        GameStatics.Reset();
    }

    [Fact]
    public void Death_in_a_mission_fails_it_at_once_without_a_respawn()
    {
        // The callback adds mission data and a manager to the fixture's world, so a running
        // mission exists for the player to fail.
        using var f = new PlayerFixture(e =>
        {
            var holder = MissionCurrentData.Create(e);
            holder.current = 7;
            Manager(e);
        });
        // Sets the number again once the fixture is built, so mission 7 is current when the player
        // dies.
        MissionCurrentData.Instance!.current = 7;
        f.Seconds(1f);
        var start = f.Body.Position;
        Assert.True(GameManager.Instance!.controlsEnabled);
        f.Player.Health!.ApplyDamage(new Damageable.DamageMessage { amount = 1000, damageSource = Vector3.UnitZ });
        f.Frames(5);
        Assert.False(GameManager.Instance.controlsEnabled);
        // Six seconds give a respawn time to show itself. The player must still be marked as
        // respawning, without health and at the place of death.
        f.Seconds(6f);
        Assert.True(f.Player.m_Respawning);
        Assert.True(f.Player.Health.currentHitPoints < 1);
        Assert.Equal(start, f.Body.Position);
    }
}
