using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Hud;
using Korvath.Game.Missions;
using Korvath.Game.Options;
using Korvath.Game.Player;
using Korvath.Game.Traffic;
using Korvath.Game.Vehicles;
using Korvath.Game.World;
using Korvath.Platform;

namespace Korvath.Game.Scenes;

/// <summary>
/// The "Game" scene: the open world (the city of the run's seed), the mission manager with the 31 mission templates, the HUD and the mission
/// panels. The manager is made before the HUD so that loading the first mission can reach the HUD's target panel.
/// </summary>
public static class GameScene
{
    public const string SceneName = "Game";

    public static void Build(Engine engine)
    {
        engine.CreateObject("Music").AddComponent<MusicPlayer>(m => m.clip = SoundNames.GameMusic);
        engine.CreateObject("PlayScene0").AddComponent<PlayScene0>();
        // Started directly, the splash runs first and loads this scene again: build the world only then.
        if (PlayScene0.SplashPending(engine)) return;
        FaderBuilder.Build(engine);
        var layout = World(engine);

        var managerObject = engine.CreateObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        var holder = engine.CreateObject("MissionsHolder");
        holder.AddComponent<MissionsReferenceHolder>(h => h.missions = MissionTemplates.Templates(engine, layout));
        manager.missionHolder = holder;
        var hud = HudBuilder.Build(engine, manager);
        manager.gameCanvas = hud.SceneObject;
        var player = PlayerScene.Add(engine, manager, hud);
        VehicleScene.Add(engine, hud, player);
        EndPanelsBuilder.Build(engine, manager);
        engine.CreateObject(nameof(QualityProbe)).AddComponent<QualityProbe>();
        if (engine.GetSystem<GameOptions>().Dev)
        {
            managerObject.AddComponent<DevMissionKeys>();
            managerObject.AddComponent<DevHostileKeys>();
            managerObject.AddComponent<DevVehicleKeys>();
        }
    }

    /// <summary>The city with its solids and its walkable graph, and the gangs of its streets; the player's camera is the view.</summary>
    private static CityLayout World(Engine engine)
    {
        var city = engine.GetSystem<GameCity>();
        var layout = city.Build().Layout;
        city.BuildNavigation();
        engine.CreateObject(nameof(StreetGangs)).AddComponent<StreetGangs>();
        HostileReport.Register(engine);
        var traffic = TrafficBuilder.Build(engine, layout);
        // Without traffic the roads, lights and police routes stay; only no car or pedestrian comes.
        if (!engine.GetSystem<GameOptions>().Traffic) traffic.maxCars = traffic.maxPeople = 0;
        LawScene.Add(engine, layout, traffic);
        return layout;
    }
}
