using Korvath.Platform;

namespace Korvath.Game.Content;

/// <summary>
/// A small model-view-controller application (cross-promotion, achievements): its elements report events with
/// <see cref="Notify"/>, which reaches the controller at once, on the calling thread.
/// </summary>
public abstract class FrameApplication : Component
{
    /// <summary>Messages at or below this level are logged.</summary>
    public int verbose;

    public abstract void Notify(string eventName, object sender, object[] data);

    public void Log(string message, int level)
    {
        if (verbose >= level) Engine.Log.Info(message);
    }
}

/// <summary>A model, view or controller of a <see cref="FrameApplication"/>, found above it in the scene.</summary>
public abstract class FrameElement<TApp> : Component where TApp : FrameApplication
{
    private TApp? m_App;

    /// <summary>The application for an element that does not sit under it (a view built in another scene).</summary>
    protected virtual TApp? Standalone => null;

    public TApp app => m_App is { IsAlive: true } ? m_App : m_App = GetComponentInParent<TApp>() ?? Standalone
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no {typeof(TApp).Name}");

    public void Notify(string eventName, params object[] data) => app.Notify(eventName, this, data);

    public void Log(string message, int level = 0) => app.Log(message, level);
}
