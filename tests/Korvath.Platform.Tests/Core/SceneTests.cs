/*
 * Checks how scenes are registered, loaded and built. Each test registers build callbacks under
 * names, starts the engine, asks for a load and then steps frames by hand, because a load waits
 * for the end of a frame. Small private components record what the engine did to them: one claims
 * a static single-instance slot, one counts frames and one looks up another object while it is
 * being created.
 */
namespace Korvath.Platform.Tests.Core;

public class SceneTests
{
    private sealed class Keeper : Component
    {
        public static Keeper? Instance;
        public int Value;

        protected internal override void OnCreate() => ClaimSingleInstance(ref Instance);
    }

    private sealed class Counter : Component
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_scene_load_keeps_surviving_objects_with_their_state_and_replaces_the_rest()
    {
        var engine = TestEngine.Create();
        Scene? changedTo = null;
        engine.Scenes.ActiveSceneChanged += (_, s) => changedTo = s;
        engine.Scenes.Register("Splash", e =>
        {
            e.CreateObject("keeper").AddComponent<Keeper>();
            e.CreateObject("splash-only");
        });
        engine.Scenes.Register("Menu", e =>
        {
            // By now the object from "Splash" holds the static slot, so this copy has to give way
            // and only one Keeper may remain.
            e.CreateObject("keeper").AddComponent<Keeper>(); // a second copy
            e.CreateObject("menu-only").AddComponent<Counter>();
        });
        engine.Start();
        var first = Keeper.Instance!;
        first.Value = 42;

        engine.Scenes.LoadScene("Menu");
        Assert.Equal("Splash", engine.Scenes.ActiveScene!.Name); // takes effect at the end of the frame
        engine.Frame(0.016f);
        engine.Frame(0.016f);

        Assert.Equal("Menu", engine.Scenes.ActiveScene!.Name);
        Assert.Same(changedTo, engine.Scenes.ActiveScene);
        Assert.Same(first, Keeper.Instance);
        Assert.Equal(42, Keeper.Instance!.Value);
        Assert.Null(engine.Find("splash-only"));
        Assert.NotNull(engine.Find("menu-only"));
        Assert.Single(engine.FindObjectsOfType<Keeper>());
        // Two frames ran but the count is 1: the first frame still belonged to "Splash" and
        // swapped scenes at its end, so the counter saw only the second.
        Assert.Equal(1, engine.Find("menu-only")!.GetComponent<Counter>()!.Frames);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one(string name)
    {
        var engine = TestEngine.WithScene();
        engine.Scenes.LoadScene(name);
        // Only index 0 exists here. This load and the one by name must each log one error, which
        // gives the 2 below.
        engine.Scenes.LoadScene(7);
        engine.Frame(0.016f);
        Assert.Equal("Test", engine.Scenes.ActiveScene!.Name);
        Assert.Equal(2, engine.Log.ErrorCount);
    }

    [Fact]
    public void Scenes_load_by_build_index()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("A", _ => { });
        engine.Scenes.Register("B", e => e.CreateObject("in-b"));
        engine.Start();
        // Indexes follow the order of registration from zero: "A" is 0 and "B" is 1.
        engine.Scenes.LoadScene(1);
        engine.Frame(0.016f);
        Assert.Equal(1, engine.Scenes.ActiveScene!.BuildIndex);
        Assert.NotNull(engine.Find("in-b"));
    }
}

public class SceneBuildLookupTests
{
    private sealed class FindsOther : Component
    {
        public SceneObject? Found;
        /// <summary>
        /// "later" is created after this component is added, so the lookup succeeds only if
        /// OnCreate waits until the whole build callback has run.
        /// </summary>
        protected internal override void OnCreate() => Found = Engine.Find("later");
    }

    [Fact]
    public void Creation_callbacks_in_a_scene_build_see_every_object_of_the_build()
    {
        FindsOther? first = null;
        var engine = TestEngine.WithScene(e =>
        {
            first = e.CreateObject("first").AddComponent<FindsOther>();
            e.CreateObject("later");
        });
        Assert.NotNull(first!.Found);
    }
}
