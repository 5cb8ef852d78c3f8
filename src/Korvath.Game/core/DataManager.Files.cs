using Korvath.Platform;

namespace Korvath.Game.Core;

public sealed partial class DataManager
{
    /// <summary>Files that exist but did not read; each is set aside before a save replaces it.</summary>
    private readonly HashSet<string> m_Unreadable = new(StringComparer.Ordinal);
    /// <summary>Paths where something other than a regular file sits (a device, a pipe, a link to one): never written over.</summary>
    private readonly HashSet<string> m_Protected = new(StringComparer.Ordinal);

    /// <summary>
    /// One save point: the shop file, the mission file and the settings change together or not at all. A failed save
    /// is logged; the records in memory stay as they are and the next save point writes them again.
    /// </summary>
    public void Save()
    {
        if (!IsInstance) return;
        var files = new List<SaveFile>(3);
        AddRecord(files, SHOP_PATH, ShopData);
        AddRecord(files, MISSION_PATH, MissionsData);
        var settings = Engine.Settings.PendingSave();
        if (settings is { } s) files.Add(s);
        if (!Engine.Saves.Commit(files))
        {
            Engine.Log.Error("The progress could not be saved; it stays in memory and is saved again at the next save point");
            return;
        }
        if (settings != null) Engine.Settings.Saved();
    }

    /// <summary>The record in the file, or null (missing, unreadable or the literal null), with one log line when it does not read.</summary>
    private T? LoadRecord<T>(string? path) where T : class
    {
        if (path == null) return null;
        if (BoundedFile.IsNonRegular(path))
        {
            m_Protected.Add(path);
            Engine.Log.Error($"'{path}' is not a regular file; it is treated as missing and never written over");
            return null;
        }
        if (!FileUtils.FileExists(path, Engine.Log))
        {
            if (File.Exists(path)) m_Unreadable.Add(path);
            return null;
        }
        try
        {
            return FileUtils.LoadJsonFile<T>(serializer, path);
        }
        catch (Exception ex) when (ex is JsonReadException || FileUtils.IsFileFailure(ex))
        {
            Engine.Log.Error($"'{path}' does not read as {typeof(T).Name} and is treated as missing: {ex.Message}");
            m_Unreadable.Add(path);
            return null;
        }
    }

    private void AddRecord<T>(List<SaveFile> files, string? path, T data) where T : class
    {
        if (path == null || m_Protected.Contains(path)) return;
        if (m_Unreadable.Contains(path))
        {
            if (!UnreadableFile.SetAside(path, Engine.Log)) return;
            m_Unreadable.Remove(path);
        }
        files.Add(new SaveFile(path, FileUtils.JsonBytes(data)));
    }
}
