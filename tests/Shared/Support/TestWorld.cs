namespace Korvath.Game.Tests.Support;

/// <summary>Fresh engines with one empty scene, driven by fixed frames.</summary>
internal static class TestWorld
{
    public const float Dt = Step.Exact;

    public static Engine Create(Action<Engine>? build = null)
    {
        var e = TestEngine.New(new EngineOptions { Seed = 1, LogToStderr = false });
        e.Scenes.Register("Test", build ?? (_ => { }));
        e.Start();
        return e;
    }
}
