/*
 * Checks particle emission, motion, ageing and playback state by stepping a real engine. Emitter
 * creates an object with quiet defaults and lets the test override them, and Run advances the
 * engine by whole frames of Dt. The tests then read the live particles or their count. Each test
 * gets its own engine, as xUnit creates a new instance of the class per test case and disposes it
 * afterwards. Expected counts are often ranges, because the last particle may or may not be due on
 * the final frame.
 */
using System.Numerics;
using Korvath.Platform.Effects;
using Korvath.Platform.Tests.Core;

namespace Korvath.Platform.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    // Binary-exact, so frame counts add up to whole seconds.
    private const float Dt = 1f / 64f;

    private readonly Engine m_Engine = TestEngine.WithScene();

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// Starts from still particles that live 100 s and no steady emission, so that only what a test
    /// switches on can change the count. The callback runs last and therefore wins over these
    /// defaults.
    /// </summary>
    private ParticleSystem Emitter(Action<ParticleSystem> configure, Vector3 at = default)
    {
        var o = m_Engine.CreateObject("Emitter");
        o.Transform.Position = at;
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.LifetimeMin = p.LifetimeMax = 100f;
            p.SpeedMin = p.SpeedMax = 0f;
            p.EmissionRate = 0f;
            configure(p);
        });
    }

    /// <summary>
    /// Rounds to whole frames: 0.9 s becomes 58 frames, or 0.906 s. The optional action runs before
    /// each frame, so a change it makes is seen by that frame.
    /// </summary>
    private void Run(float seconds, Action? eachFrame = null)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++)
        {
            eachFrame?.Invoke();
            m_Engine.Frame(Dt);
        }
    }

    [Theory]
    [InlineData(10f, 2f, 20)]
    [InlineData(25f, 1f, 25)]
    [InlineData(3f, 0.5f, 1)]
    public void Steady_emission_follows_the_rate(float rate, float seconds, int expected)
    {
        var p = Emitter(x => { x.EmissionRate = rate; x.MaxParticles = 1000; });
        Run(seconds);
        // Particles live far longer than the run, so the count equals the number emitted. Three a
        // second for half a second is 1.5, which allows 0 or 1.
        Assert.InRange(p.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_of_a_loop()
    {
        var p = Emitter(x =>
        {
            x.Duration = 1f;
            x.Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 2)];
        });
        // The checks fall at 0.25, 0.75 and 1.25 s of a one-second cycle. That gives 5, then 5 + 2
        // = 7, then 7 + 5 = 12, with the second cycle's later burst still to come at 1.5 s.
        Run(0.25f);
        Assert.Equal(5, p.ParticleCount);
        Run(0.5f);
        Assert.Equal(7, p.ParticleCount);
        // Into the second cycle.
        Run(0.5f);
        Assert.Equal(12, p.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var p = Emitter(x =>
        {
            x.LifetimeMin = x.LifetimeMax = 1f;
            x.Bursts = [new ParticleBurst(0f, 6)];
            x.Duration = 10f;
        });
        Run(0.9f);
        Assert.Equal(6, p.ParticleCount);
        Assert.True(p.Particles[0].Age > 0.85f);
        // 58 + 13 frames make about 1.11 s, past the one-second lifetime.
        Run(0.2f);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void Size_and_colour_move_from_start_to_end_over_the_life()
    {
        var p = Emitter(x =>
        {
            x.LifetimeMin = x.LifetimeMax = 1f;
            x.StartSize = 1f;
            x.EndSize = 3f;
            x.StartColor = new Color(1f, 0f, 0f, 1f);
            x.EndColor = new Color(0f, 0f, 1f, 0f);
            x.Bursts = [new ParticleBurst(0f, 1)];
        });
        Run(0.5f);
        var particle = p.Particles[0];
        // Let go at the end of the first frame.
        float t = particle.Age;
        Assert.InRange(t, 0.45f, 0.5f);
        // With a lifetime of one second the age is also the fraction of life lived, so size is 1 +
        // 2t, alpha 1 - t and blue t.
        Assert.Equal(1f + 2f * t, particle.Size, 3);
        Assert.Equal(1f - t, particle.Color.A, 3);
        Assert.Equal(t, particle.Color.B, 3);
    }

    [Fact]
    public void Emission_stops_at_the_cap()
    {
        // The burst of 80 alone exceeds the cap of 50, and the steady rate keeps pushing against
        // it. The manual Emit below must respect the same cap.
        var p = Emitter(x => { x.EmissionRate = 1000f; x.MaxParticles = 50; x.Bursts = [new ParticleBurst(0f, 80)]; });
        Run(1f);
        Assert.Equal(50, p.ParticleCount);
        p.Emit(10);
        Assert.Equal(50, p.ParticleCount);
    }

    [Fact]
    public void A_moving_emitter_leaves_an_even_trail_in_the_world()
    {
        // 64 particles a second at 64 frames a second is one per frame. The emitter moves 8/64 =
        // 0.125 m in that time, the spacing that the gap range below is set around.
        var p = Emitter(x => { x.EmissionRate = 64f; x.MaxParticles = 200; });
        // 8 m/s along X for one second.
        Run(1f, () => p.Transform.Position += new Vector3(8f * Dt, 0f, 0f));
        var xs = new List<float>();
        foreach (var particle in p.Particles) xs.Add(particle.Position.X);
        xs.Sort();
        Assert.InRange(xs.Count, 63, 64);
        Assert.InRange(xs[0], 0f, 0.3f);
        Assert.InRange(xs[^1], 7.7f, 8.01f);
        // Particles stay where they were let go, not with the emitter.
        for (int i = 1; i < xs.Count; i++) Assert.InRange(xs[i] - xs[i - 1], 0.05f, 0.2f);
    }

    [Fact]
    public void Gravity_modifier_scales_the_physics_fall_and_drag_slows_it()
    {
        var fall = Emitter(x => { x.GravityModifier = 1f; x.Bursts = [new ParticleBurst(0f, 1)]; });
        var rise = Emitter(x => { x.GravityModifier = -0.5f; x.Bursts = [new ParticleBurst(0f, 1)]; });
        var dragged = Emitter(x => { x.GravityModifier = 1f; x.Drag = 2f; x.Bursts = [new ParticleBurst(0f, 1)]; });
        Run(1f);
        // A free fall of one second at about 9.8 m/s² covers roughly 4.9 m. A modifier of -0.5
        // gives half of that upward, and drag must leave the third particle clearly behind the
        // first.
        Assert.InRange(fall.Particles[0].Position.Y, -5.2f, -4.7f);
        Assert.InRange(rise.Particles[0].Position.Y, 2.3f, 2.6f);
        Assert.InRange(dragged.Particles[0].Position.Y, -3f, -1.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(60f)]
    public void A_cone_emits_within_its_angle_around_the_forward_axis(float angle)
    {
        var p = Emitter(x =>
        {
            x.Shape = EmitterShape.Cone;
            x.ConeAngle = angle;
            x.SpeedMin = x.SpeedMax = 2f;
            x.MaxParticles = 200;
            x.Bursts = [new ParticleBurst(0f, 200)];
        });
        // Aimed straight up.
        p.Transform.Rotation = Quat.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        Run(Dt);
        float widest = 0f;
        foreach (var particle in p.Particles)
        {
            Assert.Equal(2f, particle.Velocity.Length(), 3);
            widest = MathF.Max(widest, Vec.Angle(Vector3.UnitY, particle.Velocity));
        }
        // The angle is measured from the axis to the edge. The lower bound makes sure that the 200
        // particles really fill the cone: at 20 degrees the widest must lie between 15.9 and 20.1.
        Assert.InRange(widest, angle * 0.8f - 0.1f, angle + 0.1f);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_destroys_its_object()
    {
        var p = Emitter(x =>
        {
            x.Looping = false;
            x.Duration = 0.5f;
            x.EmissionRate = 20f;
            x.LifetimeMin = x.LifetimeMax = 0.5f;
            x.StopAction = ParticleStopAction.Destroy;
        });
        // Emission ended at 0.5 s, but particles let go shortly before that live until almost 1 s.
        // The system is therefore still playing and its object must not be destroyed yet.
        Run(0.75f);
        Assert.False(p.IsEmitting);
        Assert.True(p.IsPlaying);
        Assert.True(p.SceneObject.IsAlive);
        // At 1.25 s the last particle is dead, which ends playback and triggers the stop action.
        Run(0.5f);
        Assert.False(p.IsPlaying);
        Assert.False(p.SceneObject.IsAlive);
    }

    [Fact]
    public void Stop_lets_the_live_particles_finish_and_play_starts_again()
    {
        var p = Emitter(x => { x.EmissionRate = 10f; x.LifetimeMin = x.LifetimeMax = 0.5f; });
        Run(1f);
        p.Stop();
        // Ten a second with half a second of life keeps about five alive. The same balance gives
        // the 4 to 5 after Play.
        int left = p.ParticleCount;
        Assert.True(left > 0);
        Run(0.25f);
        Assert.InRange(p.ParticleCount, 1, left);
        // 0.75 s after the stop, longer than any particle lives. The object stays alive because
        // this emitter sets no stop action.
        Run(0.5f);
        Assert.False(p.IsPlaying);
        Assert.True(p.SceneObject.IsAlive);
        p.Play();
        Run(1f);
        Assert.InRange(p.ParticleCount, 4, 5);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_particles()
    {
        var p = Emitter(x => { x.EmissionRate = 10f; x.SpeedMin = x.SpeedMax = 3f; x.GravityModifier = 1f; });
        Run(0.5f);
        int count = p.ParticleCount;
        var first = p.Particles[0].Position;
        m_Engine.Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(count, p.ParticleCount);
        Assert.Equal(first, p.Particles[0].Position);
        // Only the half second before the freeze counts, although the engine ran for another
        // second.
        Assert.Equal(0.5f, p.PlaybackTime, 3);
    }

    [Fact]
    public void Deactivating_clears_and_reactivating_replays()
    {
        var p = Emitter(x => x.Bursts = [new ParticleBurst(0f, 3)]);
        Run(0.5f);
        p.SceneObject.SetActive(false);
        Assert.Equal(0, p.ParticleCount);
        Run(0.5f);
        p.SceneObject.SetActive(true);
        // One frame is enough for the burst at time zero to fire again, which shows that playback
        // restarted from the beginning.
        Run(Dt);
        Assert.Equal(3, p.ParticleCount);
    }

    [Fact]
    public void An_instantiated_template_emits_into_its_own_buffer()
    {
        var template = m_Engine.CreateTemplate("Smoke");
        template.AddComponent<ParticleSystem>(x => { x.EmissionRate = 10f; x.SpeedMin = x.SpeedMax = 0f; x.LifetimeMin = x.LifetimeMax = 10f; });
        var a = m_Engine.Instantiate(template).GetComponent<ParticleSystem>()!;
        Run(0.5f);
        var b = m_Engine.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity).GetComponent<ParticleSystem>()!;
        Run(0.5f);
        // The first copy has run for one second and the second for half a second, at ten particles
        // a second. A shared buffer would mix these counts.
        Assert.InRange(a.ParticleCount, 9, 10);
        Assert.InRange(b.ParticleCount, 4, 5);
        foreach (var particle in b.Particles) Assert.Equal(5f, particle.Position.X, 3);
        // Two copies are registered; the template itself is not.
        Assert.Equal(2, m_Engine.GetSystem<ParticleSystems>().Systems.Count);
    }
}
