/*
 * Checks that the engine withstands trouble in the code it hosts: a system whose hook throws, and
 * a component that asks for shutdown while one is under way. The engines are built directly and
 * driven with Frame, with no scene registered.
 */
using Korvath.Platform;

namespace Korvath.Platform.Tests.Core;

public class EngineHostingTests
{
    private sealed class FaultySystem : EngineSystem
    {
        public int EndOfFrames;

        protected internal override void FrameStart() => throw new InvalidOperationException("broken service");

        protected internal override void EndOfFrame() => EndOfFrames++;
    }

    private sealed class Counter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class FocusWatcher : Component
    {
        public int Lost;

        protected internal override void OnApplicationFocus(bool hasFocus)
        {
            if (hasFocus) return;
            Lost++;
            // Quitting and shutting down from inside focus loss must not start a second shutdown.
            Engine.Quit();
            Engine.Shutdown();
        }
    }

    [Fact]
    public void A_failing_service_hook_is_logged_and_the_frame_goes_on()
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        // Asking for the system is enough to have its hooks called from then on.
        var system = engine.GetSystem<FaultySystem>();
        var counter = engine.CreateObject("Counter").AddComponent<Counter>();

        for (int i = 0; i < 3; i++) engine.Frame(1f / 60f);

        Assert.Equal(3, counter.Frames);
        Assert.Equal(3, system.EndOfFrames);
        // One error per frame: the failing system stays in use, and its EndOfFrame still runs
        // after FrameStart has thrown.
        Assert.Equal(3, engine.Log.ErrorCount);
        Assert.True(engine.Log.Contains("broken service"));
    }

    [Fact]
    public void Shutdown_raises_focus_lost_once_however_often_it_is_called()
    {
        var engine = new Engine(new EngineOptions { LogToStderr = false });
        var watcher = engine.CreateObject("Watcher").AddComponent<FocusWatcher>();
        engine.Frame(1f / 60f);

        // Two calls, the one inside Dispose's path and those nested in the watcher must together
        // report a single loss of focus.
        engine.Shutdown();
        engine.Shutdown();
        engine.Dispose();

        Assert.Equal(1, watcher.Lost);
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
