/*
 * Checks two effect components inside a small simulated engine: foot dust that depends on the
 * ground beneath, and named events that switch objects on and off. xUnit builds a new instance for
 * each test, so each gets its own engine and its own list of logged errors. The helpers build a
 * scene first, then the tests step the engine by frames or seconds, because the components do much
 * of their work during those steps. The dust tests read the particle system afterwards, while the
 * event tests read the active flags of two child objects, the sparks below one of them and the
 * error list.
 */
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Platform.Animation;
using Korvath.Platform.Effects;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Kit;

public sealed class EffectTests : IDisposable
{
    private readonly Engine m_Engine = TestWorld.Create();
    private readonly List<string> m_Errors = new();

    /// <summary>
    /// Subscribes before a test creates its objects, so errors logged while components start are
    /// caught too. Only the Error level is kept; a warning would not show up in the list.
    /// </summary>
    public EffectTests() => m_Engine.Log.LineWritten += l => { if (l.Level == LogLevel.Error) m_Errors.Add(l.Message); };

    public void Dispose() => m_Engine.Dispose();

    /// <summary>A 4 m square of ground at y = 0 made of two triangles; corner 0 at (-2, -2), 1 at (-2, 2), 2 at (2, 2), 3 at (2, -2).</summary>
    private void Ground(params float[] alphas)
    {
        var mesh = new MeshData
        {
            Positions = [new(-2f, 0f, -2f), new(-2f, 0f, 2f), new(2f, 0f, 2f), new(2f, 0f, -2f)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Colors = alphas.Select(a => new Color(0.7f, 0.6f, 0.5f, a)).ToArray(),
            Indices = [0, 1, 2, 0, 2, 3],
        };
        var o = m_Engine.CreateObject("Ground");
        // The mesh corners are local, so this shift puts corner 0 at world (8, -2), 1 at (8, 2), 2
        // at (12, 2) and 3 at (12, -2). The foot positions in the tests are world positions and
        // must be read against these.
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        o.AddComponent<MeshCollider>(c => c.Mesh = mesh);
    }

    /// <summary>
    /// Builds a foot whose ray starts 0.3 m above it and whose dust hangs on a separate child, so
    /// the effect can move the dust without moving the foot. The dust does not play by itself, so a
    /// test sees it emit only after a Play call or when the effect starts it.
    /// </summary>
    private (FootStepEffect Foot, ParticleSystem Dust) Foot(Vector3 at)
    {
        var o = m_Engine.CreateObject("Foot");
        o.Transform.Position = at;
        var probe = m_Engine.CreateObject("RayStart", o);
        probe.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var offset = m_Engine.CreateObject("Offset", o);
        var dust = offset.AddComponent<ParticleSystem>(p => p.PlayOnEnable = false);
        var foot = o.AddComponent<FootStepEffect>(f =>
        {
            f.rayStart = probe.Transform;
            f.particleOffset = offset.Transform;
            f.PS = dust;
        });
        return (foot, dust);
    }

    [Theory]
    // Over the corner a foot stands nearest to, its alpha decides; off the mesh, or over a solid without a mesh, the dust keeps on.
    [InlineData(8.4f, -1.6f, true)]
    [InlineData(8.4f, 1.6f, false)]
    [InlineData(11.6f, 1.6f, true)]
    [InlineData(11.6f, -1.6f, false)]
    [InlineData(30f, 0f, true)]
    [InlineData(-10f, 0f, true)]
    public void Dust_rises_over_the_nearest_corner_marked_as_loose_ground(float x, float z, bool emitting)
    {
        // Corners 0 and 2 are loose ground, 1 and 3 are firm. For example (11.6, 1.6) is nearest
        // to corner 2, whose alpha of 0.49 still counts as loose, while 0.8 at corner 1 does not.
        Ground(0.2f, 0.8f, 0.49f, 1f);
        // A solid without a mesh, its top at y = 0 like the ground's, for the case at x = -10. At
        // x = 30 there is nothing below the foot at all.
        m_Engine.CreateObject("Crate").AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 1f, 4f)).Transform.Position = new Vector3(-10f, -0.5f, 0f);
        var (foot, dust) = Foot(new Vector3(x, 0.2f, z));
        // Started by hand so that the cases off the mesh show the dust being left running. Without
        // this they could not tell "left alone" from "stopped".
        dust.Play();
        m_Engine.Frames(2);

