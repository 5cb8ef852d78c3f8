namespace Korvath.Platform;

/// <summary>
/// Reads the player's files safely: only regular files (never a device, a pipe or a folder, even behind a link), and
/// never more than a cap, whatever length the file reports.
/// </summary>
public static class BoundedFile
{
    /// <summary>The cap for saves and settings: they are a few kilobytes, so anything past this is damage.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>The whole file; throws <see cref="FileNotFoundException"/> when it is missing and <see cref="IOException"/>
    /// when it is not a regular file or longer than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes = DefaultMaxBytes)
    {
        CheckRegular(path);
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var ms = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int read;
        while ((read = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (ms.Length + read > maxBytes) throw new IOException($"the file is larger than {maxBytes} bytes, too large to be one of the game's files");
            ms.Write(buffer, 0, read);
        }
        return ms.ToArray();
    }

    public static string ReadAllText(string path, int maxBytes = DefaultMaxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>Whether something that is not a regular file sits at the path (a device, a pipe, a folder, a link to one).</summary>
    public static bool IsNonRegular(string path)
    {
        if (Directory.Exists(path)) return true;
        if (!File.Exists(path)) return false;
        return NativeFiles.IsRegularFile(path) == false || (File.GetAttributes(path) & FileAttributes.Device) != 0;
    }

    private static void CheckRegular(string path)
    {
        if (Directory.Exists(path)) throw new IOException("it is a directory, not a file");
        if (!File.Exists(path)) throw new FileNotFoundException("there is no such file", path);
        if (IsNonRegular(path)) throw new IOException("it is not a regular file (a device, a pipe or a link to one), so it is not read");
    }
}
