using System.Security.Cryptography;
using System.Text;

namespace Korvath.Platform;

/// <summary>One file of a save point: where it goes and its whole new contents.</summary>
public readonly record struct SaveFile(string Path, byte[] Contents);

/// <summary>
/// Makes the files of one save point change together. A commit first writes every new file into one journal
/// ("save.journal", synced and renamed into place), then replaces the files one by one, then deletes the journal.
/// A start after a crash replays a journal it finds (so all files are new) or, when the crash came before the
/// journal was in place, finds none (so all files are old). Stale temporary files of an interrupted write are
/// removed at the same time.
/// </summary>
public sealed class SaveJournal
{
    public const string FileName = "save.journal";

    private static readonly byte[] s_Magic = "KORVATH-SAVE-JOURNAL 1\n"u8.ToArray();

    private readonly string? m_Folder;
    private readonly EngineLog m_Log;
    /// <summary>Files of a committed journal that could not all be written yet; carried into the next commit.</summary>
    private readonly List<SaveFile> m_Unapplied = new();

    /// <param name="folder">The data folder, or null when nothing is kept on disk.</param>
    public SaveJournal(string? folder, EngineLog log)
    {
        m_Folder = folder;
        m_Log = log;
    }

    private string JournalPath => Path.Combine(m_Folder!, FileName);

    /// <summary>
    /// Told the name of each step of a commit as it is reached ("journal", "temporary written", "journal committed",
    /// "replaced NAME", "journal removed"). Fault drills throw from it to stand for a crash or a full disk there.
    /// </summary>
    public Action<string>? StepReached { get; set; }

    /// <summary>
    /// Writes every file or none. False, with a log line, when the journal could not be written (every file keeps its
    /// old contents) or when a file could not be replaced (the journal stays, so the next commit or start finishes it).
    /// </summary>
    public bool Commit(IReadOnlyList<SaveFile> files)
    {
        if (m_Folder == null || files.Count == 0) return true;
        var entries = new List<SaveFile>(files);
        foreach (var old in m_Unapplied)
            if (!entries.Exists(e => SamePath(e.Path, old.Path))) entries.Add(old);
        try
        {
            Step("journal");
            AtomicFile.WriteAllBytes(JournalPath, Encode(entries), step: Step);
            NativeFiles.SyncFolder(m_Folder);
            Step("journal committed");
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            m_Log.Error($"The save could not be started, the saved files stay as they were: {ex.Message}");
            return false;
        }
        m_Unapplied.Clear();
        m_Unapplied.AddRange(entries);
        if (!Apply(entries)) return false;
        m_Unapplied.Clear();
        return true;
    }

