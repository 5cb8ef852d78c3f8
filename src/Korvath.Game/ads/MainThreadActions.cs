using System.Collections.Concurrent;
using Korvath.Platform;

namespace Korvath.Game.Ads;

/// <summary>Work from the ad network's threads for the main thread: any thread enqueues, one action runs a frame.</summary>
public sealed class MainThreadActions : Component
{
    private static MainThreadActions? s_instance;
    private readonly ConcurrentQueue<Action> m_queue = new();

    public static MainThreadActions? Instance => s_instance;

    internal static void ResetStatics() => s_instance = null;

    public int Count => m_queue.Count;

    protected override void OnCreate() => ClaimSingleInstance(ref s_instance);

    /// <summary>Safe from any thread.</summary>
    public void Enqueue(Action action) => m_queue.Enqueue(action);

    protected override void OnFrame()
    {
        if (!m_queue.TryDequeue(out var action)) return;
        try
        {
            action();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Engine.Log.Exception(ex, "a queued ad callback");
        }
    }
}
