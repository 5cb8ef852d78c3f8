using Korvath.Platform;

namespace Korvath.Game.Crosspromo;

/// <summary>Keeps the cross-promotion application's object across scene loads.</summary>
public sealed class CPDontDestroyOnLoad : Component
{
    protected override void OnCreate()
    {
        if (CPApplication.Instance is { } app && app.IsAlive && app.SceneObject == SceneObject) Engine.KeepAcrossScenes(SceneObject);
    }
}
