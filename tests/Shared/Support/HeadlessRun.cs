using System.Text.Json.Nodes;
using Korvath.Desktop;
using Korvath.Platform.Hosting;

namespace Korvath.Game.Tests.Support;

/// <summary>A fresh engine with one test scene, run headless in-process the way the executable runs it.</summary>
internal static class HeadlessRun
{
    public const string SceneName = "Test";

    public static (Engine Engine, JsonObject Report) Run(Action<Engine> build, int frames, string? script = null, int seed = 1)
    {
        var engine = TestEngine.New(new EngineOptions { Seed = seed, LogToStderr = false });
        engine.Scenes.Register(SceneName, build);
        var options = new RunOptions { Headless = true, Frames = frames };
        var loop = new RunLoop(engine, new HeadlessHost(options), options, script == null ? null : InputScript.Parse(script));
        var report = loop.Run();
        return (engine, report);
    }
}
