/*
 * Checks the order of callbacks when a component instantiates a template from its own OnCreate
 * while a scene is being loaded. Starting the engine brings up the registered scene, and its
 * probes and the Spawner write to one shared journal, whose final order is the result.
 */
namespace Korvath.Platform.Tests.Core;

public class BatchActivationTests
{
    /// <summary>On creation, copies a template and notes what was already created at that point.</summary>
    private sealed class Spawner : Component
    {
        public SceneObject? Template { get; set; }
        public List<string> Journal { get; set; } = new();
        public SceneObject? Copy { get; private set; }

        protected internal override void OnCreate()
        {
            // Instantiate has to return a copy that is already created and enabled, because the
            // probe's journal is read straight afterwards.
            Copy = Engine.Instantiate(Template!);
            // A copy's lists are its own, so read what the copy's probe saw.
            Journal.AddRange(Copy.GetComponent<Probe>()!.Journal);
            Journal.Add("spawned");
        }
    }

    [Fact]
    public void A_copy_made_while_a_scene_comes_up_is_ready_at_once_and_the_rest_still_comes_up_in_order()
    {
        var journal = new List<string>();
        Spawner spawner = null!;
        var engine = TestEngine.Create();
        engine.Scenes.Register("Scene", e =>
        {
            var template = e.CreateTemplate("Template");
            template.AddComponent<Probe>(p => p.Label = "copy");
            e.CreateObject("Before").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "before"; });
            // The lambda's settings must be in place before OnCreate runs, since it uses both
            // Template and Journal.
            spawner = e.CreateObject("Spawner").AddComponent<Spawner>(s => { s.Template = template; s.Journal = journal; });
            e.CreateObject("After").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "after"; });
        });
        engine.Start();

        // The copy's two entries get here through the Spawner's AddRange, as the template's probe
        // was not given the shared journal.
        Assert.Equal(["before:create", "before:enable", "copy:create", "copy:enable", "spawned", "after:create", "after:enable"], journal);
        Assert.True(spawner.Copy!.ActiveInHierarchy);
    }
}
