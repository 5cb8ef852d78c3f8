using Korvath.Platform.Input;
using Korvath.Platform.Rendering;

namespace Korvath.Platform;

/// <summary>Settings an engine is created with.</summary>
public sealed record EngineOptions
{
    /// <summary>The persistent data folder; null keeps everything in memory (tests).</summary>
    public string? DataPath { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>No window and no audio device.</summary>
    public bool Headless { get; init; } = true;
    public bool LogToStderr { get; init; } = true;
    public IClock? Clock { get; init; }
}

/// <summary>
/// The engine runtime: scenes, objects, components, the frame loop, time, input, the settings store,
/// resources, random numbers and the log. Everything lives on this object, so a test can make a fresh one.
/// Only the main thread may call into it.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<EngineSystem> m_Systems = new();
    private readonly Dictionary<Type, EngineSystem> m_SystemsByType = new();

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        DataPath = Options.DataPath;
        Log = new EngineLog(DataPath == null ? null : Path.Combine(DataPath, "korvath.log"), Options.LogToStderr);
        Log.AttachFrameCounter(() => Time.FrameCount);
        // A save a crash cut short is finished (or dropped) before anything reads the files.
        Saves = new SaveJournal(DataPath, Log);
        Saves.Recover();
        Settings = new SettingsStore(DataPath == null ? null : Path.Combine(DataPath, SettingsStore.FileName), Log, Saves);
        Random = new RandomSource(Options.Seed);
        Resources = new ResourceRegistry(this);
        Scenes = new SceneManager(this);
        Clock = Options.Clock ?? new SystemClock();
    }

    public EngineOptions Options { get; }

    /// <summary>The persistent data folder, or null when the engine keeps nothing on disk.</summary>
    public string? DataPath { get; }

    public bool IsHeadless => Options.Headless;

    public Time Time { get; } = new();

    public EngineLog Log { get; }

    public SettingsStore Settings { get; }

    /// <summary>Makes the files of one save point change together (see <see cref="SaveJournal"/>).</summary>
    public SaveJournal Saves { get; }

    public RandomSource Random { get; }

    public ResourceRegistry Resources { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; } = new();

    public IClock Clock { get; set; }

    public RenderSettings RenderSettings { get; } = new();

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Set when game code asks to quit; the host ends the run.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The engine service of a type, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (m_SystemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        return (T)AddSystem(new T { Engine = this });
    }

    // Apart from GetSystem: a lambda over the new system there would allocate its closure on every call, found or not.
    private EngineSystem AddSystem(EngineSystem system)
    {
        m_SystemsByType[system.GetType()] = system;
        int i = m_Systems.FindIndex(x => x.Order > system.Order);
        m_Systems.Insert(i < 0 ? m_Systems.Count : i, system);
        system.Initialize();
        return system;
    }

    public T? TryGetSystem<T>() where T : EngineSystem =>
        m_SystemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public IReadOnlyList<EngineSystem> Systems => m_Systems;

    /// <summary>Raises the focus callbacks on every active component (a save point for many).</summary>
    public void SetFocus(bool hasFocus)
    {
        HasFocus = hasFocus;
        if (!hasFocus) Input.ReleaseAll();
        ForEachActive(CallbackMask.Focus, c => c.OnApplicationFocus(hasFocus), "focus change");
        Settings.Save();
    }

    public void SetPause(bool paused)
    {
        IsPaused = paused;
        ForEachActive(CallbackMask.Pause, c => c.OnApplicationPause(paused), "pause change");
        Settings.Save();
    }

    /// <summary>Ends the run as a phone app is closed: focus lost (so components save), sent to the background, every object destroyed, files flushed.</summary>
    public void Shutdown()
    {
        // Set first: a component that reacts to focus loss by quitting must not start a second shutdown.
        if (m_ShutDown) return;
        m_ShutDown = true;
        SetFocus(false);
        SetPause(true);
        foreach (var o in m_Objects.ToArray()) if (o.IsAlive && o.Transform.Parent == null) DestroyNow(o);
        foreach (var s in m_Systems) Guard(s.Shutdown, $"{s.GetType().Name} shutdown");
        Settings.Save();
    }

    private bool m_ShutDown;

    public void Dispose()
    {
        Shutdown();
        Log.Dispose();
    }

    /// <summary>Receives changes of watched transforms (see <see cref="Transform.Watch"/>); physics listens.</summary>
    internal Action<Transform>? WatchedTransformChanged;

    internal void Guard(Action action, string context)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, context);
        }
    }

    private void ForEachActive(CallbackMask mask, Action<Component> call, string what)
    {
        var snapshot = m_FrameList.ToArray();
        foreach (var c in snapshot)
        {
            if (c == null || !c.m_ActiveAndEnabled || (c.m_Mask & mask) == 0) continue;
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c} ({what})");
            }
        }
    }
}
