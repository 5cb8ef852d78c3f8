using System.Collections.Concurrent;
using Korvath.Platform;

namespace Korvath.Game.Ads;

/// <summary>
/// Work from the ad network's threads for the main thread: any thread enqueues, one action runs a frame, never in
/// the frame it was enqueued in (so whether it runs this frame or the next does not depend on thread timing).
/// </summary>
public sealed class MainThreadActions : Component
{
    private static MainThreadActions? s_Instance;
    private readonly ConcurrentQueue<(int Frame, Action Action)> m_Queue = new();

    public static MainThreadActions? Instance => s_Instance;

    internal static void ResetStatics() => s_Instance = null;

    public int Count => m_Queue.Count;

    protected override void OnCreate() => ClaimSingleInstance(ref s_Instance);

    /// <summary>Safe from any thread.</summary>
    public void Enqueue(Action action) => m_Queue.Enqueue((Time.FrameCount, action));

    protected override void OnFrame()
    {
        if (!m_Queue.TryPeek(out var next) || next.Frame >= Time.FrameCount || !m_Queue.TryDequeue(out next)) return;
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
