namespace Korvath.Game.Tests.Support;

/// <summary>A fresh engine with the game's content registered, as the game's setup does before any scene.</summary>
internal static class TestEngine
{
    public static Engine New(EngineOptions options)
    {
        var engine = new Engine(options);
        GameSetup.RegisterContent(engine);
        return engine;
    }
}
