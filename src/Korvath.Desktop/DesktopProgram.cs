/*
 * Takes a run from command line to exit code. Run checks the options, loads a recording or an
 * input script if one is named, settles the data folder and seed, and starts a recorder if wanted.
 * Only then does it build the engine, register the game and open a window with sound, or a
 * headless host. RunLoop does the actual run and returns a report, which is compared with the
 * recording after a replay and written out on request.
 */
using System.Text.Json.Nodes;
using Korvath.Desktop.Audio;
using Korvath.Game;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Hosting;
using Korvath.Platform.Services;

namespace Korvath.Desktop;

/// <summary>Reads the command line, builds the engine and the game, and runs it in a window or headless.</summary>
internal static class DesktopProgram
{
    /// <summary>
    /// ExitUsage means the run was refused before its loop began. ExitFailure covers a failed
    /// export, a window that didn't open and a report that couldn't be written.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var commandLine = GameSetup.CommandLine();
        var parsed = commandLine.Parse(args);
        if (parsed.Options is not { } options) return Usage(stderr, parsed.Error!);
        if (options.Help)
        {
            stdout.Write(commandLine.Usage);
            return ExitOk;
        }
        // Everything the run will write is checked now, not after the whole run.
        if (OutputPaths.Check(options) is { } outputError) return Usage(stderr, outputError);
        // Exporting missions is a job of its own: it ends here, before a data folder, recording or
        // engine is touched.
        if (options.Extra.TryGetValue(GameSetup.ExportMissionsOption, out string? exportFolder))
        {
            using var exportLog = new EngineLog(null, echoToStderr: true);
            return MissionsDataSaver.Export(exportFolder, exportLog) ? ExitOk : ExitFailure;
        }
        InputScript? script = null;
        Recording? recording = null;
        string? replayFolder = null;
        // A replay takes precedence: when both paths are given, the script is not loaded.
        if (options.ReplayPath != null)
        {
            try
            {
                recording = Recording.Load(options.ReplayPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ScriptParseException or FormatException)
            {
                return Usage(stderr, $"the recording '{options.ReplayPath}' cannot be played: {ex.Message}");
            }
            if (Replay.Prepare(recording, options, commandLine, GameVersion, out replayFolder) is { } replayError)
                return Usage(stderr, $"the recording '{options.ReplayPath}' cannot be played: {replayError}");
            // The replay runs on the folder Prepare returned, in place of any other data folder,
            // and TryDelete removes it after the loop.
            options.DataDir = replayFolder;
            script = recording.Script;
        }
        else if (options.ScriptPath != null)
        {
            try
            {
                script = InputScript.Load(options.ScriptPath);
            }
            catch (ScriptParseException ex)
            {
                return Usage(stderr, $"{options.ScriptPath}: {ex.Message}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Usage(stderr, $"the script '{options.ScriptPath}' cannot be read: {ex.Message}");
            }
        }
        string dataPath;
        try
        {
            // Thrown inside the try so that it ends in the same usage message as the other folder
            // errors.
            if (options.DataDir != null && File.Exists(options.DataDir)) throw new IOException("it is a file, not a directory");
            dataPath = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Usage(stderr, $"the data folder '{options.DataDir ?? DataFolder.DefaultPath()}' cannot be used: {ex.Message}");
        }
        // Drawn here rather than inside the engine, so that a random seed also reaches the
        // recording's header and the log.
        int seed = options.Seed ?? Random.Shared.Next();
        RunRecorder? recorder = null;
        // Automatic recording applies only when the run is neither recorded by request nor a
        // replay. The settings are read last, and only if both paths are null.
        if (options.RecordPath == null && options.ReplayPath == null && RecordsRuns(dataPath))
        {
            try
            {
                // If this throws, RecordPath stays null and the game runs unrecorded. Once a path
                // is set, a recorder that cannot start ends the run instead.
                options.RecordPath = Replay.RotateRunRecording(dataPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Korvath: this run cannot be recorded: {ex.Message}");
            }
        }
        if (options.RecordPath != null)
        {
            // A recorded window run steps like a headless one, so its replay anywhere matches it.
            options.FixedStep = true;
            try
            {
                // Must come before the engine is given the data folder, so the header lists the
                // files as they were at the start.
                recorder = RunRecorder.Start(options.RecordPath, new Recording.Header(GameVersion, seed, Replay.PlayOptions(options, commandLine), Recording.DataFiles(dataPath)));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Usage(stderr, $"the recording '{options.RecordPath}' cannot be written: {ex.Message}");
            }
        }
        // The using declarations dispose in reverse order: sound, window, engine, then the
        // recorder. Null ones are skipped.
        using var recordingWriter = recorder;
        using var engine = new Engine(new EngineOptions { DataPath = dataPath, Seed = seed, Headless = options.Headless });
        if (options.RemoteConfig != null) engine.GetSystem<PlatformServices>().RemoteConfigSourceOverride = options.RemoteConfig;
        GameSetup.Register(engine, o => GameSetup.ReadCommandLine(o, options));
        // Scenes can be looked up only once the game is registered with the engine, so this usage
        // error comes later than the others.
        if (options.Scene != null && RunLoop.FindScene(engine, options.Scene) == null)
            return Usage(stderr, $"there is no scene '{options.Scene}' (scenes: {string.Join(", ", engine.Scenes.Scenes.Select(s => s.Name))})");
        engine.Log.Info($"Korvath: seed {seed}, data folder '{dataPath}'{(options.Headless ? ", headless" : "")}");

        // Null means either headless or failed to open; the next check tells the two apart.
        using var window = options.Headless ? null : WindowHost.TryOpen(options, engine.Log, engine.GetSystem<Korvath.Platform.Rendering.DisplaySettings>().Msaa);
        if (!options.Headless && window == null)
        {
            stderr.WriteLine("Korvath: the window cannot be opened (is there a display?); --headless runs without one");
            return ExitFailure;
        }
        if (window != null) Rendering.DeviceFactsReader.Fill(engine.GetSystem<PlatformServices>().Device);
        using var sound = window == null ? null : RaylibAudioBackend.TryOpen(engine.Log);
        if (sound != null)
        {
            var audio = engine.GetSystem<AudioSystem>();
            // The backend drops a voice when it has no free channel, so the audio system is held
            // to the number of channels it has.
            audio.MaxAudibleVoices = sound.Capacity;
            audio.SetBackend(sound);
        }
        IRunHost host = window ?? (IRunHost)new HeadlessHost(options);
        var loop = new RunLoop(engine, host, options, script, recorder);
        JsonObject report;
        // The stop signals are hooked up only while the loop runs.
        using (StopSignals.Register(loop, engine.Log)) report = loop.Run();
        if (recording != null)
        {
            var check = Replay.Block(recording, report);
            // Added before the report is written below, so the file includes the comparison.
            report[Replay.BlockName] = check;
            // A recording without an end hash was cut off, so it gets its own message instead of a
            // mismatch. None of the three outcomes changes the exit code.
            stdout.WriteLine(check["matches"]!.GetValue<bool>()
                ? $"Korvath: the replay ended in the recorded state ({check["hash"]})"
                : recording.EndHash == null
                    ? $"Korvath: the recording was cut off at frame {recording.LastFrame}; replayed up to it (state {check["hash"]})"
                    : $"Korvath: the replay ended in another state than the recording ({check["hash"]}, recorded {check["recordedHash"]})");
            TryDelete(replayFolder);
        }
        if (options.ReportPath == null) return ExitOk;
        try
        {
            RunReport.Write(report, options.ReportPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The run itself has finished by now, but a missing report still counts as a failure.
            stderr.WriteLine($"Korvath: the report '{options.ReportPath}' cannot be written: {ex.Message}");
            return ExitFailure;
        }
        return ExitOk;
    }

    /// <summary>The pause panel's record switch, read before the run starts (a recording begins with the data folder as it is).</summary>
    private static bool RecordsRuns(string dataPath)
    {
        // The log is silent, so problems with the settings are not echoed to stderr by this early
        // read.
        using var quiet = new EngineLog(null, echoToStderr: false);
        return new SettingsStore(Path.Combine(dataPath, SettingsStore.FileName), quiet).GetInt(Replay.RecordRunsKey) == 1;
    }

    /// <summary>The game's version; a recording plays back only on the version that made it.</summary>
    public static string GameVersion => typeof(GameSetup).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>
    /// Accepts null, which means there is no folder to remove. Exceptions other than I/O and access
    /// errors still get through.
    /// </summary>
    private static void TryDelete(string? folder)
    {
        try
        {
            if (folder != null) Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A replay's own folder left in the temporary folder is harmless.
        }
    }

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement.
    /// </summary>
    private static int Usage(TextWriter stderr, string message)
    {
        stderr.WriteLine($"Korvath: {message}");
        stderr.WriteLine("Run with --help to see the options.");
        return ExitUsage;
    }
}
