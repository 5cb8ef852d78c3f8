using System.Globalization;
using System.Text;

namespace Korvath.Platform;

/// <summary>Writes files so a crash mid-write never leaves a half-written or empty file behind.</summary>
public static class AtomicFile
{
    /// <summary>Writes to a temporary file in the same folder, flushes it to disk and renames it over the target.</summary>
    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(contents));

    /// <summary>
    /// As <see cref="WriteAllText"/>. A target that is not a regular file (a device, a pipe, a link to one, a folder)
    /// is left alone: the write throws <see cref="IOException"/>.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes) => WriteAllBytes(path, bytes, null);

    /// <param name="step">Told "temporary written" once the new contents are on disk, before the rename (tests stop there).</param>
    internal static void WriteAllBytes(string path, byte[] bytes, Action<string>? step)
    {
        string full = Path.GetFullPath(path);
        if (BoundedFile.IsNonRegular(full)) throw new IOException($"'{full}' is not a regular file, so it is not written over");
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, TemporaryName(Path.GetFileName(full)));
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            step?.Invoke("temporary written");
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception ex) when (SaveJournal.IsFileFailure(ex))
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>".NAME.PID.tmp": the process id says whose write it is, so a later start can tell a stale one.</summary>
    internal static string TemporaryName(string fileName) => $".{fileName}.{Environment.ProcessId}.tmp";

    /// <summary>The process id in a temporary file's name, or null when the name is not one of ours.</summary>
    internal static int? TemporaryOwner(string fileName)
    {
        if (!fileName.StartsWith('.') || !fileName.EndsWith(".tmp", StringComparison.Ordinal)) return null;
        string stem = fileName[..^".tmp".Length];
        int dot = stem.LastIndexOf('.');
        if (dot <= 0) return null;
        return int.TryParse(stem.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to remove.
        }
    }
}
