namespace Korvath.Platform;

/// <summary>Where the player's files live: the XDG data home on Linux, the OS's application data folder elsewhere.</summary>
public static class DataFolder
{
    public const string AppFolderName = "korvath";

    /// <summary>The data folder, created if missing; an override wins.</summary>
    public static string Resolve(string? overridePath = null)
    {
        string path = overridePath ?? DefaultPath();
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(path);
        return path;
    }

    public static string DefaultPath()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        if (OperatingSystem.IsMacOS())
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
    }
}
