/*
 * Fires enemy bullets at hand-made targets and checks who is hurt, which hit effect appears and
 * how the bullet ends. Most tests build a lone bullet with chosen masks, let the scene run two
 * frames, shoot it along +Z and then wait long enough for the flight. Fast bullets cover hits
 * found by ray, slow ones cover plain contact, and the last test fires through a pooled weapon.
 * The two effect templates made in the constructor are shared by the bullets and by the counting
 * helper.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Projectiles;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Hostiles;

[Collection("Game statics")]
public sealed class BulletTests : IDisposable
{
    private readonly HostileFixture m_F = new();
    private readonly SceneObject m_People;
    private readonly SceneObject m_Sparks;

    public BulletTests()
    {
        m_People = Effect("PeopleHit");
        m_Sparks = Effect("OtherHit");
    }

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// The template is switched off and later recognised by its name, so the names of the two
    /// effects must differ.
    /// </summary>
    private SceneObject Effect(string name)
    {
        var e = m_F.Engine.CreateTemplate(name);
        e.SetActive(false);
        return e;
    }

    /// <summary>
    /// Counts the effect copies now visible. Copies are matched by the template's name, so
    /// templates themselves have to be filtered out.
    /// </summary>
    private int Shown(SceneObject effect) => m_F.Engine.Objects.Count(o => !o.IsTemplate && o.IsAlive && o.Name == effect.Name && o.ActiveSelf);

    /// <summary>A bullet on its own (not pooled) at a point, with a rigid body and the given masks.</summary>
    private EnemyBullet Bullet(Vector3 at, float speed, int damageMask, int obstructMask)
    {
        var o = m_F.Engine.CreateObject("TestBullet");
        o.Layer = GameLayers.Projectile;
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>(r =>
        {
            r.UseGravity = false;
            r.Mass = 0.01f;
        });
        o.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        return o.AddComponent<EnemyBullet>(b =>
        {
            b.projectileSpeed = speed;
            b.damageAmount = 3;
            b.damageMask = damageMask;
            b.obstructMask = obstructMask;
            b.explosionTimer = 3f;
            // Order matters: a target tagged People is expected to show the first entry.
            b.hitPrefabs = [m_People, m_Sparks];
        });
    }

    /// <summary>
    /// The capsule is 1.8 high and centred 0.9 above the given point, so it stands on that point
    /// and a bullet flying at height 1 meets its middle. It starts with 10 hit points, against 3
    /// damage a bullet.
    /// </summary>
    private Damageable Target(string name, Vector3 at, int layer, string tag)
    {
        var o = m_F.Engine.CreateObject(name);
        o.Layer = layer;
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        return o.AddComponent<Damageable>(d => d.maxHitPoints = 10);
    }

    private RangeWeapon Shooter() => m_F.Engine.CreateObject("Gun").AddComponent<RangeWeapon>();

    [Fact]
    public void A_shot_at_a_point_flies_at_one_unit_above_it()
    {
        var bullet = Bullet(new Vector3(0f, 1.5f, 0f), 50f, 0, 0);
        bullet.Shot(new Vector3(8f, 0f, 6f), Shooter());
        // The aim point (8, 0, 6) is raised to height 1, which gives the direction (8, -0.5, 6)
        // from the muzzle. Aiming at the bare point would give (8, -1.5, 6), a dot product of
        // about 0.995, which fails the check below.
        var expected = Vector3.Normalize(new Vector3(8f, 1f, 6f) - new Vector3(0f, 1.5f, 0f));
        Assert.True(Vector3.Dot(bullet.Transform.Forward, expected) > 0.99999f);
    }

    [Fact]
    public void A_bullet_hurts_what_its_ray_meets_on_the_damage_layers_and_shows_the_people_effect()
    {
        var person = Target("Person", new Vector3(0f, 0f, 10f), GameLayers.People, "People");
        var bullet = Bullet(new Vector3(0f, 1f, 0f), 60f, Layers.MaskOf(GameLayers.People), Layers.MaskOf(GameLayers.Environment));
        m_F.Frames(2);
        bullet.ShotForward(Shooter(), Vector3.UnitZ);
        // At 60 units a second the 10 units take about 0.17 s, so half a second covers the flight,
        // the hit and the bullet's removal.
        m_F.Seconds(0.5f);

        Assert.Equal(7, person.currentHitPoints);
        Assert.True(bullet.hitData!.result);
        Assert.Same(person.SceneObject, bullet.hitData.gameObject);
        Assert.Equal(1, Shown(m_People));
        Assert.False(bullet.SceneObject.IsAlive);
    }

    [Fact]
    public void A_wall_on_the_obstruct_layers_stops_the_bullet_before_what_is_behind()
    {
        // Stands halfway to the person at the bullet's height. Were it not to stop the bullet, the
        // person would drop to 7 as in the test above.
        m_F.Wall(new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.2f));
        var person = Target("Person", new Vector3(0f, 0f, 10f), GameLayers.People, "People");
        var bullet = Bullet(new Vector3(0f, 1f, 0f), 60f, Layers.MaskOf(GameLayers.People), Layers.MaskOf(GameLayers.Environment));
        m_F.Frames(2);
        bullet.ShotForward(Shooter(), Vector3.UnitZ);
        m_F.Seconds(0.5f);

        Assert.Equal(10, person.currentHitPoints);
        Assert.False(bullet.SceneObject.IsAlive);
        Assert.Equal(0, Shown(m_People) + Shown(m_Sparks));
    }

    [Theory]
    // Touched (not met by its rays): a pedestrian off the damage layers bleeds but takes nothing; a wall off both
    // masks ends the bullet silently.
    [InlineData("People", 1, 0)]
    [InlineData("Untagged", 0, 0)]
    public void A_touch_outside_the_masks_ends_the_bullet_without_damage(string tag, int peopleEffects, int otherEffects)
    {
        var thing = Target("Thing", new Vector3(0f, 0f, 1.5f), GameLayers.People, tag);
        // Neither mask holds the target's People layer. The capsule's near side is at 1.15, so at
        // speed 2 contact comes after a little over half a second, well before the 3 s timer could
        // end the bullet instead.
        var bullet = Bullet(new Vector3(0f, 1f, 0f), 2f, Layers.MaskOf(GameLayers.Player), Layers.MaskOf(GameLayers.Environment));
        m_F.Frames(2);
        bullet.ShotForward(Shooter(), Vector3.UnitZ);
        m_F.Seconds(1.5f);

        Assert.False(bullet.SceneObject.IsAlive);
        Assert.Equal(10, thing.currentHitPoints);
        Assert.Equal(peopleEffects, Shown(m_People));
        Assert.Equal(otherEffects, Shown(m_Sparks));
    }

    [Theory]
    // The player's vehicle takes the hit even off the damage layers; another vehicle off them does not.
    [InlineData(true, 97)]
    [InlineData(false, 100)]
    public void The_players_vehicle_is_always_damaged(bool playersVehicle, int hitPointsAfter)
    {
        var car = TestCar.Make(m_F.Engine, new Vector3(0f, 0f, 2.5f));
        // Kinematic, so neither gravity nor the bullet moves the car from its place.
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        // Only this reference separates the two cases: the car is the player's when the changer
        // holds it, and just another vehicle when it holds null.
        m_F.Engine.CreateObject("VehicleChanger").AddComponent<TestVehicleChanger>(c => c.vehicle = playersVehicle ? car.SceneObject : null);
        // The damage mask here contains the Player layer, so an active player could take the
        // bullet meant for the car.
        m_F.Player.SceneObject.SetActive(false);
        var bullet = Bullet(new Vector3(0f, 0.8f, 0f), 2f, Layers.MaskOf(GameLayers.Player), Layers.MaskOf(GameLayers.Environment));
        m_F.Frames(2);
        bullet.ShotForward(Shooter(), Vector3.UnitZ);
        m_F.Seconds(1f);

        Assert.False(bullet.SceneObject.IsAlive);
        Assert.Equal(hitPointsAfter, car.GetComponent<Damageable>()!.currentHitPoints);
    }

    [Fact]
    public void A_bullet_that_meets_nothing_ends_on_its_timer_and_a_pooled_one_goes_back_to_its_pool()
    {
        var template = Bullet(Vector3.Zero, 60f, 0, 0);
        template.SceneObject.SetActive(false);
        var gun = m_F.Engine.CreateObject("Gun").AddComponent<RangeWeapon>(w =>
        {
            w.muzzleOffset = new Vector3(0f, 1f, 0f);
            w.projectile = template;
            w.useObjectPooling = true;
            w.objectPoolSize = 2;
            w.maxAmmunition = 0;
        });
        m_F.Frames(2);
        gun.RifleAttack(Vector3.UnitZ);
        // Single also asserts that exactly one bullet names this gun as its shooter, which leaves
        // out the template.
        var fired = m_F.Engine.FindObjectsOfType<EnemyBullet>().Single(b => b.Shooter == gun);
        // The timer is 3 s: at 2.5 s the bullet must still be flying, at 3.2 s it must be switched
        // off. Being alive but inactive is what tells a return to the pool from destruction.
        m_F.Seconds(2.5f);
        Assert.True(fired.SceneObject.ActiveSelf);
        m_F.Seconds(0.7f);

        Assert.True(fired.SceneObject.IsAlive);
        Assert.False(fired.SceneObject.ActiveSelf);
    }
}
