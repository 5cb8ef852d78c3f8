using Korvath.Desktop.Rendering;
using Korvath.Platform;
using Korvath.Platform.Hosting;
using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop;

/// <summary>The game window: real frame times at 60 FPS, devices, drawing, screenshots, focus and F11 fullscreen.</summary>
internal sealed class WindowHost : IRunHost, IDisposable
{
    private const int TargetFps = 60;
    public const string Title = "KORVATH";

    private readonly EngineLog m_Log;
    private readonly RenderTargets m_Targets = new();
    private readonly SceneRenderer m_Scene;
    private readonly UiRenderer m_Ui;
    private bool m_Focused = true;
    private bool m_SeenFocus;
    private bool m_Minimized;
    private bool m_CursorLocked;
    private readonly RunOptions m_Options;
    private int m_DisplayVersion;
    private bool m_Fullscreen;
    private readonly int m_Msaa;
    private bool m_MsaaNoted;
    private string? m_DumpPath;
    private int m_DumpFrame;
    private int m_UncapAt;
    private readonly FramePacing m_Pacing = new();
    /// <summary>A drawn frame not shown yet (see <see cref="FramePacing"/>).</summary>
    private bool m_Unshown;
    private double m_FrameStart = double.NaN;

    private WindowHost(EngineLog log, RunOptions options, int msaa)
    {
        m_Msaa = msaa;
        m_Log = log;
        m_Options = options;
        m_Fullscreen = options.Fullscreen;
        m_Scene = new SceneRenderer(log, m_Targets);
        m_Ui = new UiRenderer(FontLoader.Load(log), FontLoader.Load(log, bold: true), m_Targets);
    }

    /// <summary>Opens the window, or returns null when there is no display to open it on.</summary>
    public static WindowHost? TryOpen(RunOptions options, EngineLog log, int msaa)
    {
        // raylib 5.5 crashes inside InitWindow when GLFW finds no display, so look first.
        if (!HasDisplay()) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen when the GL context is made, so a change in the options waits for the next start.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa >= 2 ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady()) return null;
        // Escape is the game's pause key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        var host = new WindowHost(log, options, msaa)
        {
            m_DumpPath = options.DumpFramePath,
            m_DumpFrame = options.EffectiveDumpFrame,
            m_UncapAt = options.Uncapped && options.MeasureFrom > 1 ? options.MeasureFrom : 0,
        };
        // Uncapped from the first measured frame: the splash before it counts game time, so it keeps its usual length.
        host.m_Pacing.Slot = options.Uncapped && options.MeasureFrom <= 1 ? 0.0 : 1.0 / TargetFps;
        return host;
    }

    private static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    public bool IsOpen => !Raylib.WindowShouldClose();

    public bool CanTakeScreenshots => true;

    public double Seconds => Raylib.GetTime();

    public DrawnFrame Drawn => m_Scene.Drawn;

    /// <summary>Real seconds since the last frame began (a 60th for the first), and this frame begins.</summary>
    public float NextFrameDelta()
    {
        double now = Raylib.GetTime();
        double delta = double.IsNaN(m_FrameStart) ? 1.0 / TargetFps : now - m_FrameStart;
        m_FrameStart = now;
        return (float)delta;
    }

    /// <summary>Reads the devices once a frame, just before its update, so input is as fresh as it can be.</summary>
    public void PollInput(Engine engine)
    {
        Raylib.PollInputEvents();
        var display = engine.GetSystem<DisplaySettings>();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) display.Fullscreen = !m_Fullscreen;
        if (display.Version != m_DisplayVersion) ApplyDisplay(display);
        TrackFocus(engine);
        ApplyCursor(engine.Input.CursorLocked && m_Focused);
        RaylibInput.Poll(engine.Input);
    }

    /// <summary>The window options the game asked for; --fullscreen and --uncapped still hold for their run.</summary>
    private void ApplyDisplay(DisplaySettings display)
    {
        bool first = m_DisplayVersion == 0;
        m_DisplayVersion = display.Version;
        bool fullscreen = display.Fullscreen || (first && m_Options.Fullscreen);
        if (fullscreen != m_Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            m_Fullscreen = fullscreen;
        }
        if (!m_Fullscreen && display.Width > 0 && display.Height > 0
            && (Raylib.GetScreenWidth() != display.Width || Raylib.GetScreenHeight() != display.Height))
            Raylib.SetWindowSize(display.Width, display.Height);
        if (display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // --uncapped holds from its first measured frame on (see Present).
        if (display.Msaa != m_Msaa && !m_MsaaNoted)
        {
            m_MsaaNoted = true;
            m_Log.Info("Anti-aliasing changes take effect at the next start");
        }
        m_Pacing.Slot = m_Options.Uncapped && m_UncapAt == 0 || display.FrameCap <= 0 ? 0.0 : 1.0 / display.FrameCap;
    }

    private void ApplyCursor(bool locked)
    {
        if (locked == m_CursorLocked) return;
        m_CursorLocked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private void TrackFocus(Engine engine)
    {
        bool focused = Raylib.IsWindowFocused();
        // Without a window manager (Xvfb) the window never reports focus; only changes after a first focus count.
        m_SeenFocus |= focused;
        if (m_SeenFocus && focused != m_Focused)
        {
            m_Focused = focused;
            engine.SetFocus(focused);
        }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != m_Minimized)
        {
            m_Minimized = minimized;
            engine.SetPause(minimized);
        }
    }

    /// <summary>
    /// Shows the frame before if it still waits, then draws this one and hands it to the rasteriser; it is shown
    /// now or after the next update (see <see cref="FramePacing"/>), then the frame waits for its slot's end.
    /// Raylib's EndDrawing would show it at once, so its steps are taken here one by one.
    /// </summary>
    public void Present(Engine engine, IReadOnlyList<string> screenshots)
    {
        double drawStart = Raylib.GetTime();
        if (m_UncapAt > 0 && engine.Time.FrameCount >= m_UncapAt)
        {
            m_Pacing.Slot = 0.0;
            m_UncapAt = 0;
        }
        ShowUnshown();
        if (m_DumpPath != null && engine.Time.FrameCount >= m_DumpFrame)
        {
            m_Scene.DumpNextFrame(m_DumpPath);
            m_DumpPath = null;
        }
        Raylib.BeginDrawing();
        try
        {
            m_Scene.Draw(engine);
            m_Ui.Draw(engine);
            for (int i = 0; i < screenshots.Count; i++) SaveScreenshot(screenshots[i]);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            GlCommands.Flush();
            m_Unshown = true;
        }
        if (!m_Pacing.ShowAfterNextUpdate) ShowUnshown();
        double now = Raylib.GetTime();
        double wait = double.IsNaN(m_FrameStart) ? 0.0 : m_Pacing.FrameDone(drawStart - m_FrameStart, now - m_FrameStart);
        if (wait > 0.0) Raylib.WaitTime(wait);
    }

    private void ShowUnshown()
    {
        if (!m_Unshown) return;
        m_Unshown = false;
        Raylib.SwapScreenBuffer();
    }

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) m_Log.Info($"Screenshot written to '{full}'");
            else m_Log.Error($"Screenshot '{full}' could not be written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        m_Scene.Dispose();
        m_Ui.Dispose();
        m_Targets.Dispose();
        Raylib.CloseWindow();
    }
}