        Assert.Equal(emitting, dust.IsEmitting);
        // Only loose ground moves the dust down to it.
        if (emitting && x is > 8f and < 12f) Assert.Equal(-0.2f, foot.particleOffset!.LocalPosition.Y, 3);
    }

    [Fact]
    public void Leaving_loose_ground_stops_the_dust_and_coming_back_starts_it()
    {
        // Only corner 0 is loose. Moving z from -1.8 to 1.8 makes corner 1 the nearest, and the
        // dust is never played by hand here, so the effect itself has to start it.
        Ground(0f, 1f, 1f, 1f);
        var (foot, dust) = Foot(new Vector3(8.2f, 0.1f, -1.8f));
        m_Engine.Frames(1);
        Assert.True(dust.IsEmitting);
        foot.Transform.Position = new Vector3(8.2f, 0.1f, 1.8f);
        m_Engine.Frames(1);
        Assert.False(dust.IsEmitting);
        foot.Transform.Position = new Vector3(8.2f, 0.1f, -1.8f);
        m_Engine.Frames(1);
        Assert.True(dust.IsEmitting);
    }

    [Theory]
    // Corners 10 at (-1, 0), 11 at (1, 0) and 12 at (0, 1): ties go to the earlier corner, only a strictly nearer one takes over.
    [InlineData(0f, 0f, 10)]
    [InlineData(0.5f, 0f, 11)]
    [InlineData(0f, 0.9f, 12)]
    [InlineData(0.5f, 0.5f, 11)]
    [InlineData(-0.5f, 0.5f, 10)]
    public void The_nearest_corner_is_picked_and_ties_go_to_the_earlier_one(float x, float z, int expected)
    {
        // The integers are labels handed back for the chosen corner. At (0.5, 0.5) corners 11 and
        // 12 are both about 0.71 away, so 11 wins by coming first; at (0, 0.9) corner 12 is only
        // 0.1 away and takes over.
        int picked = FootStepEffect.Nearest(new Vector3(x, 0f, z), (10, new(-1f, 0f, 0f)), (11, new(1f, 0f, 0f)), (12, new(0f, 0f, 1f)));
        Assert.Equal(expected, picked);
    }

    /// <summary>
    /// Gives a character one visible and one hidden child, with the sparks below the hidden one.
    /// Passing an animator puts the events on that animator's object; passing none makes a
    /// character without one, which is the logged error case.
    /// </summary>
    private (EffectEvents Events, SceneObject Shown, SceneObject Hidden, ParticleSystem Sparks) Effects(Animator? animator = null)
    {
        var o = animator?.SceneObject ?? m_Engine.CreateObject("Character");
        var shown = m_Engine.CreateObject("Flash", o);
        var hidden = m_Engine.CreateObject("Smoke", o);
        var sparks = m_Engine.CreateObject("Sparks", hidden).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = false;
            // One run of half a second without looping lets a test stop midway and tell a restart
            // from a system that simply carried on.
            p.Looping = false;
            p.Duration = 0.5f;
        });
        hidden.SetActive(false);
        var events = o.AddComponent<EffectEvents>(e => e.events =
        [
            new EffectEvent { eventName = "Other", targets = [] },
            new EffectEvent { eventName = "Blast", targets = [new EffectTarget { gameObject = shown, state = true }] },
            // A later event of the same name replaces the earlier one.
            new EffectEvent
            {
                eventName = "Blast",
                targets = [new EffectTarget { gameObject = shown, state = false }, new EffectTarget { gameObject = hidden, state = true }],
            },
        ]);
        return (events, shown, hidden, sparks);
    }

    /// <summary>
    /// Only the Fly state carries the behaviour that plays "Blast", so entering and leaving it are
    /// the sole triggers. The transitions take no time, which lets two frames be enough for a state
    /// change to show.
    /// </summary>
    private Animator Animated()
    {
        var b = new AnimatorControllerBuilder("c").Bool("Flying");
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 1f, loop: true);
        var fly = layer.State("Fly", 1f, loop: true).Behaviour<EffectStateBehaviour>(s => s.eventName = "Blast");
        layer.DefaultState(idle);
        idle.TransitionTo(fly).WhenTrue("Flying").Duration(0f);
        fly.TransitionTo(idle).WhenFalse("Flying").Duration(0f);
        return m_Engine.CreateObject("Character").AddComponent<Animator>(a => a.Controller = b.Build());
    }

    [Fact]
    public void An_animator_state_plays_its_event_on_entry_and_the_inverse_on_exit()
    {
        var animator = Animated();
        var (_, shown, hidden, sparks) = Effects(animator);
        // Idle has no event, so the flash must still be on after the components have started.
        m_Engine.Frames(2);
        Assert.True(shown.ActiveSelf);

        animator.SetBool("Flying", true);
        m_Engine.Frames(2);
        Assert.False(shown.ActiveSelf);
        Assert.True(hidden.ActiveSelf);
        Assert.True(sparks.IsEmitting);

        animator.SetBool("Flying", false);
        m_Engine.Frames(2);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        // A missing animator or an unknown event name would be logged as an error, so an empty
        // list rules out both.
        Assert.Empty(m_Errors);
    }

    [Fact]
    public void An_inverted_event_hides_what_it_would_show_and_shows_and_restarts_the_rest()
    {
        var (events, shown, hidden, sparks) = Effects(Animated());
        m_Engine.Frames(1);
        events.PlayEvent("Blast", inverted: false);
        m_Engine.Seconds(0.25f);
        float into = sparks.PlaybackTime;
        // Shows that the sparks were about halfway through their half second, which makes the 0
        // read below a real restart.
        Assert.True(into > 0.1f);

        events.PlayEvent("Blast", inverted: true);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        events.PlayEvent("Blast", inverted: false);
        Assert.True(hidden.ActiveSelf);
        // No frame runs between the call and this check, so the time has to be exactly 0 and the
        // restart has to happen inside PlayEvent.
        Assert.Equal(0f, sparks.PlaybackTime);
        Assert.True(sparks.IsEmitting);
    }

    [Fact]
    public void An_unknown_event_and_a_missing_animator_are_logged_and_change_nothing()
    {
        var (_, shown, hidden, _) = Effects();
        // The missing animator is reported once the engine steps, so a frame has to pass before
        // the log is read.
        m_Engine.Frames(1);
        Assert.Contains(m_Errors, e => e.Contains("EffectEvents requires an animator!"));

        var (animated, _, _, _) = Effects(Animated());
        m_Engine.Frames(1);
        animated.PlayEvent("Landing", inverted: false);
        Assert.Contains(m_Errors, e => e.Contains("Couldn't find event Landing in this EffectEvents"));
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }
}
