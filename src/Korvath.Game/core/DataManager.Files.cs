using Korvath.Platform;

namespace Korvath.Game.Core;

public sealed partial class DataManager
{
    /// <summary>Files that exist but did not read; each is set aside before a save replaces it.</summary>
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);

    /// <summary>Writes the shop file and then the mission file. A failed write is logged; the records in memory stay as they are.</summary>
    public void Save()
    {
        if (!IsInstance) return;
        WriteRecord(SHOP_PATH, ShopData);
        WriteRecord(MISSION_PATH, MissionsData);
    }

    /// <summary>The record in the file, or null (missing, unreadable or the literal null), with one log line when it does not read.</summary>
    private T? LoadRecord<T>(string? path) where T : class
    {
        if (path == null) return null;
        if (!FileUtils.FileExists(path, Engine.Log))
        {
            if (File.Exists(path)) _unreadable.Add(path);
            return null;
        }
        try
        {
            return FileUtils.LoadJsonFile<T>(serializer, path);
        }
        catch (Exception ex) when (ex is JsonReadException || FileUtils.IsFileFailure(ex))
        {
            Engine.Log.Error($"'{path}' does not read as {typeof(T).Name} and is treated as missing: {ex.Message}");
            _unreadable.Add(path);
            return null;
        }
    }

    private void WriteRecord<T>(string? path, T data) where T : class
    {
        if (path == null) return;
        if (_unreadable.Contains(path) && !SetAsideUnreadable(path)) return;
        try
        {
            FileUtils.SaveJsonFile(path, data);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException || FileUtils.IsFileFailure(ex))
        {
            Engine.Log.Error($"Could not write '{path}', progress stays in memory: {ex.Message}");
        }
    }

    /// <summary>
    /// Moves a damaged file to "NAME.unreadable" (or ".unreadable.2", ... when that is taken), so a player's damaged
    /// progress is never destroyed without a trace. False (and no save of that file) when it cannot be moved.
    /// </summary>
    private bool SetAsideUnreadable(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                string target = path + ".unreadable";
                for (int n = 2; File.Exists(target) && n <= 100; n++) target = $"{path}.unreadable.{n}";
                File.Move(path, target, overwrite: true);
                Engine.Log.Info($"Kept the unreadable '{path}' as '{target}'");
            }
            _unreadable.Remove(path);
            return true;
        }
        catch (Exception ex) when (FileUtils.IsFileFailure(ex))
        {
            Engine.Log.Error($"Could not set aside the unreadable '{path}', so it is not replaced: {ex.Message}");
            return false;
        }
    }
}
