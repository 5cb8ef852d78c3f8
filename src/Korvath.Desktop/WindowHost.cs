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

    private readonly EngineLog _log;
    private readonly RenderTargets m_targets = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private bool _focused = true;
    private bool _seenFocus;
    private bool _minimized;
    private bool _cursorLocked;
    private readonly RunOptions _options;
    private int _displayVersion;
    private bool _fullscreen;
    private readonly int _msaa;
    private bool _msaaNoted;
    private string? m_dumpPath;
    private int m_dumpFrame;
    private int m_uncapAt;

    private WindowHost(EngineLog log, RunOptions options, int msaa)
    {
        _msaa = msaa;
        _log = log;
        _options = options;
        _fullscreen = options.Fullscreen;
        _scene = new SceneRenderer(log, m_targets);
        _ui = new UiRenderer(FontLoader.Load(log), FontLoader.Load(log, bold: true), m_targets);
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
        // Uncapped from the first measured frame: the splash before it counts game time, so it keeps its usual length.
        Raylib.SetTargetFPS(options.Uncapped && options.MeasureFrom <= 1 ? 0 : TargetFps);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return new WindowHost(log, options, msaa)
        {
            m_dumpPath = options.DumpFramePath,
            m_dumpFrame = options.EffectiveDumpFrame,
            m_uncapAt = options.Uncapped && options.MeasureFrom > 1 ? options.MeasureFrom : 0,
        };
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

    public DrawnFrame Drawn => _scene.Drawn;

    public float NextFrameDelta() => Raylib.GetFrameTime();

    public void PollInput(Engine engine)
    {
        var display = engine.GetSystem<DisplaySettings>();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) display.Fullscreen = !_fullscreen;
        if (display.Version != _displayVersion) ApplyDisplay(display);
        TrackFocus(engine);
        ApplyCursor(engine.Input.CursorLocked && _focused);
        RaylibInput.Poll(engine.Input);
    }

    /// <summary>The window options the game asked for; --fullscreen and --uncapped still hold for their run.</summary>
    private void ApplyDisplay(DisplaySettings display)
    {
        bool first = _displayVersion == 0;
        _displayVersion = display.Version;
        bool fullscreen = display.Fullscreen || (first && _options.Fullscreen);
        if (fullscreen != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = fullscreen;
        }
        if (!_fullscreen && display.Width > 0 && display.Height > 0
            && (Raylib.GetScreenWidth() != display.Width || Raylib.GetScreenHeight() != display.Height))
            Raylib.SetWindowSize(display.Width, display.Height);
        if (display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // --uncapped holds from its first measured frame on (see Present).
        if (display.Msaa != _msaa && !_msaaNoted)
        {
            _msaaNoted = true;
            _log.Info("Anti-aliasing changes take effect at the next start");
        }
        Raylib.SetTargetFPS(_options.Uncapped && m_uncapAt == 0 ? 0 : display.FrameCap);
    }

    private void ApplyCursor(bool locked)
    {
        if (locked == _cursorLocked) return;
        _cursorLocked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private void TrackFocus(Engine engine)
    {
        bool focused = Raylib.IsWindowFocused();
        // Without a window manager (Xvfb) the window never reports focus; only changes after a first focus count.
        _seenFocus |= focused;
        if (_seenFocus && focused != _focused)
        {
            _focused = focused;
            engine.SetFocus(focused);
        }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            engine.SetPause(minimized);
        }
    }

    public void Present(Engine engine, IReadOnlyList<string> screenshots)
    {
        if (m_uncapAt > 0 && engine.Time.FrameCount >= m_uncapAt)
        {
            Raylib.SetTargetFPS(0);
            m_uncapAt = 0;
        }
        if (m_dumpPath != null && engine.Time.FrameCount >= m_dumpFrame)
        {
            _scene.DumpNextFrame(m_dumpPath);
            m_dumpPath = null;
        }
        Raylib.BeginDrawing();
        try
        {
            _scene.Draw(engine);
            _ui.Draw(engine);
            for (int i = 0; i < screenshots.Count; i++) SaveScreenshot(screenshots[i]);
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) _log.Info($"Screenshot written to '{full}'");
            else _log.Error($"Screenshot '{full}' could not be written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
        m_targets.Dispose();
        Raylib.CloseWindow();
    }
}
