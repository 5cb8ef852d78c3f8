using Korvath.Game.Core;
using Korvath.Game.World;
using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>
/// The mission templates: each staged at its own place of the city with the content its kind needs and a spawn point
/// where the player starts; free play's carries the open world's entry points. Built for the run's city, each the
/// first time it is asked for.
/// </summary>
public static class MissionTemplates
{
    public const string Prefix = "Mission";
    /// <summary>Every template, as the content check reads them.</summary>
    public const string ResourcePath = "Missions/Templates";
    private const string SetPath = "Missions/TemplateSet";

    /// <summary>The run's templates, each built on first use.</summary>
    public static MissionTemplateSet Templates(Engine engine, CityLayout city)
    {
        if (!engine.Resources.Contains(SetPath)) engine.Resources.Register(SetPath, e => Set(e, city));
        return engine.Resources.Load<MissionTemplateSet>(SetPath)!;
    }

    /// <summary>Every one of the run's templates.</summary>
    public static SceneObject[] Load(Engine engine, CityLayout city)
    {
        if (!engine.Resources.Contains(ResourcePath)) engine.Resources.Register(ResourcePath, e => Templates(e, city).All());
        return engine.Resources.Load<SceneObject[]>(ResourcePath)!;
    }

    /// <summary>Templates for the built-in mission table, whose ids are dense from 0.</summary>
    public static SceneObject[] Build(Engine engine, CityLayout city) => Set(engine, city).All();

    private static MissionTemplateSet Set(Engine engine, CityLayout city)
    {
        var missions = new MissionsData().missions;
        var open = new Lazy<OpenGround>(() => new OpenGround(city));
        return new MissionTemplateSet(missions.Count, id =>
        {
            var root = engine.CreateTemplate(MissionTemplateSet.NameOf(id));
            root.SetActive(false);
            var stage = new MissionStage(engine, city, open.Value, missions[id], root);
            Stage(stage, missions.Count);
            stage.AddSpawnPoint();
            return root;
        });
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
