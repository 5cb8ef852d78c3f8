namespace Korvath.Platform.Services;

/// <summary>Finds optional helper programs (ffmpeg, xdg-open, notify-send) on the PATH, once per name.</summary>
public static class SystemPrograms
{
    private static readonly Dictionary<string, string?> s_Found = new(StringComparer.Ordinal);

    /// <summary>The full path of a program on the PATH, or null when it is not installed.</summary>
    public static string? Find(string name)
    {
        lock (s_Found)
        {
            if (s_Found.TryGetValue(name, out var known)) return known;
            string? path = Search(name);
            s_Found[name] = path;
            return path;
        }
    }

    private static string? Search(string name)
    {
        if (Path.IsPathRooted(name)) return File.Exists(name) ? name : null;
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        string[] suffixes = OperatingSystem.IsWindows() ? [".exe", ".cmd", ".bat", ""] : [""];
        foreach (var dir in dirs)
            foreach (var suffix in suffixes)
            {
                string candidate = Path.Combine(dir, name + suffix);
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }
}
