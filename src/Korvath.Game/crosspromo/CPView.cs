using Korvath.Platform;

namespace Korvath.Game.Crosspromo;

/// <summary>The visible side: the widget and the confirmation window, shown only in the menu.</summary>
public sealed class CPView : Element
{
    public CPConfirmationWindow? confirmationWindow;
    public CPWidget? widget;

    /// <summary>The canvas holding both; the application survives into the game, its pictures do not.</summary>
    public SceneObject? canvas;

    /// <summary>The scene in which the widget shows.</summary>
    public string sceneName = "Menu";

    protected override void OnEnable() => Engine.Scenes.ActiveSceneChanged += SceneChanged;

    protected override void OnDisable() => Engine.Scenes.ActiveSceneChanged -= SceneChanged;

    private void SceneChanged(Scene? previous, Scene scene)
    {
        canvas?.SetActive(scene.Name == sceneName);
        Notify(CPController.SceneStart, scene.Name);
    }
}
