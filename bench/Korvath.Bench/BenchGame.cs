using Korvath.Game;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;

namespace Korvath.Bench;

/// <summary>The headless game scene in free play, as the whole-frame benchmarks start it.</summary>
internal static class BenchGame
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A fresh engine in the game scene with the player in it, frames of <see cref="FrameTime"/>.</summary>
    public static Engine StartFreePlay(int seed, Action<GameOptions>? configure = null)
    {
        GameStatics.Reset();
        var engine = new Engine(new EngineOptions { LogToStderr = false, Seed = seed });
        Korvath.Game.GameSetup.RegisterContent(engine);
        GameSetup.Register(engine, configure);
        engine.Start("Game");
        // Started straight in the game scene, the run goes through the splash first and comes back.
        for (int i = 0; i < 1200 && !(PlayerController.instance != null && engine.Find(Scene0.ObjectName) != null); i++) engine.Frame(FrameTime);
        return engine;
    }

    public static void Stop(Engine engine)
    {
        engine.Dispose();
        GameStatics.Reset();
    }
}
