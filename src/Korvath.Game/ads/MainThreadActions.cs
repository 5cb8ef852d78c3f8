using System.Collections.Concurrent;
using Korvath.Platform;

namespace Korvath.Game.Ads;

/// <summary>
/// Work from the ad network's threads for the main thread: any thread enqueues, one action runs a frame, never in
/// the frame it was enqueued in (so whether it runs this frame or the next does not depend on thread timing).
/// </summary>
public sealed class MainThreadActions : Component
{
    private static MainThreadActions? s_instance;
    private readonly ConcurrentQueue<(int Frame, Action Action)> m_queue = new();

    public static MainThreadActions? Instance => s_instance;

    internal static void ResetStatics() => s_instance = null;

    public int Count => m_queue.Count;

    protected override void OnCreate() => ClaimSingleInstance(ref s_instance);

    /// <summary>Safe from any thread.</summary>
    public void Enqueue(Action action) => m_queue.Enqueue((Time.FrameCount, action));

    protected override void OnFrame()
    {
        if (!m_queue.TryPeek(out var next) || next.Frame >= Time.FrameCount || !m_queue.TryDequeue(out next)) return;
        var action = next.Action;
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
