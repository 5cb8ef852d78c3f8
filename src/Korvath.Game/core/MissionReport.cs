/*
 * Condenses the mission state, the game manager and the shop balance into one JSON object. Each
 * value is read afresh from the live singletons on every call, and nothing is changed or cached.
 */
using System.Text.Json.Nodes;
using Korvath.Platform;

namespace Korvath.Game.Core;

/// <summary>The run report's "mission" block: where the mission flow stands. Left out until the data store exists.</summary>
public static class MissionReport
{
    public const string BlockName = "mission";

    public static JsonNode? Build(Engine engine)
    {
        var data = DataManager.Instance;
        if (data == null) return null;
        int current = MissionCurrentData.Instance?.current ?? 0;
        var missions = data.MissionsData.missions;
        var manager = GameManager.Instance;
        // Status is null when the id is outside the list: with ids 0 to 30 loaded, -1 and 31 both
        // give null. Without a game manager, nextMissionId falls back to the stored setting.
        return new JsonObject
        {
            ["current"] = current,
            ["status"] = current >= 0 && current < missions.Count ? missions[current].missionStatus.ToString() : null,
            ["targetsKilled"] = manager?.targetsKilled ?? 0,
            ["controlsEnabled"] = manager?.controlsEnabled ?? false,
            ["nextMissionId"] = manager?.nextMissionId ?? engine.Settings.GetInt(GameManager.NextMissionKey, 1),
            ["finishedMissionId"] = data.finishedMissionId,
            ["money"] = data.ShopData.money,
        };
    }
}
