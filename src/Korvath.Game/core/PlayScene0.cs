using Korvath.Platform;

namespace Korvath.Game.Core;

/// <summary>
/// Lets a scene be started directly (the command line's --scene): when the splash scene has not run yet, it runs
/// first, so the components that live for the whole run exist, and then goes on to the scene that was asked for.
/// </summary>
public sealed class PlayScene0 : Component
{
    protected override void OnCreate()
    {
        if (Engine.Find(Scene0.ObjectName) != null) return;
        Engine.GetSystem<StartScene>().Requested = Engine.Scenes.ActiveScene?.Name;
        Engine.Scenes.LoadScene(0);
    }
}
