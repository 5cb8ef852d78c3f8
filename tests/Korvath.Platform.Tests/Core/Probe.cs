/*
 * Gives other tests a component that writes its lifecycle callbacks into a list as "label:event",
 * and a factory for engines that do not log to stderr. WithScene registers its scene before it
 * starts the engine, and the caller then advances time itself with Frame.
 */
namespace Korvath.Platform.Tests.Core;

/// <summary>A component that records every callback it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Can be set from outside, so several probes can share one list that shows the order of
    /// callbacks between them.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "p";

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnApplicationFocus(bool hasFocus) => Note(hasFocus ? "focus" : "unfocus");
}

internal static class TestEngine
{
    public static Engine Create(int seed = 1) => new(new EngineOptions { Seed = seed, LogToStderr = false });

    /// <summary>An engine with one empty scene loaded.</summary>
    public static Engine WithScene(Action<Engine>? build = null)
    {
        var e = Create();
        e.Scenes.Register("Test", build ?? (_ => { }));
        e.Start();
        return e;
    }
}
