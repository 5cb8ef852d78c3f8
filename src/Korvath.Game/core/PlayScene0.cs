using Korvath.Platform;

namespace Korvath.Game.Core;

/// <summary>
/// Lets a scene be started directly (the command line's --scene): when the splash scene has not run yet, it runs
/// first, so the components that live for the whole run exist, and then goes on to the scene that was asked for.
/// </summary>
public sealed class PlayScene0 : Component
{
    /// <summary>True while the splash has not run: a scene started directly is left for the splash to load again.</summary>
    public static bool SplashPending(Engine engine) => engine.Find(Scene0.ObjectName) == null;

    protected override void OnCreate()
    {
        if (!SplashPending(Engine)) return;
        Engine.GetSystem<StartScene>().Requested = Engine.Scenes.ActiveScene?.Name;
        Engine.Scenes.LoadScene(0);
    }
}
