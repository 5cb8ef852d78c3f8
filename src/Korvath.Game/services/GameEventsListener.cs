using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Services;

/// <summary>
/// Turns the mission events and scene changes into calls while enabled; every handler does nothing unless a
/// subclass overrides it.
/// </summary>
public abstract class GameEventsListener : Component
{
    protected override void OnEnable()
    {
        GameManager.OnMissionLoading += OnMissionLoading;
        GameManager.OnMissionCompleted += OnMissionCompleted;
        GameManager.OnMissionFailed += OnMissionFailed;
        Engine.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDisable()
    {
        GameManager.OnMissionLoading -= OnMissionLoading;
        GameManager.OnMissionCompleted -= OnMissionCompleted;
        GameManager.OnMissionFailed -= OnMissionFailed;
        Engine.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    protected virtual void OnMissionLoading() { }

    protected virtual void OnMissionCompleted() { }

    protected virtual void OnMissionFailed() { }

    protected virtual void SceneLoaded(string name) { }

    private void OnActiveSceneChanged(Scene? previous, Scene scene) => SceneLoaded(scene.Name);
}
