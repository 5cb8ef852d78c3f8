/*
 * Pins down when component callbacks run, from creation to destruction, and how activation, focus
 * and lookup through the hierarchy behave. Most tests attach a Probe, which writes entries such as
 * "p:create" to a journal the test holds, then drive the engine and compare the journal's order.
 * The prefix is the probe's label, so "s" marks the one spawned during a frame. Frame lengths
 * matter, because "physics" appears only once 0.02 s have built up.
 */
namespace Korvath.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Object_in_a_loaded_scene_gets_creation_then_first_frame_then_frame_callbacks()
    {
        var journal = new List<string>();
        var engine = TestEngine.WithScene(e =>
        {
            var o = e.CreateObject("a");
            o.AddComponent(new Probe { Journal = journal });
        });
        // Loading the scene runs creation and enabling; the first-frame callback waits for the
        // first Frame. That frame lasts 0.02 s, exactly one physics step, so "p:physics" comes
        // between "p:first" and "p:frame".
        Assert.Equal(["p:create", "p:enable"], journal);

        engine.Frame(0.02f);
        Assert.Equal(["p:create", "p:enable", "p:first", "p:physics", "p:frame", "p:late"], journal);
    }

    [Fact]
    public void Object_instantiated_during_a_frame_is_created_at_once_and_starts_next_frame()
    {
        var journal = new List<string>();
        var engine = TestEngine.WithScene();
        var spawner = engine.CreateObject("spawner").AddComponent<SpawnOnFrame>();
        spawner.Journal = journal;
        engine.Frame(0.01f); // no physics step at 0.01 s
        Assert.Equal(["s:create", "s:enable"], journal);

        // The two frames of 0.01 s add up to one step, which is why "s:physics" shows up in this
        // second frame.
        engine.Frame(0.01f);
        Assert.Equal(["s:create", "s:enable", "s:first", "s:physics", "s:frame", "s:late"], journal);
    }

    private sealed class SpawnOnFrame : Component
    {
        public List<string> Journal = new();
        private bool m_Done;

        protected internal override void OnFrame()
        {
            // Spawns once; a second object in the next frame would put its own entries into the
            // same journal.
            if (m_Done) return;
            m_Done = true;
            Engine.CreateObject("spawned").AddComponent(new Probe { Journal = Journal, Label = "s" });
        }
    }

    [Fact]
    public void Added_to_an_inactive_object_nothing_runs_until_it_is_activated()
    {
        var journal = new List<string>();
        var engine = TestEngine.WithScene();
        var o = engine.CreateObject("a");
        // Switched off before the component is added, which holds back even its creation callback
        // until SetActive(true).
        o.SetActive(false);
        o.AddComponent(new Probe { Journal = journal });
        engine.Frame(0.02f);
        Assert.Empty(journal);

        o.SetActive(true);
        engine.Frame(0.02f);
        Assert.Equal(["p:create", "p:enable", "p:first", "p:physics", "p:frame", "p:late"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroy_runs_at_end_of_frame()
    {
        var journal = new List<string>();
        var engine = TestEngine.WithScene();
        var parent = engine.CreateObject("parent");
        var child = engine.CreateObject("child", parent);
        child.AddComponent(new Probe { Journal = journal });
        // The child is disabled through its parent, without a SetActive call of its own.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("p:disable", journal[^1]);

        parent.SetActive(true);
        engine.Destroy(parent);
        // Destroy only marks the parent, so the child lives on until the end of the next frame,
        // when it is disabled, destroyed and taken out of the engine's objects.
        Assert.True(child.IsAlive);
        engine.Frame(0.001f);
        Assert.False(child.IsAlive);
        Assert.Equal(["p:disable", "p:destroy"], journal[^2..]);
        Assert.DoesNotContain(child, engine.Objects);
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_seconds()
    {
        var engine = TestEngine.WithScene();
        var o = engine.CreateObject("smoke");
        engine.Destroy(o, 2f);
        // Nineteen frames make 1.9 s, short of the 2 s delay. Repeated sums of 0.1 may land just
        // under 2, so two more frames are run before the object must be gone.
        for (int i = 0; i < 19; i++) engine.Frame(0.1f);
        Assert.True(o.IsAlive);
        engine.Frame(0.1f);
        engine.Frame(0.1f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_others_still_run()
    {
        var journal = new List<string>();
        var engine = TestEngine.WithScene();
        // The throwing component is created before the good one, so the probe's "p:frame" shows
        // that the exception did not cut the frame short.
        engine.CreateObject("bad").AddComponent<Throws>();
        engine.CreateObject("good").AddComponent(new Probe { Journal = journal });
        engine.Frame(0.02f);
        Assert.Contains("p:frame", journal);
        Assert.True(engine.Log.ErrorCount >= 1);
        Assert.True(engine.Log.Contains("boom"));
    }

    private sealed class Throws : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Focus_changes_reach_active_components_and_shutdown_reports_focus_lost_then_destroys()
    {
        var journal = new List<string>();
        var engine = TestEngine.WithScene(e => e.CreateObject("a").AddComponent(new Probe { Journal = journal }));
        engine.Frame(0.02f);
        // Focus is gained first, so that Shutdown has a loss to report; it does so while the
        // component is still enabled, before disabling and destroying it.
        engine.SetFocus(true);
        engine.Shutdown();
        Assert.Equal(["p:focus", "p:unfocus", "p:disable", "p:destroy"], journal[^4..]);
    }

    [Fact]
    public void Component_lookup_finds_types_on_self_children_and_parents()
    {
        var engine = TestEngine.WithScene();
        var root = engine.CreateObject("root");
        var mid = engine.CreateObject("mid", root);
        var leaf = engine.CreateObject("leaf", mid);
        var probe = leaf.AddComponent<Probe>();
        var rootProbe = root.AddComponent<Probe>();
        // Lookups begin with the object itself, so the leaf finds its own probe; mid has none and
        // goes up to the root's. For the same reason the root counts two: its own and the leaf's.
        Assert.Same(probe, leaf.GetComponentInParent<Probe>());
        Assert.Same(rootProbe, mid.GetComponentInParent<Probe>());
        Assert.Same(probe, mid.GetComponentInChildren<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>().Count);
        leaf.SetActive(false);
        // An inactive child is passed over unless includeInactive is set.
        Assert.Null(mid.GetComponentInChildren<Probe>());
        Assert.Same(probe, mid.GetComponentInChildren<Probe>(includeInactive: true));
    }
}
