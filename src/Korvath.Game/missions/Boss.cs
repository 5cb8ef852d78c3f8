using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>The boss of a boss mission: once its body is gone (it is removed after its death), the mission is won.</summary>
public sealed class Boss : Component
{
    protected override void OnDestroy()
    {
        var manager = GameManager.Instance;
        if (manager == null || !manager.controlsEnabled || !RemovedOnItsOwn()) return;
        manager.CompleteMission();
    }

    /// <summary>
    /// Only the boss's own removal counts. A boss that goes with its mission (another mission loaded, the scene
    /// reloaded for a retry) has not been beaten: its parent is being taken down with it.
    /// </summary>
    private bool RemovedOnItsOwn() => Transform.Parent is not { } parent || parent.SceneObject.ActiveInHierarchy;
}
