using System.Text.Json.Nodes;

namespace Korvath.Platform.Hosting;

/// <summary>How a recording becomes a run: its options, a data folder of its own, and the check at the end.</summary>
public static class Replay
{
    public const string BlockName = "replay";

    /// <summary>Settings-store int: 1 records every run into the data folder's recordings/ (the pause panel's switch).</summary>
    public const string RecordRunsKey = "RecordRuns";

    public const string RecordingsFolder = "recordings";

    /// <summary>Where a run recorded by the switch goes; the one before it is kept as previous-run.rec.</summary>
    public static string RotateRunRecording(string dataFolder)
    {
        string folder = Directory.CreateDirectory(Path.Combine(dataFolder, RecordingsFolder)).FullName;
        string last = Path.Combine(folder, "last-run.rec");
        if (File.Exists(last)) File.Move(last, Path.Combine(folder, "previous-run.rec"), overwrite: true);
        return last;
    }

    /// <summary>The options a recording keeps, as command-line words: those that change what is played.</summary>
    public static List<string> PlayOptions(RunOptions options, CommandLine commandLine)
    {
        var words = new List<string>();
        foreach (var option in commandLine.Options)
            if (option.Recorded && options.Extra.TryGetValue(option.Name, out string? value))
                words.Add(option.TakesValue ? option.Name + "=" + value : option.Name);
        if (options.Scene != null) words.Add("--scene=" + options.Scene);
        if (options.RemoteConfig != null) words.Add("--remote-config=" + options.RemoteConfig);
        return words;
    }

    /// <summary>
    /// Turns the run into the recording's: its seed, options and length, fixed frame steps, and a fresh data folder
    /// holding the files it started from (the player's own saves are never touched). Null, or what is wrong.
    /// </summary>
    public static string? Prepare(Recording recording, RunOptions options, CommandLine commandLine, string gameVersion, out string dataFolder)
    {
        dataFolder = "";
        var head = recording.Head;
        if (head.Version != gameVersion)
            return $"the recording was made with version {head.Version} of the game and this is version {gameVersion}; it would not play the same";
        var parsed = commandLine.Parse(head.Options);
        if (parsed.Options is not { } recorded) return $"the recording's options cannot be used: {parsed.Error}";
        options.Seed = head.Seed;
        foreach (var option in commandLine.Options)
        {
            if (!option.Recorded) continue;
            options.Extra.Remove(option.Name);
            if (recorded.Extra.TryGetValue(option.Name, out string? value)) options.Extra[option.Name] = value;
        }
        options.Scene = recorded.Scene;
        options.RemoteConfig = recorded.RemoteConfig;
        options.Frames = Math.Max(1, recording.EndFrames ?? recording.LastFrame);
        options.FixedStep = true;
        dataFolder = Directory.CreateTempSubdirectory("korvath-replay-").FullName;
        foreach (var (name, bytes) in head.Files) File.WriteAllBytes(Path.Combine(dataFolder, name), bytes);
        return null;
    }

    /// <summary>The report's "replay" block: whether the run ended in the recorded state.</summary>
    public static JsonObject Block(Recording recording, JsonObject report)
    {
        string? hash = report[RunReport.StateHashKey]?.GetValue<string>();
        return new JsonObject
        {
            ["matches"] = recording.EndHash != null && recording.EndHash == hash,
            ["recordedHash"] = recording.EndHash,
            ["hash"] = hash,
        };
    }
}
