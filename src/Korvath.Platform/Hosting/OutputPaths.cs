namespace Korvath.Platform.Hosting;

/// <summary>
/// Checks, before the first frame, the paths a run will write at its end (the report, the screenshot, the folders
/// the game's options name), so a typo costs a second and not a whole run. Missing folders are made, as the writes
/// would make them.
/// </summary>
public static class OutputPaths
{
    /// <summary>The first problem with the run's output paths, or null when every one can be written.</summary>
    public static string? Check(RunOptions options) =>
        (options.ReportPath == null ? null : CheckFile("--report", options.ReportPath))
        ?? (options.ScreenshotPath == null ? null : CheckFile("--screenshot", options.ScreenshotPath))
        ?? options.OutputFolders.Select(f => CheckFolder(f.Option, f.Path)).FirstOrDefault(error => error != null);

    /// <summary>A file to write: not a folder, in a folder that exists (or can be made) and can be written.</summary>
    public static string? CheckFile(string option, string path)
    {
        if (Full(option, path, out string full) is { } bad) return bad;
        if (Directory.Exists(full)) return $"{option} '{path}' is a directory, not a file";
        // A device or a pipe (/dev/stdout, a fifo a tool reads) is written straight to.
        if (File.Exists(full) && BoundedFile.IsNonRegular(full)) return null;
        return Writable(option, path, Path.GetDirectoryName(full)!);
    }

    /// <summary>A folder to write files into: not a file, made when missing, and writable.</summary>
    public static string? CheckFolder(string option, string path)
    {
        if (Full(option, path, out string full) is { } bad) return bad;
        if (File.Exists(full)) return $"{option} '{path}' is a file, not a directory";
        return Writable(option, path, full);
    }

    private static string? Full(string option, string path, out string full)
    {
        try
        {
            full = Path.GetFullPath(path);
            return null;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = "";
            return $"{option} '{path}' is not a usable path: {ex.Message}";
        }
    }

    private static string? Writable(string option, string path, string folder)
    {
        // ".NAME.PID.tmp", like the game's other temporaries: a start cleans one up that a crash left.
        string probe = Path.Combine(folder, $".korvath-write-check.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string reason = File.Exists(folder) ? $"'{folder}' is a file, not a directory" : ex.Message;
            return $"{option} '{path}' cannot be written: {reason}";
        }
    }
}
