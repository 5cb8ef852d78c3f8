namespace Korvath.Platform;

/// <summary>Keeps a damaged file of the player's as "NAME.unreadable" before a save replaces it, so nothing is destroyed without a trace.</summary>
public static class UnreadableFile
{
    /// <summary>
    /// Moves the file to "NAME.unreadable" (or ".unreadable.2", ... when that is taken). True when the path is free for
    /// a new file; false, with a log line, when the damaged file could not be moved and so must not be replaced.
    /// </summary>
    public static bool SetAside(string path, EngineLog log)
    {
        try
        {
            if (File.Exists(path))
            {
                string target = path + ".unreadable";
                for (int n = 2; File.Exists(target) && n <= 100; n++) target = $"{path}.unreadable.{n}";
                File.Move(path, target, overwrite: true);
                log.Info($"Kept the unreadable '{path}' as '{target}'");
            }
            return true;
        }
        catch (Exception ex) when (SaveJournal.IsFileFailure(ex))
        {
            log.Error($"Could not set aside the unreadable '{path}', so it is not replaced: {ex.Message}");
            return false;
        }
    }
}
