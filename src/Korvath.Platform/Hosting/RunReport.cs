using System.Text.Json;
using System.Text.Json.Nodes;
using Korvath.Platform.UI;

namespace Korvath.Platform.Hosting;

/// <summary>
/// The JSON report of a run: frames run, the active scene at exit, median and 99th percentile (ms) of whole frames,
/// their update and their draw, what the last frame drew,
/// error lines logged, the state hash, and the blocks game code adds through <see cref="ReportBlocks"/> (those that return null are left out).
/// </summary>
public static class RunReport
{
    public const string Frames = "frames";
    public const string Scene = "scene";
    public const string Seed = "seed";
    public const string FrameTimeMedian = "frameTimeMedianMs";
    public const string FrameTime99 = "frameTime99thMs";
    public const string FrameUpdateMedian = "frameUpdateMs";
    public const string FrameUpdate99 = "frameUpdate99thMs";
    public const string FrameDrawMedian = "frameDrawMs";
    public const string FrameDraw99 = "frameDraw99thMs";
    public const string DrawnKey = "drawn";
    public const string AllocatedPerFrame = "allocatedBytesPerFrame";
    public const string Errors = "errors";
    public const string StateHashKey = "stateHash";

    internal static readonly HashSet<string> OwnKeys = [
        Frames, Scene, Seed, FrameTimeMedian, FrameTime99, FrameUpdateMedian, FrameUpdate99, FrameDrawMedian, FrameDraw99, DrawnKey, AllocatedPerFrame, Errors, StateHashKey,
    ];

    /// <summary>Everything that needs the live scene; call before the engine shuts down.</summary>
    public static JsonObject Capture(Engine engine, int frames, RunTimes times, DrawnFrame drawn)
    {
        var report = new JsonObject
        {
            [Frames] = frames,
            [Scene] = engine.Scenes.ActiveScene?.Name,
            [Seed] = engine.Options.Seed,
            [FrameTimeMedian] = Math.Round(times.Frame.Median, 4),
            [FrameTime99] = Math.Round(times.Frame.Percentile99, 4),
            [FrameUpdateMedian] = Math.Round(times.Update.Median, 4),
            [FrameUpdate99] = Math.Round(times.Update.Percentile99, 4),
            [FrameDrawMedian] = Math.Round(times.Draw.Median, 4),
            [FrameDraw99] = Math.Round(times.Draw.Percentile99, 4),
            [AllocatedPerFrame] = Math.Round(times.AllocatedPerFrame),
            [DrawnKey] = new JsonObject { ["drawCalls"] = drawn.DrawCalls, ["vertices"] = drawn.Vertices },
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

    public static void Write(JsonObject report, string path)
    {
        string text = report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
        // A device or a pipe (/dev/stdout, a fifo a tool reads) is written to as it is; a file is replaced whole.
        if (File.Exists(path) && BoundedFile.IsNonRegular(path)) File.WriteAllText(path, text);
        else AtomicFile.WriteAllText(path, text);
    }
}
