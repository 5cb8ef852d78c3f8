using Korvath.Platform;

namespace Korvath.Game.Crosspromo;

/// <summary>A model, view or controller of the cross-promotion application.</summary>
public abstract class Element : Component
{
    private CPApplication? m_app;

    public CPApplication app => m_app ??= GetComponentInParent<CPApplication>()
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not under a cross-promotion application");

    public void Notify(string eventName, params object[] data) => app.Notify(eventName, this, data);

    public void Log(string message, int level = 0) => app.Log(message, level);
}
