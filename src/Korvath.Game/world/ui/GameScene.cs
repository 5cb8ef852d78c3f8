using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Missions;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.World.Ui;

/// <summary>
/// The "Game" scene: the open world (the city of the run's seed), the mission manager with the 31 mission templates, the HUD and the mission
/// panels. The manager is made before the HUD so that loading the first mission can reach the HUD's target panel.
/// </summary>
public static class GameScene
{
    public const string SceneName = "Game";
    public const int MissionCount = 31;

    private const float CameraBack = 14f, CameraUp = 7f, CameraAhead = 12f, CullMargin = 20f;

    public static void Build(Engine engine)
    {
        engine.CreateObject("PlayScene0").AddComponent<PlayScene0>();
        FaderBuilder.Build(engine);
        var layout = World(engine);

        var managerObject = engine.CreateObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        var holder = engine.CreateObject("MissionsHolder");
        holder.AddComponent<MissionsReferenceHolder>(h => h.missions = MissionTemplates.Build(engine, MissionCount, layout));
        manager.missionHolder = holder;
        var hud = HudBuilder.Build(engine, manager);
        manager.gameCanvas = hud.SceneObject;
        EndPanelsBuilder.Build(engine, manager);
        if (engine.GetSystem<GameOptions>().Dev) managerObject.AddComponent<DevMissionKeys>();
    }

    /// <summary>The city, and a camera looking down the street from behind the free-play start.</summary>
    private static CityLayout World(Engine engine)
    {
        var layout = engine.GetSystem<GameCity>().Build().Layout;
        var start = layout.PlayerStart;
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = start.Position - start.Forward * CameraBack + Vector3.UnitY * CameraUp;
        camera.Transform.LookAt(start.Position + start.Forward * CameraAhead + Vector3.UnitY * 2f);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.LayerCullSpherical = true;
            c.LayerCullDistances[Layers.Environment] = CityLook.FogEnd + CullMargin;
        });
        return layout;
    }
}
