/*
 * Pins the rules of the health component: when hits count, which events and messages they raise
 * and in what order, and when a vehicle starts to smoke. Make builds a target and Hit a damage
 * message, while EventLog and Receiver record the two separate ways in which the component
 * reports. Receivers are told within ApplyDamage, but the death event waits for the next frame, so
 * tests of death must advance the engine before they look for it. The smoke tests go on to examine
 * the particle system that the damage sets going.
 */
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Effects;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class DamageableTests : IDisposable
{
    private readonly Engine m_Engine = TestWorld.Create();

    public void Dispose() => m_Engine.Dispose();

    private sealed class Receiver : IMessageReceiver
    {
        public readonly List<Damageable.MessageType> Kinds = new();

        public void OnReceiveMessage(Damageable.MessageType type, object sender, Damageable.DamageMessage msg) => Kinds.Add(type);
    }

    /// <summary>Counts the events a health component raises, in order.</summary>
    private sealed class EventLog
    {
        public readonly List<string> Lines = new();

        public EventLog(Damageable d)
        {
            d.OnDeath += () => Lines.Add("death");
            d.OnReceiveDamage += () => Lines.Add("damage");
            d.OnHitWhileInvulnerable += () => Lines.Add("blocked");
            d.OnBecomeVulnerable += () => Lines.Add("vulnerable");
            d.OnResetDamage += () => Lines.Add("reset");
        }
    }

    private Damageable Make(int hitPoints, float invulnerability = 0f, string tag = "Untagged")
    {
        var o = m_Engine.CreateObject("Target");
        // The tag is set before the component is added, so it is already in place when the
        // component starts.
        o.Tag = tag;
        var d = o.AddComponent<Damageable>(x =>
        {
            x.maxHitPoints = hitPoints;
            x.invulnerabiltyTime = invulnerability;
        });
        // Hit points are filled in the first frame, so callers get a target at full health.
        m_Engine.Frames(1);
        return d;
    }

    /// <summary>
    /// Without a source the hit comes from the world origin, which is where a new target stands;
    /// tests that depend on direction pass their own.
    /// </summary>
    private static Damageable.DamageMessage Hit(int amount, Vector3 from = default) =>
        new() { amount = amount, damageSource = from };

    [Fact]
    public void First_frame_fills_the_hit_points()
    {
        var d = Make(30);
        Assert.Equal(30, d.currentHitPoints);
    }

    [Fact]
    public void Death_is_announced_once_after_the_frame_updates()
    {
        var d = Make(10);
        var log = new EventLog(d);
        var receiver = new Receiver();
        d.onDamageMessageReceivers.Add(receiver);

        d.ApplyDamage(Hit(4));
        d.ApplyDamage(Hit(6));
        // The hits take 10 to 6 and then to 0. The killing hit raises no "damage" event, and
        // although the receiver already has DEAD, the death event is still pending.
        Assert.Equal(new[] { "damage" }, log.Lines);
        Assert.Equal(new[] { Damageable.MessageType.DAMAGED, Damageable.MessageType.DEAD }, receiver.Kinds);

        // The window closes in the frame update; the death follows every after-update callback.
        m_Engine.Frames(1);
        Assert.Equal(new[] { "damage", "vulnerable", "death" }, log.Lines);
        m_Engine.Frames(3);
        Assert.Equal(new[] { "damage", "vulnerable", "death" }, log.Lines);
    }

    [Fact]
    public void Death_is_announced_even_when_the_object_is_switched_off_by_it()
    {
        var d = Make(1);
        int deaths = 0;
        d.OnDeath += () => deaths++;
        d.ApplyDamage(Hit(5));
        // Switched off between the killing hit and the frame that announces it, so the pending
        // death must not depend on the object being active.
        d.SceneObject.SetActive(false);
        m_Engine.Frames(1);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void Hits_on_the_dead_are_ignored()
    {
        var d = Make(5);
        var receiver = new Receiver();
        d.onDamageMessageReceivers.Add(receiver);
        d.ApplyDamage(Hit(5));
        // This hit arrives before the death event and the next one after it; both must be dropped,
        // leaving one DEAD and the hit points at 0.
        d.ApplyDamage(Hit(5));
        m_Engine.Frames(1);
        d.ApplyDamage(Hit(5));
        Assert.Equal(new[] { Damageable.MessageType.DEAD }, receiver.Kinds);
        Assert.Equal(0, d.currentHitPoints);
    }

    [Fact]
    public void God_mode_raises_nothing()
    {
        var d = Make(5, tag: "Vehicle");
        d.isGod = true;
        var log = new EventLog(d);
        var receiver = new Receiver();
        d.onDamageMessageReceivers.Add(receiver);
        for (int i = 0; i < 3; i++) d.ApplyDamage(Hit(100));
        m_Engine.Frames(2);
        Assert.Empty(log.Lines);
        Assert.Empty(receiver.Kinds);
        Assert.Equal(5, d.currentHitPoints);
        Assert.False(d.smokeSpawned);
    }

    [Fact]
    public void The_invulnerability_window_blocks_and_then_ends()
    {
        var d = Make(10, invulnerability: 0.5f);
        var log = new EventLog(d);
        d.ApplyDamage(Hit(1));
        m_Engine.Seconds(0.25f);
        d.ApplyDamage(Hit(1));
        Assert.Equal(9, d.currentHitPoints);
        Assert.Equal(new[] { "damage", "blocked" }, log.Lines);

        // 0.55 s after the first hit the 0.5 s window is over. Had the blocked hit at 0.25 s
        // restarted it, it would last until 0.75 s and the next hit would not land.
        m_Engine.Seconds(0.3f);
        Assert.False(d.isInvulnerable);
        d.ApplyDamage(Hit(1));
        Assert.Equal(8, d.currentHitPoints);
        Assert.Equal(new[] { "damage", "blocked", "vulnerable", "damage" }, log.Lines);
    }

    [Fact]
    public void Without_an_invulnerability_time_every_hit_lands()
    {
        var d = Make(10);
        for (int i = 0; i < 4; i++) d.ApplyDamage(Hit(1));
        Assert.Equal(6, d.currentHitPoints);
    }

    [Fact]
    public void Reset_refills_and_makes_vulnerable()
    {
        var d = Make(10, invulnerability: 5f);
        var log = new EventLog(d);
        d.ApplyDamage(Hit(10));
        // No frame runs between the hit and the reset, so the 5 s window is still open and only
        // the reset can have closed it.
        d.ResetDamage();
        Assert.Equal(10, d.currentHitPoints);
        Assert.False(d.isInvulnerable);
        d.ApplyDamage(Hit(3));
        Assert.Equal(7, d.currentHitPoints);
        Assert.Contains("reset", log.Lines);
    }

    /// <summary>
    /// With x = 0.2 the source is about 11 degrees off straight ahead for z = 1 and about 169
    /// degrees off for z = -1. A rotation of 360 leaves the 90 degree cone facing forward and 180
    /// turns it to the back, so the same source lands in one and misses in the other.
    /// </summary>
    [Theory]
    [InlineData(360f, 360f, -1f, true)]
    [InlineData(90f, 360f, 1f, true)]
    [InlineData(90f, 360f, -1f, false)]
    [InlineData(90f, 180f, -1f, true)]
    [InlineData(90f, 180f, 1f, false)]
    public void Hits_from_outside_the_cone_are_ignored(float hitAngle, float rotation, float sourceZ, bool lands)
    {
        var d = Make(10);
        d.hitAngle = hitAngle;
        d.hitForwardRotation = rotation;
        // The height of the source does not matter: only its direction in the ground plane counts.
        d.ApplyDamage(Hit(1, new Vector3(0.2f, 30f, sourceZ)));
        Assert.Equal(lands ? 9 : 10, d.currentHitPoints);
    }

    [Fact]
    public void A_vehicle_smokes_once_below_a_third_of_its_hit_points()
    {
        var d = Make(100, tag: "Vehicle");
        Assert.NotNull(d.smokePrefab);
        // Leaves 33 of 100, which does not smoke yet; the next single point brings it to 32, which
        // does.
        d.ApplyDamage(Hit(67));
        Assert.False(d.smokeSpawned);
        d.ApplyDamage(Hit(1));
        Assert.True(d.smokeSpawned);
        // A further hit below the threshold must not add a second plume, which is why exactly one
        // child is expected.
        d.ApplyDamage(Hit(10));
        m_Engine.Frames(1);
        var smokes = d.Transform.Children.Where(c => c.SceneObject.Name == "VehicleSmoke").ToList();
        Assert.Single(smokes);
        Assert.Equal(d.Transform.Position + new Vector3(0f, 0.5f, 1.5f), smokes[0].Position);
    }

    [Fact]
    public void The_vehicle_smoke_is_a_rising_plume_that_keeps_going()
    {
        var d = Make(100, tag: "Vehicle");
        d.Transform.Rotation = Quat.Euler(0f, 70f, 0f);
        d.ApplyDamage(Hit(80));
        m_Engine.Seconds(3f);
        var plume = d.GetComponentInChildren<ParticleSystem>()!;
        Assert.True(plume.IsEmitting);
        Assert.InRange(plume.ParticleCount, 30, plume.MaxParticles);
        // The plume starts 0.5 above the vehicle. The mean height is summed as each particle's
        // share, height divided by count, so no division is needed after the loop.
        float baseY = d.Transform.Position.Y + 0.5f, meanY = 0f;
        foreach (var p in plume.Particles)
        {
            Assert.True(p.Position.Y > baseY - 0.5f);
            Assert.True(p.Color.R < 0.5f && p.Color.A < 1f);
            meanY += p.Position.Y / plume.ParticleCount;
        }
        Assert.True(meanY > baseY + 1.5f, $"mean height {meanY}");
        // Ten more seconds tell a lasting plume from a burst that runs out.
        m_Engine.Seconds(10f);
        Assert.True(plume.IsEmitting);
    }

    [Fact]
    public void Only_vehicles_smoke()
    {
        var d = Make(100, tag: "People");
        // Takes the target to 10 of 100, well under the level at which a vehicle smokes, so only
        // the tag can hold the smoke back.
        d.ApplyDamage(Hit(90));
        Assert.False(d.smokeSpawned);
        Assert.Empty(d.Transform.Children);
    }

    // Death listeners are told once, in the order they subscribed, from the list as it was when the death came: one
    // leaving or joining meanwhile changes nothing for this death. Unsubscribing one of two equal ones takes the last.
    [Fact]
    public void Death_listeners_are_told_in_order_from_the_list_as_it_was_and_leave_as_delegates_do()
    {
        var d = Make(10);
        var told = new List<string>();
        Action second = () => told.Add("second");
        Action late = () => told.Add("late");
        d.OnDeath += () => told.Add("first");
        d.OnDeath += () =>
        {
            told.Add("leaver");
            d.OnDeath -= second;
            d.OnDeath += late;
        };
        d.OnDeath += second;
        d.OnDeath += second;
        d.OnDeath -= second;
        d.OnDeath += () => told.Add("third");

        d.ApplyDamage(Hit(10, d.Transform.Position + d.Transform.Forward));
        m_Engine.Frames(1);
        // "leaver" has just removed "second" and added "late", yet "second" is still told and
        // "late" is not, because the round runs over the list as it stood.
        Assert.Equal(["first", "leaver", "second", "third"], told);

        told.Clear();
        // Refilling the hit points lets the same target die a second time.
        d.ResetDamage();
        d.ApplyDamage(Hit(10, d.Transform.Position + d.Transform.Forward));
        m_Engine.Frames(1);
        // Now the earlier changes show. "leaver" adds "late" once more during this round, but that
        // second entry is not told yet, so "late" appears once.
        Assert.Equal(["first", "leaver", "third", "late"], told);
    }

    [Fact]
    public void A_vehicle_smoke_waits_made_ahead_and_setting_it_going_allocates_nothing()
    {
        // The first smoke of the run (the template built, first particles drawn) on another car.
        Make(100, tag: "Vehicle").ApplyDamage(Hit(90));
        m_Engine.Frames(2);
        var car = Make(100, tag: "Vehicle");
        // Moved after the smoke was made, so the position checked later shows that the waiting
        // smoke goes along with its car.
        car.Transform.Position = new Vector3(30f, 0f, 0f);
        var waiting = Assert.Single(car.Transform.Children).SceneObject;
        Assert.True(waiting.MadeAhead);
        Assert.False(waiting.ActiveSelf);

        // The counter covers this thread only, and just the hit and the frames lie between the two
        // readings; the assertions stay outside because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        car.ApplyDamage(Hit(90));
        m_Engine.Frames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The very object that was waiting is put to use, and no second one is created beside it.
        Assert.Same(waiting, Assert.Single(car.Transform.Children).SceneObject);
        Assert.True(waiting.ActiveSelf);
        Assert.False(waiting.MadeAhead);
        Assert.Equal(car.Transform.Position + new Vector3(0f, 0.5f, 1.5f), waiting.Transform.Position);
        Assert.True(waiting.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
        Assert.True(allocated == 0, $"{allocated} B to set a car smoking");
    }
}
