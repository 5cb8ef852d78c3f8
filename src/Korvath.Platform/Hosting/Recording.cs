using System.Globalization;

namespace Korvath.Platform.Hosting;

/// <summary>A recorded run read back: its header, the data files it started from and its input as a script.</summary>
public sealed class Recording
{
    public const string Magic = "# korvath-recording 1";
    public const int MaxFileBytes = 16 * 1024 * 1024;
    public const int MaxDataFileBytes = 512 * 1024;

    /// <summary>What a run needs to be played again exactly.</summary>
    public sealed record Header(string Version, int Seed, IReadOnlyList<string> Options, IReadOnlyDictionary<string, byte[]> Files)
    {
        public IEnumerable<string> Lines()
        {
            yield return Magic;
            yield return "# version " + Version;
            yield return "# seed " + Seed.ToString(CultureInfo.InvariantCulture);
            foreach (var option in Options) yield return "# option " + option;
            foreach (var (name, bytes) in Files.OrderBy(f => f.Key, StringComparer.Ordinal)) yield return $"# file {name} {Convert.ToBase64String(bytes)}";
        }
    }

    private Recording(Header header, InputScript script, int? endFrames, string? endHash, int lastFrame)
    {
        Head = header;
        Script = script;
        EndFrames = endFrames;
        EndHash = endHash;
        LastFrame = lastFrame;
    }

    public Header Head { get; }

    public InputScript Script { get; }

    /// <summary>The frames of a recording that ended cleanly; null when it was cut off.</summary>
    public int? EndFrames { get; }

    public string? EndHash { get; }

    /// <summary>The last frame written down (of a cut-off recording: where its replay stops).</summary>
    public int LastFrame { get; }

    public static string EndLine(int frames, string? hash) => $"# end {frames.ToString(CultureInfo.InvariantCulture)} {hash ?? "-"}";

    /// <summary>The data files a recording takes along: the small JSON files at the top of the data folder.</summary>
    public static Dictionary<string, byte[]> DataFiles(string? folder)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (folder == null || !Directory.Exists(folder)) return files;
        foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
        {
            var info = new FileInfo(path);
            if (info.Attributes.HasFlag(FileAttributes.ReparsePoint) || info.Length > MaxDataFileBytes || info.Name.StartsWith('.')) continue;
            try
            {
                files[info.Name] = BoundedFile.ReadAllBytes(path, MaxDataFileBytes);
            }
            catch (IOException)
            {
                // A file that cannot be read is left out; the replay starts without it, as the game would.
            }
        }
        return files;
    }

    /// <exception cref="IOException">The file cannot be read or is not a recording.</exception>
    /// <exception cref="ScriptParseException">An input line other than a cut-off last one does not parse.</exception>
    public static Recording Load(string path) => Parse(BoundedFile.ReadAllText(path, MaxFileBytes));

    public static Recording Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Magic) throw new InvalidDataException("this is not a Korvath recording");
        string? version = null;
        int seed = 0;
        var options = new List<string>();
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        int? endFrames = null;
        string? endHash = null;
        var body = new List<string>();
        // A recording cut off by a crash can end in half a line: that line is dropped.
        bool cut = !text.EndsWith('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (cut && i == lines.Length - 1) break;
            if (!line.StartsWith('#'))
            {
                body.Add(line);
                continue;
            }
            string[] t = line.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
            switch (t.Length > 1 ? t[1] : "")
            {
                case "version" when t.Length >= 3:
                    version = line["# version ".Length..].Trim();
                    break;
                case "seed" when t.Length == 3 && int.TryParse(t[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    break;
                case "option" when t.Length >= 3:
                    options.Add(line["# option ".Length..].Trim());
                    break;
                case "file" when t.Length == 4 && IsPlainName(t[2]):
                    files[t[2]] = Convert.FromBase64String(t[3]);
                    break;
                case "end" when t.Length >= 3 && int.TryParse(t[2], NumberStyles.None, CultureInfo.InvariantCulture, out int frames):
                    endFrames = frames;
                    endHash = t.Length >= 4 && t[3] != "-" ? t[3].Trim() : null;
                    break;
                case "file":
                    throw new InvalidDataException($"line {i + 1}: a data file's name must be a plain file name");
            }
        }
        if (version == null) throw new InvalidDataException("the recording does not say which version of the game made it");
        var script = InputScript.Parse(string.Join('\n', body));
        int last = script.Actions.Count == 0 ? 0 : script.Actions[^1].Frame;
        return new Recording(new Header(version, seed, options, files), script, endFrames, endHash, last);
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name == Path.GetFileName(name) && !name.Contains('\\') && name is not ("." or "..") && !name.StartsWith('.');
}
