using Korvath.Platform;

namespace Korvath.Game.Tests.Player;

/// <summary>Fresh engines with one empty scene, driven by fixed frames.</summary>
internal static class TestWorld
{
    /// <summary>A binary-exact frame length, so timing tests count frames without rounding.</summary>
    public const float Dt = 1f / 64f;

    public static Engine Create(Action<Engine>? build = null)
    {
        var e = TestEngine.New(new EngineOptions { Seed = 1, LogToStderr = false });
        e.Scenes.Register("Test", build ?? (_ => { }));
        e.Start();
        return e;
    }

    public static void Frames(this Engine e, int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) e.Frame(dt);
    }

    public static void Seconds(this Engine e, float seconds, float dt = Dt) => e.Frames((int)MathF.Round(seconds / dt), dt);
}
