using System.Text.Json.Nodes;
using Korvath.Platform.UI;

namespace Korvath.Platform.Hosting;

/// <summary>
/// Drives a run: the start scene, frames until the limit, a quit or the window closing, the input script and
/// screenshots, then the report and the engine's shutdown (focus lost first, so components save).
/// Nothing that goes wrong inside a frame ends the run; it is logged and the next frame runs.
/// </summary>
public sealed class RunLoop
{
    private readonly Engine _engine;
    private readonly IRunHost _host;
    private readonly RunOptions _options;
    private readonly ScriptRunner? _script;
    private readonly RunRecorder? _recorder;
    private static readonly TimeSpan ServiceWait = TimeSpan.FromSeconds(15);

    private readonly List<string> _shots = new();
    private bool _stopWaiting;

    public RunLoop(Engine engine, IRunHost host, RunOptions options, InputScript? script = null, RunRecorder? recorder = null)
    {
        _engine = engine;
        _host = host;
        _options = options;
        _script = script == null ? null : new ScriptRunner(script, engine);
        _recorder = recorder;
    }

    /// <summary>Game seconds a frame lasts under <see cref="RunOptions.FixedStep"/>.</summary>
    public const float FixedFrameDelta = 1f / 60f;

    public RunTimes Times { get; } = new();

    private int _stopRequested;

    /// <summary>
    /// Ends the run after the frame under way, as closing the window does (focus lost, saves, shutdown). Safe from any
    /// thread (a signal handler calls it). True the first time, false when a stop was already asked for.
    /// </summary>
    public bool RequestStop() => Interlocked.Exchange(ref _stopRequested, 1) == 0;

    private bool StopRequested => Volatile.Read(ref _stopRequested) != 0;

    public int FramesRun { get; private set; }

    /// <summary>Runs to the end and shuts the engine down; returns the report.</summary>
    public JsonObject Run()
    {
        JsonObject report;
        try
        {
            Start();
            while (!StopRequested && _host.IsOpen && (_options.Frames is not { } limit || FramesRun < limit))
            {
                RunFrame(FramesRun + 1);
                if (_engine.QuitRequested || _script?.QuitRequested == true) break;
            }
        }
        finally
        {
            report = RunReport.Capture(_engine, FramesRun, Times, _host.Drawn);
            _recorder?.Finish(FramesRun, report[RunReport.StateHashKey]?.GetValue<string>());
            _engine.Shutdown();
            RunReport.Finish(report, _engine);
        }
        return report;
    }

    /// <summary>A registered scene by name, or by build index written as a number.</summary>
    public static Scene? FindScene(Engine engine, string nameOrIndex) =>
        engine.Scenes.Find(nameOrIndex)
        ?? (int.TryParse(nameOrIndex, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)
            ? engine.Scenes.Find(index)
            : null);

    private void Start()
    {
        string? scene = _options.Scene == null ? null : FindScene(_engine, _options.Scene)?.Name ?? _options.Scene;
        try
        {
            _engine.Start(scene);
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, "starting the first scene");
        }
    }

    private void RunFrame(int frame)
    {
        double started = _host.Seconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        float delta = _host.NextFrameDelta();
        if (_options.FixedStep) delta = FixedFrameDelta;
        try
        {
            // Headless frames outrun any service: waiting for them keeps their answers in the same frame on every replay.
            if (_options.WaitForServices && !_stopWaiting && !_engine.GetSystem<MainThreadQueue>().WaitForInFlight(ServiceWait))
            {
                _stopWaiting = true;
                _engine.Log.Warning($"Frame {frame}: a service is still busy after {ServiceWait.TotalSeconds:0} s; the run goes on without waiting");
            }
            // A replay plays what was recorded and nothing the devices say now.
            if (_options.ReplayPath == null) _host.PollInput(_engine);
            _script?.BeforeFrame(frame);
            _recorder?.Capture(frame, _engine.Input, _script?.Ran);
            _engine.Frame(delta);
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, $"frame {frame}");
        }
        FramesRun = frame;
        CollectScreenshots(frame);
        double updated = _host.Seconds;
        try
        {
            _host.Present(_engine, _shots);
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, $"drawing frame {frame}");
        }
        double ended = _host.Seconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (frame < _options.MeasureFrom) return;
        Times.AllocatedBytes += allocated;
        Times.Frame.Add((ended - started) * 1000.0);
        Times.Update.Add((updated - started) * 1000.0);
        Times.Draw.Add((ended - updated) * 1000.0);
    }

    private void CollectScreenshots(int frame)
    {
        _shots.Clear();
        if (_options.EffectiveScreenshotFrame == frame) _shots.Add(_options.ScreenshotPath!);
        if (_script != null) _shots.AddRange(_script.Screenshots);
        if (_shots.Count == 0 || _host.CanTakeScreenshots) return;
        foreach (var path in _shots) _engine.Log.Info($"Screenshot '{path}' skipped: there is no window in headless mode");
        _shots.Clear();
    }
}
