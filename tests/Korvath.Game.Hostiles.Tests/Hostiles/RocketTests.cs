/*
 * Checks how an EnemyRocket arms, flies, explodes, hurts, sounds and is reused, by stepping a
 * simulated scene and reading positions, hit points and messages. Most tests build a bare rocket
 * with Rocket, step two frames and fire it through TimeToBlast, which steps on until an active
 * Blast object shows. ShownBlast then hands that object over so its position can be checked. The
 * pooled test goes through a RangeWeapon and a real projectile template instead, and the aiming
 * test calls Shot itself. The fixture is made anew for each test and owns the scene, so it must be
 * disposed after each.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Projectiles;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Hostiles;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters to tests
/// that share static state.
/// </summary>
[Collection("Game statics")]
public sealed class RocketTests : IDisposable
{
    private readonly HostileFixture m_F = new();
    private readonly SceneObject m_Blast;

    public RocketTests()
    {
        // Each rocket gets this as its explosionPrefab. It is a template and inactive, so
        // ShownBlast passes over it and finds only what an explosion puts in the scene.
        m_Blast = m_F.Engine.CreateTemplate("Blast");
        m_Blast.SetActive(false);
    }

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// Null means no blast shows yet. SingleOrDefault throws on a second match, so two blasts
    /// visible at once fail the test as well.
    /// </summary>
    private SceneObject? ShownBlast() => m_F.Engine.Objects.SingleOrDefault(o => !o.IsTemplate && o.IsAlive && o.Name == "Blast" && o.ActiveSelf);

    /// <summary>
    /// Without gravity, with rotation frozen and with zero explosion force, only the speed and the
    /// direction of the shot move the rocket. The default timer of 4 outlasts the 1 and 2 second
    /// limits of the tests that rely on it, so a blast there comes from hitting something. A
    /// damageMask of 0 leaves the timer as the way to go off.
    /// </summary>
    private EnemyRocket Rocket(Vector3 at, float speed, int damageMask, float timer = 4f, bool onGround = false)
    {
        var o = m_F.Engine.CreateObject("TestRocket");
        o.Layer = GameLayers.Projectile;
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>(r =>
        {
            r.UseGravity = false;
            r.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        o.AddComponent<SphereCollider>(c => c.Radius = 0.12f);
        return o.AddComponent<EnemyRocket>(r =>
        {
            r.projectileSpeed = speed;
            r.damageAmount = 20;
            r.damageMask = damageMask;
            r.explosionRadius = 3f;
            r.explosionTimer = timer;
            r.explosionForce = 0f;
            r.vfxOnGround = onGround;
            r.explosionPrefab = m_Blast;
        });
    }

    private RangeWeapon Shooter() => m_F.Engine.CreateObject("Launcher").AddComponent<RangeWeapon>();

    /// <summary>Seconds from firing until the blast shows, stepping physics frames; infinity if it never does.</summary>
    private float TimeToBlast(EnemyRocket rocket, Vector3 direction, float limit)
    {
        rocket.ShotForward(Shooter(), direction);
        // The frame has already run when the blast is looked for, so its length is added: a blast
        // in the first frame gives one step, not zero. The infinity returned at the limit fails
        // the callers' upper bounds.
        for (float t = 0f; t < limit; t += PlayerFixture.Step)
        {
            m_F.Frames(1);
            if (ShownBlast() != null) return t + PlayerFixture.Step;
        }
        return float.PositiveInfinity;
    }

    [Theory]
    // Overlapping a wall from the start: contacts count from 0.05 s, the forward ray only from 0.1 s.
    [InlineData(true, 0.05f, 0.1f)]
    [InlineData(false, 0.1f, 0.2f)]
    public void A_rocket_inside_a_collider_waits_for_its_arming_times(bool contacts, float after, float by)
    {
        // The wall's near face is at z = 0.55 - 0.5 = 0.05. The rocket's sphere of radius 0.12
        // around z = 0 reaches into it, while its centre is still outside.
        m_F.Wall(new Vector3(0f, 2f, 0.55f), new Vector3(3f, 2f, 1f));
        // With contacts between the two layers switched off, only the forward ray is left to
        // notice the wall.
        if (!contacts) m_F.Physics.IgnoreLayerCollision(GameLayers.Projectile, GameLayers.Environment);
        var rocket = Rocket(new Vector3(0f, 2f, 0f), 0.5f, Layers.MaskOf(GameLayers.Environment));
        m_F.Frames(2);

        float t = TimeToBlast(rocket, Vector3.UnitZ, 1f);

        // Shifting both bounds by 0.001 makes a blast at exactly the arming time count as too
        // early, while rounding in the summed steps does not fail the upper bound.
        Assert.InRange(t, after + 0.001f, by + 0.001f);
    }

    [Fact]
    public void A_rocket_in_the_air_over_open_ground_puts_its_blast_just_above_the_ground()
    {
        // Speed 0 and an empty mask leave the 0.2 timer to set it off, and keep x and z at 3 and
        // 4. The blast must come down from y = 12 to 0.1.
        var rocket = Rocket(new Vector3(3f, 12f, 4f), 0f, 0, timer: 0.2f, onGround: true);
        m_F.Frames(2);
        Assert.True(TimeToBlast(rocket, Vector3.UnitX, 1f) < 1f);

        var at = ShownBlast()!.Transform.Position;
        Assert.Equal(3f, at.X, 3);
        Assert.Equal(0.1f, at.Y, 3);
        Assert.Equal(4f, at.Z, 3);
    }

    [Fact]
    public void With_no_ground_within_a_hundred_units_the_blast_stays_at_the_rocket()
    {
        // The same rocket at y = 150 has the ground out of reach, so vfxOnGround finds nothing to
        // move the blast to.
        var rocket = Rocket(new Vector3(3f, 150f, 4f), 0f, 0, timer: 0.2f, onGround: true);
        m_F.Frames(2);
        Assert.True(TimeToBlast(rocket, Vector3.UnitX, 1f) < 1f);

        var at = ShownBlast()!.Transform.Position;
        Assert.Equal(150f, at.Y, 3);
    }

    [Fact]
    public void The_blast_hurts_every_damageable_in_its_radius_and_its_sound_outlives_the_rocket()
    {
        // The rocket flies along x = 0 and meets the wall's face at z = 12.35. This target stands
        // 2 units to the side, clear of the flight path but inside the radius of 3; the other is
        // more than 7 units beyond the wall.
        var near = TargetAt(new Vector3(2f, 0f, 12f));
        var far = TargetAt(new Vector3(0f, 0f, 20f));
        var wall = m_F.Wall(new Vector3(0f, 1f, 12.5f), new Vector3(6f, 2f, 0.3f));
        var rocket = Rocket(new Vector3(0f, 1f, 0f), 30f, Layers.MaskOf(GameLayers.Environment, GameLayers.Enemy));
        var sound = m_F.Engine.CreateObject("ExplosionAudio", rocket.SceneObject);
        sound.AddComponent<Korvath.Platform.Audio.AudioSource>();
        // 33075 samples at 22050 a second last 1.5 s, so the clip is still playing just after the
        // blast and is over before the 2.1 s wait ends.
        rocket.explosionPlayer = sound.AddComponent<RandomAudioPlayer>(p => p.clips = [new Korvath.Platform.Audio.AudioClip("Boom", new float[33075], 22050)]);
        m_F.Frames(2);

        Assert.True(TimeToBlast(rocket, Vector3.UnitZ, 2f) < 2f);

        Assert.Equal(80, near.currentHitPoints);
        Assert.Equal(100, far.currentHitPoints);
        // The sound is a child of the rocket and would go silent with it, so the blast has to
        // detach it first.
        Assert.Null(sound.Transform.Parent);
        // Either way of removing the rocket is accepted, destroyed or merely switched off.
        Assert.True(rocket.SceneObject.IsAlive is false || !rocket.SceneObject.ActiveSelf);
        Assert.True(m_F.Sounding(sound.GetComponent<RandomAudioPlayer>()!));
        m_F.Seconds(2.1f);
        Assert.False(sound.IsAlive);
        Assert.True(wall.IsAlive);
    }

    [Fact]
    public void A_blast_among_more_than_32_colliders_hurts_only_the_first_32()
    {
        var targets = new List<Damageable>();
        // Steps of 0.157 radians make 40 of them one full turn (6.28), so the targets stand evenly
        // on a circle of radius 2 around the rocket. All are within the blast radius of 3, which
        // leaves the collider limit as the only thing to spare any.
        for (int i = 0; i < 40; i++)
            targets.Add(TargetAt(new Vector3(MathF.Sin(i * 0.157f) * 2f, 0f, 10f + MathF.Cos(i * 0.157f) * 2f)));
        var rocket = Rocket(new Vector3(0f, 1f, 10f), 0f, Layers.MaskOf(GameLayers.Enemy), timer: 0.1f);
        m_F.Frames(2);

        Assert.True(TimeToBlast(rocket, Vector3.UnitZ, 1f) < 1f);

        // Only the number is checked, not which targets were hit. 80 is one hit of 20, so a target
        // hit twice would break the count.
        Assert.Equal(32, targets.Count(t => t.currentHitPoints == 80));
        Assert.Equal(8, targets.Count(t => t.currentHitPoints == 100));
    }

    [Fact]
    public void The_blast_message_comes_from_the_rocket_and_throws()
    {
        var target = TargetAt(new Vector3(0f, 0f, 3f));
        var receiver = new Receiver();
        target.onDamageMessageReceivers.Add(receiver);
        var rocket = Rocket(new Vector3(0f, 1f, 0f), 0f, Layers.MaskOf(GameLayers.Enemy), timer: 0.1f);
        m_F.Frames(2);

        Assert.True(TimeToBlast(rocket, Vector3.UnitZ, 1f) < 1f);

        // Single also proves that one blast sends one message to a target. As the rocket has speed
        // 0, damageSource must be exactly the point where it was placed.
        var msg = Assert.Single(receiver.Messages);
        Assert.Same(rocket, msg.damager);
        Assert.Equal(20, msg.amount);
        Assert.Equal(Vector3.Zero, msg.direction);
        Assert.Equal(new Vector3(0f, 1f, 0f), msg.damageSource);
        Assert.True(msg.throwing);
        Assert.False(msg.stopCamera);
    }

    [Fact]
    public void A_pooled_rocket_sounds_its_blast_every_time_it_is_fired()
    {
        // The boss's own projectile is used because it brings its explosionPlayer along, which
        // Rocket does not set.
        var template = EnemyTemplates.Load(m_F.Engine, EnemyKind.Boss).GetComponentInChildren<RangeWeapon>()!.projectile!;
        var launcher = m_F.Engine.CreateObject("Launcher");
        launcher.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var weapon = launcher.AddComponent<RangeWeapon>(w =>
        {
            w.projectile = template;
            w.useObjectPooling = true;
            // With one rocket in the pool each shot must reuse it, so the sound player seen at the
            // first shot must come back at the second and third.
            w.objectPoolSize = 1;
            w.maxAmmunition = 0;
        });
        m_F.Wall(new Vector3(0f, 1.5f, 12f), new Vector3(6f, 3f, 0.5f));
        m_F.Frames(2);

        RandomAudioPlayer? first = null;
        for (int shot = 1; shot <= 3; shot++)
        {
            weapon.Attack(new Vector3(0f, 0.5f, 12f));
            var rocket = (EnemyRocket)Assert.Single(m_F.Engine.FindObjectsOfType<EnemyRocket>());
            var sound = rocket.explosionPlayer!;
            first ??= sound;
            Assert.Same(first, sound);
            // From the second shot on, this proves that the earlier blast did not leave the sound
            // parted from its rocket.
            Assert.Same(rocket.Transform, sound.Transform.Parent);
            // The cap of 100 frames turns a rocket that never goes off into a failed assertion
            // instead of an endless loop.
            for (int i = 0; i < 100 && rocket.SceneObject.ActiveSelf; i++) m_F.Frames(1);

            Assert.False(rocket.SceneObject.ActiveSelf);
            Assert.True(m_F.Sounding(sound), $"shot {shot} went off silently");
            // An unpooled rocket's sound object is gone after a wait like this; a pooled one has
            // to stay alive for the next shot.
            m_F.Seconds(2.5f);
            Assert.True(sound.IsAlive);
        }
    }

    [Fact]
    public void A_rocket_fired_at_a_point_faces_it_and_flies_straight_at_it()
    {
        // With no mask and a timer of 4, nothing ends the flight during the measured half second.
        // At speed 20 it covers about 10 units of the 19 to the target, so more than 8 is a fair
        // minimum.
        var rocket = Rocket(new Vector3(0f, 2f, 0f), 20f, 0);
        m_F.Frames(2);
        var target = new Vector3(6f, 0.5f, 18f);
        var line = Vector3.Normalize(target - rocket.Transform.Position);

        rocket.Shot(target, Shooter());
        // A dot product above 0.9999 allows under one degree of error; the 0.999 used after the
        // flight allows about 2.6 degrees.
        Assert.True(Vector3.Dot(rocket.Transform.Forward, line) > 0.9999f);
        m_F.Seconds(0.5f);

        var flown = rocket.Transform.Position - new Vector3(0f, 2f, 0f);
        Assert.True(flown.Length() > 8f);
        Assert.True(Vector3.Dot(Vector3.Normalize(flown), line) > 0.999f);
        Assert.True(Vector3.Dot(rocket.Transform.Forward, line) > 0.999f);
    }

    private sealed class Receiver : IMessageReceiver
    {
        public readonly List<Damageable.DamageMessage> Messages = new();

        public void OnReceiveMessage(Damageable.MessageType type, object sender, Damageable.DamageMessage msg) => Messages.Add(msg);
    }

    /// <summary>
    /// The capsule's centre is half its height above the object, so the position is the feet and
    /// the body reaches up to 1.8. Rockets fired at y = 1 are level with it.
    /// </summary>
    private Damageable TargetAt(Vector3 at)
    {
        var o = m_F.Engine.CreateObject("Target");
        o.Layer = GameLayers.Enemy;
        o.Transform.Position = at;
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        return o.AddComponent<Damageable>(d => d.maxHitPoints = 100);
    }
}
