using Korvath.Platform;

namespace Korvath.Game.Core;

/// <summary>
/// Authoring tool: writes the built-in mission table as JSON, one mission or all of them, into
/// <see cref="outputFolder"/>. Nothing in the game calls it; the desktop's --export-missions runs <see cref="Export"/>.
/// </summary>
public sealed class MissionsDataSaver : Component
{
    /// <summary>The mission <see cref="SaveMissionJson"/> writes.</summary>
    public int missionId;

    /// <summary>Where the files go.</summary>
    public string outputFolder = ".";

    public MissionsData MissionsData { get; set; } = new();

    /// <summary>Writes "Mission" + id + ".json" for <see cref="missionId"/>, from the built-in table.</summary>
    public void SaveMissionJson()
    {
        MissionsData = new MissionsData();
        SaveMission(MissionsData, missionId, outputFolder, Engine.Log);
    }

    /// <summary>Writes the whole built-in table to "Missions.json".</summary>
    public void SaveAllMissionsJson()
    {
        MissionsData = new MissionsData();
        SaveAll(MissionsData, outputFolder, Engine.Log);
    }

    /// <summary>Writes every mission of the built-in table to its own file and the whole table to "Missions.json" in <paramref name="folder"/>. False when any file failed.</summary>
    public static bool Export(string folder, EngineLog log)
    {
        var data = new MissionsData();
        bool ok = true;
        foreach (var m in data.missions) ok &= SaveMission(data, m.missionId, folder, log);
        return SaveAll(data, folder, log) && ok;
    }

    private static bool SaveMission(MissionsData data, int id, string folder, EngineLog log)
    {
        var mission = data.missions.Find(m => m.missionId == id);
        if (mission == null)
        {
            log.Info("Mission Not Found");
            return false;
        }
        return Write(Path.Combine(folder, $"Mission{id}.json"), mission, log);
    }

    private static bool SaveAll(MissionsData data, string folder, EngineLog log)
    {
        if (data.missions.Count == 0)
        {
            log.Info("Missions Data Empty");
            return false;
        }
        return Write(Path.Combine(folder, "Missions.json"), data, log);
    }

    private static bool Write<T>(string path, T data, EngineLog log) where T : class
    {
        try
        {
            FileUtils.SaveJsonFile(path, data);
            log.Info("Mission Json Saved");
            return true;
        }
        catch (Exception ex) when (FileUtils.IsFileFailure(ex))
        {
            log.Error(ex.Message);
            return false;
        }
    }
}
