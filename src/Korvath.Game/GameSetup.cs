using Korvath.Game.Core;
using Korvath.Game.World;
using Korvath.Platform;

namespace Korvath.Game;

/// <summary>The game's entry point for a host: the scenes in build order and the run's options.</summary>
public static class GameSetup
{
    /// <summary>Registers every scene (build index 0 first) and applies the run's options.</summary>
    public static GameOptions Register(Engine engine, Action<GameOptions>? configure = null)
    {
        var options = engine.GetSystem<GameOptions>();
        configure?.Invoke(options);
        // Mixers first, so a sound played by any scene (the menu's music too) goes through its volume group.
        GameMixers.Ensure(engine);
        engine.Scenes.Register(PlaceholderScene.SceneName, PlaceholderScene.Build);
        engine.Scenes.Register(CityViewScene.SceneName, CityViewScene.Build);
        return options;
    }
}
