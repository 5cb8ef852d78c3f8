using Korvath.Game.Checks;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Game.Scenes;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.Hosting;

namespace Korvath.Game;

/// <summary>The game's entry point for a host: its command-line options, the scenes in build order and the run's options.</summary>
public static class GameSetup
{
    public const string DevOption = "--dev", TouchOption = "--touch", ExportMissionsOption = "--export-missions";

    /// <summary>The host's command line with the game's own options added.</summary>
    public static CommandLine CommandLine()
    {
        var commandLine = new CommandLine();
        commandLine.Add(CommandLineOption.ExtraFlag(DevOption, "developer keys on; every firearm and the jetpack for the session") with { Recorded = true });
        commandLine.Add(CommandLineOption.ExtraFlag(TouchOption, "play as on a phone: the mouse is one finger, the on-screen controls show") with { Recorded = true });
        commandLine.Add(CommandLineOption.ExtraText(ExportMissionsOption, "DIR", "write the built-in mission table as JSON files into DIR and exit", outputFolder: true));
        return commandLine;
    }

    /// <summary>The game's options as the command line set them.</summary>
    public static void ReadCommandLine(GameOptions options, RunOptions run)
    {
        options.Dev = run.Extra.ContainsKey(DevOption);
        options.Touch = run.Extra.ContainsKey(TouchOption);
        options.MeasureQuality = !run.Headless && !run.FixedStep && run.ScriptPath == null && run.ReplayPath == null;
    }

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

    /// <summary>What every game object may look up, scene or not: the layer names, the sounds, the effect particles.</summary>
    public static void RegisterContent(Engine engine)
    {
        GameLayers.Register();
        SoundLibrary.Register(engine.Resources);
        EffectParticles.Register(engine.Resources);
    }

    /// <summary>
    /// Every control the game reads joins the input map before any scene, so the options list them all and stored
    /// rebindings apply from the first frame.
    /// </summary>
    private static void RegisterControls(Engine engine)
    {
        PlayerInput.AddDesktopBindings(engine.Input.Map);
        Vehicles.VehicleInput.AddBindings(engine.Input.Map);
        Vehicles.FlightInput.AddBindings(engine.Input.Map);
        engine.GetSystem<Options.ControlBindings>();
    }

    /// <summary>Registers every scene (build index 0 first) and applies the run's options.</summary>
    public static GameOptions Register(Engine engine, Action<GameOptions>? configure = null)
    {
        var options = engine.GetSystem<GameOptions>();
        configure?.Invoke(options);
        // Mixers first, so a sound played by any scene (the menu's music too) goes through its volume group.
        GameMixers.Ensure(engine);
        RegisterContent(engine);
        engine.Scenes.Register(SplashScene.SceneName, SplashScene.Build);
        engine.Scenes.Register(MenuScene.SceneName, MenuScene.Build);
        engine.Scenes.Register(GameScene.SceneName, GameScene.Build);
        engine.Scenes.Register(CityViewScene.SceneName, CityViewScene.Build);
        Options.DisplayOptions.Apply(engine);
        RegisterControls(engine);
        if (options.Touch) PlayAsTouch(engine);
        if (options.Dev) ContentCheck.RunOnSceneLoads(engine);
        engine.GetSystem<ReportBlocks>().Add(MissionReport.BlockName, () => MissionReport.Build(engine));
        engine.GetSystem<ReportBlocks>().Add(Options.SettingsReport.BlockName, () => Options.SettingsReport.Build(engine));
        engine.GetSystem<ReportBlocks>().Add(Services.RemoteConfigReport.BlockName, () => Services.RemoteConfigReport.Build(engine));
        engine.GetSystem<ReportBlocks>().Add(AchievementSystem.AchievementsReport.BlockName, () => AchievementSystem.AchievementsReport.Build(engine));
        engine.GetSystem<ReportBlocks>().Add(Ads.AdsReport.BlockName, () => Ads.AdsReport.Build(engine));
        return options;
    }
}
