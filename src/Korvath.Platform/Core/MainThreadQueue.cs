using System.Collections.Concurrent;

namespace Korvath.Platform;

/// <summary>
/// Work handed to the main thread by other threads (service completions): <see cref="Post"/> may be called from
/// any thread; everything posted before a frame starts runs at that frame's start, in order, each guarded so one
/// failure does not stop the rest.
/// </summary>
public sealed class MainThreadQueue : EngineSystem
{
    private readonly ConcurrentQueue<Action> m_pending = new();

    public override int Order => -1000;

    /// <summary>Actions waiting for the next frame.</summary>
    public int Count => m_pending.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        m_pending.Enqueue(action);
    }

    /// <summary>Runs what was posted so far; what those actions post waits for the next frame.</summary>
    public void RunPending()
    {
        for (int n = m_pending.Count; n > 0 && m_pending.TryDequeue(out var action); n--)
            Engine.Guard(action, "main-thread action");
    }

    protected internal override void FrameStart() => RunPending();
}
