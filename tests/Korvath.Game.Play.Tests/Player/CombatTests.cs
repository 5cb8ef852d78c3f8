/*
 * Plays the player's weapons through key presses against practice dummies and reads the damage off
 * their hit points. Dummy places a target and Hold switches to the wanted gun; each test then
 * holds a key, lets frames pass and checks the result. Timing matters, since projectiles, swings
 * and fuses need simulated time before their effect can be read.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.Physics;
using Item = Korvath.Game.Core.ShopData.ItemType;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class CombatTests : IDisposable
{
    private readonly PlayerFixture m_F = new(e =>
    {
        // The tests rely on this setup: the two guns must be owned for Hold to reach them, and
        // Dummy looks up its parent by the "Characters" tag.
        var data = DataManager.Create(e);
        data.ShopData.boughtItems.AddRange([Item.ak47, Item.rpg]);
        e.CreateObject("Characters").Tag = "Characters";
    });

    public void Dispose() => m_F.Dispose();

    /// <summary>A practice dummy on the layer "Enemy": a box body with hit points under the characters holder.</summary>
    private Damageable Dummy(Vector3 at, int hitPoints = 50)
    {
        var holder = m_F.Engine.FindWithTag("Characters")!;
        var o = m_F.Engine.CreateObject("Dummy", holder);
        o.Layer = GameLayers.Enemy;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.8f, 1.8f, 0.8f);
            b.Center = new Vector3(0f, 0.9f, 0f);
        });
        o.AddComponent<EnemyController>();
        var d = o.AddComponent<Damageable>(x => x.maxHitPoints = hitPoints);
        // One frame lets the health component fill its hit points; before that the dummy has none
        // to compare against.
        m_F.Frames(1);
        return d;
    }

    private void Hold(Item type)
    {
        // Eight switches at most, so a weapon that never comes up cannot hang the test.
        for (int i = 0; i < 8 && m_F.Player.ActiveWeapon!.weaponType != type; i++) m_F.Player.NextWeapon();
    }

    [Fact]
    public void Bullets_fly_and_hurt_what_they_hit()
    {
        var dummy = Dummy(new Vector3(0.5f, 0f, 20f));
        Hold(Item.ak47);
        m_F.Key(Key.LeftControl, true);
        m_F.Seconds(1f);
        m_F.Key(Key.LeftControl, false);
        m_F.Seconds(0.5f);
        // The upper bound of 49 proves that at least one bullet landed; the lower bound of 1
        // proves the dummy outlived the burst.
        Assert.InRange(dummy.currentHitPoints, 1, 49);
    }

    [Fact]
    public void A_rocket_blows_up_on_what_it_meets_and_hurts_around_it()
    {
        var first = Dummy(new Vector3(0.5f, 0f, 15f), 30);
        // Stands two units to the side of the first dummy, out of the line of fire, so its loss
        // shows the blast and not a direct hit.
        var second = Dummy(new Vector3(2.5f, 0f, 15f), 30);
        Hold(Item.rpg);
        m_F.Key(Key.LeftControl, true);
        m_F.Frames(20);
        m_F.Key(Key.LeftControl, false);
        m_F.Seconds(1f);
        Assert.True(first.currentHitPoints < 30);
        Assert.True(second.currentHitPoints < 30);
    }

    [Fact]
    public void A_staff_swing_hits_a_dummy_in_front_once()
    {
        var dummy = Dummy(new Vector3(0.3f, 0f, 1.2f));
        m_F.Key(Key.LeftAlt, true);
        m_F.Frames(1);
        m_F.Key(Key.LeftAlt, false);
        m_F.Seconds(1f);
        // Equality matters here: a swing that counted in two frames would take the damage off
        // twice.
        Assert.Equal(50 - m_F.Player.meleeWeapon!.damage, dummy.currentHitPoints);
        Assert.False(m_F.Player.meleeWeapon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_swing_freezes_walking()
    {
        m_F.Move(0f, 1f);
        m_F.Seconds(1f);
        m_F.Key(Key.LeftAlt, true);
        m_F.Frames(1);
        m_F.Key(Key.LeftAlt, false);
        m_F.Frames(12);
        // The forward input is never released, so a flat speed near zero comes from the swing and
        // not from the player letting go.
        var v = m_F.MeasureVelocity(5);
        Assert.Equal(0f, v.Flat().Length(), 1);
    }

    [Fact]
    public void A_grenade_flies_out_bounces_and_goes_off_among_the_dummies()
    {
        // Thrown at a point 35 units along the view.
        var near = Dummy(new Vector3(1f, 0f, 35f), 10);
        var far = Dummy(new Vector3(0f, 0f, 60f), 10);
        int grenades = m_F.Player.grenadeHolder!.ammunitionLeft;
        m_F.Key(Key.G, true);
        m_F.Frames(3);
        m_F.Key(Key.G, false);
        m_F.Seconds(0.6f);
        // In flight, the grenade's body is where the grenade is drawn.
        var flying = m_F.Engine.Objects.Single(o => o.Name == "Grenade" && o.ActiveInHierarchy && o.Transform.Parent == null);
        var (min, max) = flying.GetComponent<Collider>()!.Bounds;
        Assert.True(Vector3.Distance((min + max) * 0.5f, flying.Transform.Position) < 0.05f);
        // Brings the time since release to 4 s, by when the grenade must have gone off.
        m_F.Seconds(3.4f);
        Assert.Equal(grenades - 1, m_F.Player.grenadeHolder.ammunitionLeft);
        Assert.True(near.currentHitPoints < 10);
        Assert.Equal(10, far.currentHitPoints);
    }
}
