using Korvath.Platform;

namespace Korvath.Game.Core;

/// <summary>The JSON file functions of the save records.</summary>
public static class FileUtils
{
    /// <summary>Largest file read; the save files are a few kilobytes, so a bigger one is damage and is not read at all.</summary>
    public const int MaxFileBytes = GameJsonSerializer.MaxTextLength;

    /// <summary>Reads the whole file as text; false, with a log line giving the reason, when that fails (missing, no access, too large, not a regular file).</summary>
    public static bool FileExists(string path, EngineLog log)
    {
        try
        {
            ReadText(path);
            return true;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            if (ex is FileNotFoundException or DirectoryNotFoundException) log.Info($"No file '{path}': {ex.Message}");
            else log.Warning($"File '{path}' cannot be read: {ex.Message}");
            return false;
        }
    }

    /// <summary>True when a text resource exists at the path.</summary>
    public static bool FileExistsInResources(ResourceRegistry resources, string path) =>
        resources.Contains(path) && resources.Load<string>(path) != null;

    /// <summary>Writes the record as JSON and a final line break, atomically: the old file stays whole until the new one is complete.</summary>
    public static void SaveJsonFile<T>(string path, T data) where T : class => AtomicFile.WriteAllBytes(path, JsonBytes(data));

    /// <summary>The record as a file's contents: JSON and a final line break, in UTF-8.</summary>
    public static byte[] JsonBytes<T>(T data) where T : class =>
        new System.Text.UTF8Encoding(false).GetBytes(new GameJsonSerializer().Serialize(data) + "\n");

    /// <summary>Reads the text as a T; a failure is logged as an error and gives null.</summary>
    public static T? LoadJson<T>(GameJsonSerializer serializer, string text, EngineLog log) where T : class
    {
        try
        {
            return serializer.Deserialize<T>(text);
        }
        catch (JsonReadException ex)
        {
            log.Error($"JSON text does not read as {typeof(T).Name}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Reads the file as a T. Throws (<see cref="JsonReadException"/>, <see cref="IOException"/>, ...) for the caller to log.</summary>
    public static T? LoadJsonFile<T>(GameJsonSerializer serializer, string path) where T : class =>
        serializer.Deserialize<T>(ReadText(path));

    /// <summary>Reads the text resource at the path as a T; null when there is none. Throws <see cref="JsonReadException"/> when it does not read.</summary>
    public static T? LoadJsonFileFromResources<T>(GameJsonSerializer serializer, ResourceRegistry resources, string path) where T : class
    {
        string? text = resources.Load<string>(path);
        return text == null ? null : serializer.Deserialize<T>(text);
    }

    /// <summary>Failures of reading or writing a file that the game reports and survives.</summary>
    internal static bool IsFileFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

    private static string ReadText(string path) => BoundedFile.ReadAllText(path, MaxFileBytes);
}
