namespace Korvath.Game.Services;

/// <summary>Reports every change of the active scene.</summary>
public sealed class GameFlowAnalytics : GameEventsListener
{
    public const string EventName = "scene_loaded";

    protected override void SceneLoaded(string name) => Analytics.Report(s => s.LogEvent(EventName, "sceneName", name));
}