    /// <summary>At start: finishes a save a crash interrupted and removes temporary files left by dead processes.</summary>
    public void Recover()
    {
        if (m_Folder == null || !Directory.Exists(m_Folder)) return;
        RemoveStaleTemporaries();
        string path = JournalPath;
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, BoundedFile.DefaultMaxBytes * 4);
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            m_Log.Error($"The save journal '{path}' cannot be read and is left in place: {ex.Message}");
            return;
        }
        var entries = Decode(bytes);
        if (entries == null)
        {
            m_Log.Warning($"The save journal '{path}' is incomplete; the files from before that save are kept");
            TryDelete(path);
            return;
        }
        m_Log.Info($"Finishing a save that was interrupted ({entries.Count} files)");
        m_Unapplied.AddRange(entries);
        if (Apply(entries)) m_Unapplied.Clear();
    }

    private bool Apply(List<SaveFile> entries)
    {
        try
        {
            foreach (var e in entries)
            {
                AtomicFile.WriteAllBytes(e.Path, e.Contents, step: Step);
                Step("replaced " + System.IO.Path.GetFileName(e.Path));
            }
            NativeFiles.SyncFolder(m_Folder!);
            File.Delete(JournalPath);
            Step("journal removed");
            return true;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            m_Log.Error($"The save is kept in '{JournalPath}' and finished at the next save or start: {ex.Message}");
            return false;
        }
    }

    private void Step(string name) => StepReached?.Invoke(name);

    /// <summary>The magic line, then per file its name, length and bytes, then a SHA-256 of everything before it.</summary>
    private byte[] Encode(List<SaveFile> entries)
    {
        using var ms = new MemoryStream();
        ms.Write(s_Magic);
        foreach (var e in entries)
        {
            // Only names inside the data folder go in, so a replayed journal can never write elsewhere.
            string name = RelativeName(e.Path);
            ms.Write(Encoding.UTF8.GetBytes($"{name}\n{e.Contents.Length}\n"));
            ms.Write(e.Contents);
            ms.WriteByte((byte)'\n');
        }
        byte[] body = ms.ToArray();
        byte[] hash = SHA256.HashData(body);
        ms.Write(Encoding.ASCII.GetBytes("END " + Convert.ToHexString(hash) + "\n"));
        return ms.ToArray();
    }

    /// <summary>The entries of a whole, undamaged journal; null for anything else.</summary>
    private List<SaveFile>? Decode(byte[] bytes)
    {
        const int TrailerLength = 4 + 64 + 1;
        if (bytes.Length < s_Magic.Length + TrailerLength || !bytes.AsSpan(0, s_Magic.Length).SequenceEqual(s_Magic)) return null;
        int bodyLength = bytes.Length - TrailerLength;
        string trailer = Encoding.ASCII.GetString(bytes, bodyLength, TrailerLength);
        if (!trailer.StartsWith("END ", StringComparison.Ordinal) || trailer[^1] != '\n') return null;
        if (!string.Equals(trailer[4..^1], Convert.ToHexString(SHA256.HashData(bytes.AsSpan(0, bodyLength))), StringComparison.Ordinal)) return null;
        var entries = new List<SaveFile>();
        int at = s_Magic.Length;
        while (at < bodyLength)
        {
            string? name = ReadLine(bytes, ref at, bodyLength);
            string? length = ReadLine(bytes, ref at, bodyLength);
            if (name == null || length == null || !int.TryParse(length, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) return null;
            if (n > bodyLength - at - 1 || !IsPlainName(name)) return null;
            entries.Add(new SaveFile(Path.Combine(m_Folder!, name), bytes.AsSpan(at, n).ToArray()));
            at += n + 1;
        }
        return entries;
    }

    private static string? ReadLine(byte[] bytes, ref int at, int end)
    {
        int nl = Array.IndexOf(bytes, (byte)'\n', at, end - at);
        if (nl < 0) return null;
        string line = Encoding.UTF8.GetString(bytes, at, nl - at);
        at = nl + 1;
        return line;
    }

    private string RelativeName(string path)
    {
        string full = Path.GetFullPath(path);
        if (!SamePath(Path.GetDirectoryName(full)!, Path.GetFullPath(m_Folder!)))
            throw new ArgumentException($"'{path}' is not in the data folder, so it cannot be part of a save");
        return Path.GetFileName(full);
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0']) < 0;

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>".NAME.PID.tmp" files whose process is gone: the remains of a write a crash cut short.</summary>
    private void RemoveStaleTemporaries()
    {
        try
        {
            foreach (string path in Directory.EnumerateFiles(m_Folder!, ".*.tmp"))
            {
                if (AtomicFile.TemporaryOwner(Path.GetFileName(path)) is not { } pid || ProcessIsAlive(pid)) continue;
                if (TryDelete(path)) m_Log.Info($"Removed '{path}', left by a save that was cut short");
            }
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            m_Log.Warning($"Leftover temporary files in '{m_Folder}' could not be listed: {ex.Message}");
        }
    }

    private static bool ProcessIsAlive(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            m_Log.Warning($"'{path}' could not be removed: {ex.Message}");
            return false;
        }
    }

    internal static bool IsFileFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
