using System.Globalization;
using Korvath.Game.Core;
using Korvath.Game.World;
using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>
/// One template per mission id, in id order and named "Mission" followed by the id, so the first name that contains
/// an id is that mission's ("1" is met before "10"). Each is staged at its own place of the city with the content its
/// kind needs and a spawn point where the player starts; free play's carries the open world's entry points.
/// The templates are built once per run, for the run's city.
/// </summary>
public static class MissionTemplates
{
    public const string Prefix = "Mission";
    public const string ResourcePath = "Missions/Templates";

    /// <summary>The run's mission templates, built on first use.</summary>
    public static SceneObject[] Load(Engine engine, CityLayout city)
    {
        if (!engine.Resources.Contains(ResourcePath)) engine.Resources.Register(ResourcePath, e => Build(e, city));
        return engine.Resources.Load<SceneObject[]>(ResourcePath)!;
    }

    /// <summary>Templates for the built-in mission table, whose ids are dense from 0.</summary>
    public static SceneObject[] Build(Engine engine, CityLayout city)
    {
        var missions = new MissionsData().missions;
        var templates = new SceneObject[missions.Count];
        var open = new OpenGround(city);
        for (int id = 0; id < missions.Count; id++)
        {
            var root = engine.CreateTemplate(Prefix + id.ToString(CultureInfo.InvariantCulture));
            root.SetActive(false);
            var stage = new MissionStage(engine, city, open, missions[id], root);
            Stage(stage, missions.Count);
            stage.AddSpawnPoint();
            templates[id] = root;
        }
        return templates;
    }

    private static void Stage(MissionStage s, int missionCount)
    {
        switch (s.Mission.missionType)
        {
            case Mission.MissionType.enemies: FightContent.Kill(s); break;
            case Mission.MissionType.boss: FightContent.BossFight(s); break;
            case Mission.MissionType.detonate: ErrandContent.Detonation(s); break;
            case Mission.MissionType.steal: ErrandContent.Theft(s); break;
            case Mission.MissionType.deliver: ErrandContent.Delivery(s); break;
            default:
                FreePlayContent.EntryPoints(s, missionCount);
                FreePlayContent.Checkpoints(s);
                break;
        }
    }
}
