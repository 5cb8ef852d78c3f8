using System.Text.Json;
using System.Text.Json.Nodes;
using Korvath.Platform.UI;

namespace Korvath.Platform.Hosting;

/// <summary>
/// The JSON report of a run: frames run, the active scene at exit, frame-time median and 99th percentile (ms),
/// error lines logged, the state hash, and the blocks game code adds through <see cref="ReportBlocks"/> (those that return null are left out).
/// </summary>
public static class RunReport
{
    public const string Frames = "frames";
    public const string Scene = "scene";
    public const string Seed = "seed";
    public const string FrameTimeMedian = "frameTimeMedianMs";
    public const string FrameTime99 = "frameTime99thMs";
    public const string Errors = "errors";
    public const string StateHashKey = "stateHash";

    internal static readonly HashSet<string> OwnKeys = [Frames, Scene, Seed, FrameTimeMedian, FrameTime99, Errors, StateHashKey];

    /// <summary>Everything that needs the live scene; call before the engine shuts down.</summary>
    public static JsonObject Capture(Engine engine, int frames, FrameStats times)
    {
        var report = new JsonObject
        {
            [Frames] = frames,
            [Scene] = engine.Scenes.ActiveScene?.Name,
            [Seed] = engine.Options.Seed,
            [FrameTimeMedian] = Math.Round(times.Median, 4),
            [FrameTime99] = Math.Round(times.Percentile99, 4),
            [Errors] = engine.Log.ErrorCount,
            [StateHashKey] = StateHash.Compute(engine),
        };
        var blocks = engine.TryGetSystem<ReportBlocks>();
        if (blocks == null) return report;
        foreach (var (name, build) in blocks.Blocks)
        {
            try
            {
                // A block with nothing to say yet (null) is left out.
                if (build() is { } node) report[name] = node;
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex, $"report block '{name}'");
            }
        }
        return report;
    }

    /// <summary>Updates the error count once shutdown has logged what it had to.</summary>
    public static void Finish(JsonObject report, Engine engine) => report[Errors] = engine.Log.ErrorCount;

    public static void Write(JsonObject report, string path) =>
        AtomicFile.WriteAllText(path, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
}
