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
    private readonly Engine m_Engine;
    private readonly IRunHost m_Host;
    private readonly RunOptions m_Options;
    private readonly ScriptRunner? m_Script;
    private readonly RunRecorder? m_Recorder;
    private static readonly TimeSpan ServiceWait = TimeSpan.FromSeconds(15);

    private readonly List<string> m_Shots = new();
    private bool m_StopWaiting;

    public RunLoop(Engine engine, IRunHost host, RunOptions options, InputScript? script = null, RunRecorder? recorder = null)
    {
        m_Engine = engine;
        m_Host = host;
        m_Options = options;
        m_Script = script == null ? null : new ScriptRunner(script, engine);
        m_Recorder = recorder;
        // Sized once, so no frame of a long run grows it.
        Times = new RunTimes(options.Frames is { } frames ? frames - options.MeasureFrom + 1 : FrameStats.DefaultKept);
    }

    /// <summary>Game seconds a frame lasts under <see cref="RunOptions.FixedStep"/>.</summary>
    public const float FixedFrameDelta = 1f / 60f;

    public RunTimes Times { get; }

    private int m_StopRequested;

    /// <summary>
    /// Ends the run after the frame under way, as closing the window does (focus lost, saves, shutdown). Safe from any
    /// thread (a signal handler calls it). True the first time, false when a stop was already asked for.
    /// </summary>
    public bool RequestStop() => Interlocked.Exchange(ref m_StopRequested, 1) == 0;

    private bool StopRequested => Volatile.Read(ref m_StopRequested) != 0;

    public int FramesRun { get; private set; }

    /// <summary>Runs to the end and shuts the engine down; returns the report.</summary>
    public JsonObject Run()
    {
        JsonObject report;
        try
        {
            Start();
            while (!StopRequested && m_Host.IsOpen && (m_Options.Frames is not { } limit || FramesRun < limit))
            {
                RunFrame(FramesRun + 1);
                if (m_Engine.QuitRequested || m_Script?.QuitRequested == true) break;
            }
        }
        finally
        {
            report = RunReport.Capture(m_Engine, FramesRun, Times, m_Host.Drawn);
            m_Recorder?.Finish(FramesRun, report[RunReport.StateHashKey]?.GetValue<string>());
            m_Engine.Shutdown();
            RunReport.Finish(report, m_Engine);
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
        string? scene = m_Options.Scene == null ? null : FindScene(m_Engine, m_Options.Scene)?.Name ?? m_Options.Scene;
        try
        {
            m_Engine.Start(scene);
        }
        catch (Exception ex)
        {
            m_Engine.Log.Exception(ex, "starting the first scene");
        }
    }

    private void RunFrame(int frame)
    {
        double started = m_Host.Seconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        float delta = m_Host.NextFrameDelta();
        if (m_Options.FixedStep) delta = FixedFrameDelta;
        try
        {
            // Headless frames outrun any service: waiting for them keeps their answers in the same frame on every replay.
            if (m_Options.WaitForServices && !m_StopWaiting && !m_Engine.GetSystem<MainThreadQueue>().WaitForInFlight(ServiceWait))
            {
                m_StopWaiting = true;
                m_Engine.Log.Warning($"Frame {frame}: a service is still busy after {ServiceWait.TotalSeconds:0} s; the run goes on without waiting");
            }
            // A replay plays what was recorded and nothing the devices say now.
            if (m_Options.ReplayPath == null) m_Host.PollInput(m_Engine);
            m_Script?.BeforeFrame(frame);
            m_Recorder?.Capture(frame, m_Engine.Input, m_Script?.Ran);
            m_Engine.Frame(delta);
        }
        catch (Exception ex)
        {
            m_Engine.Log.Exception(ex, $"frame {frame}");
        }
        FramesRun = frame;
        CollectScreenshots(frame);
        double updated = m_Host.Seconds;
        try
        {
            m_Host.Present(m_Engine, m_Shots);
        }
        catch (Exception ex)
        {
            m_Engine.Log.Exception(ex, $"drawing frame {frame}");
        }
        double ended = m_Host.Seconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (frame < m_Options.MeasureFrom) return;
        Times.AllocatedBytes += allocated;
        Times.Frame.Add((ended - started) * 1000.0);
        Times.Update.Add((updated - started) * 1000.0);
        Times.Draw.Add((ended - updated) * 1000.0);
    }

    private void CollectScreenshots(int frame)
    {
        m_Shots.Clear();
        if (m_Options.EffectiveScreenshotFrame == frame) m_Shots.Add(m_Options.ScreenshotPath!);
        if (m_Script != null) m_Shots.AddRange(m_Script.Screenshots);
        if (m_Shots.Count == 0 || m_Host.CanTakeScreenshots) return;
        foreach (var path in m_Shots) m_Engine.Log.Info($"Screenshot '{path}' skipped: there is no window in headless mode");
        m_Shots.Clear();
    }
}
