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
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options) return Usage(stderr, parsed.Error!);
        if (options.Help)
        {
            stdout.Write(CommandLine.Usage);
            return ExitOk;
        }
        // Everything the run will write is checked now, not after the whole run.
        if (OutputPaths.Check(options) is { } outputError) return Usage(stderr, outputError);
        if (options.ExportMissionsDir != null)
        {
            using var exportLog = new EngineLog(null, echoToStderr: true);
            return MissionsDataSaver.Export(options.ExportMissionsDir, exportLog) ? ExitOk : ExitFailure;
        }
        InputScript? script = null;
        if (options.ScriptPath != null)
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
            if (options.DataDir != null && File.Exists(options.DataDir)) throw new IOException("it is a file, not a directory");
            dataPath = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Usage(stderr, $"the data folder '{options.DataDir ?? DataFolder.DefaultPath()}' cannot be used: {ex.Message}");
        }
        int seed = options.Seed ?? Random.Shared.Next();
        using var engine = new Engine(new EngineOptions { DataPath = dataPath, Seed = seed, Headless = options.Headless });
        if (options.RemoteConfig != null) engine.GetSystem<PlatformServices>().RemoteConfigSourceOverride = options.RemoteConfig;
        GameSetup.Register(engine, o =>
        {
            o.Dev = options.Dev;
            o.Touch = options.Touch;
        });
        if (options.Scene != null && RunLoop.FindScene(engine, options.Scene) == null)
            return Usage(stderr, $"there is no scene '{options.Scene}' (scenes: {string.Join(", ", engine.Scenes.Scenes.Select(s => s.Name))})");
        engine.Log.Info($"Korvath: seed {seed}, data folder '{dataPath}'{(options.Headless ? ", headless" : "")}");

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
            audio.MaxAudibleVoices = sound.Capacity;
            audio.SetBackend(sound);
        }
        IRunHost host = window ?? (IRunHost)new HeadlessHost(options);
        var loop = new RunLoop(engine, host, options, script);
        JsonObject report;
        using (StopSignals.Register(loop, engine.Log)) report = loop.Run();
        if (options.ReportPath == null) return ExitOk;
        try
        {
            RunReport.Write(report, options.ReportPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"Korvath: the report '{options.ReportPath}' cannot be written: {ex.Message}");
            return ExitFailure;
        }
        return ExitOk;
    }

    private static int Usage(TextWriter stderr, string message)
    {
        stderr.WriteLine($"Korvath: {message}");
        stderr.WriteLine("Run with --help to see the options.");
        return ExitUsage;
    }
}
