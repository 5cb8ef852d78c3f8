using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Game.Run;
using Korvath.Game.World;
using Korvath.Game.World.Ui;
using Korvath.Platform;

namespace Korvath.Game;

/// <summary>The game's entry point for a host: the scenes in build order and the run's options.</summary>
public static class GameSetup
{
    /// <summary>The mouse becomes one finger, and a phone build's marker object comes with the first scene.</summary>
    private static void PlayAsTouch(Engine engine)
    {
        engine.Input.MouseAsTouch = true;
        void Mark(Scene? previous, Scene scene)
        {
            engine.Scenes.ActiveSceneChanged -= Mark;
            var marker = engine.CreateObject(nameof(GameData));
            marker.AddComponent<GameData>();
            engine.KeepAcrossScenes(marker);
        }
        engine.Scenes.ActiveSceneChanged += Mark;
    }

    /// <summary>Registers every scene (build index 0 first) and applies the run's options.</summary>
    public static GameOptions Register(Engine engine, Action<GameOptions>? configure = null)
    {
        var options = engine.GetSystem<GameOptions>();
        configure?.Invoke(options);
        // Mixers first, so a sound played by any scene (the menu's music too) goes through its volume group.
        GameMixers.Ensure(engine);
        engine.Scenes.Register(SplashScene.SceneName, SplashScene.Build);
        engine.Scenes.Register(MenuScene.SceneName, MenuScene.Build);
        engine.Scenes.Register(GameScene.SceneName, GameScene.Build);
        engine.Scenes.Register(CityViewScene.SceneName, CityViewScene.Build);
        EffectParticles.Register(engine.Resources);
        if (options.Touch) PlayAsTouch(engine);
        engine.GetSystem<ReportBlocks>().Add(MissionReport.BlockName, () => MissionReport.Build(engine));
        engine.GetSystem<ReportBlocks>().Add(Services.RemoteConfigReport.BlockName, () => Services.RemoteConfigReport.Build(engine));
        return options;
    }
}
