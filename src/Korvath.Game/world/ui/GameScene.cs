using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Missions;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.World.Ui;

/// <summary>
/// The "Game" scene: the open world, the mission manager with the 31 mission templates, the HUD and the mission
/// panels. The manager is made before the HUD so that loading the first mission can reach the HUD's target panel.
/// </summary>
public static class GameScene
{
    public const string SceneName = "Game";
    public const int MissionCount = 31;

    private static readonly Color Ground = new(0.3f, 0.34f, 0.3f);
    private const float GroundSize = 600f;

    public static void Build(Engine engine)
    {
        engine.CreateObject("PlayScene0").AddComponent<PlayScene0>();
        FaderBuilder.Build(engine);
        World(engine);

        var managerObject = engine.CreateObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        var holder = engine.CreateObject("MissionsHolder");
        holder.AddComponent<MissionsReferenceHolder>(h => h.missions = MissionTemplates.Build(engine, MissionCount));
        manager.missionHolder = holder;
        var hud = HudBuilder.Build(engine, manager);
        manager.gameCanvas = hud.SceneObject;
        PlayerScene.Add(engine, manager, hud);
        EndPanelsBuilder.Build(engine, manager);
        if (engine.GetSystem<GameOptions>().Dev) managerObject.AddComponent<DevMissionKeys>();
    }

    private static void World(Engine engine)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();
        var ground = engine.CreateObject("Ground");
        ground.Layer = Layers.Environment;
        // Solid, so the player stands on it.
        ground.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(GroundSize, 1f, GroundSize);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        ground.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Plane;
            r.Size = new Vector3(GroundSize, 1f, GroundSize);
            r.Color = Ground;
        });
    }
}
