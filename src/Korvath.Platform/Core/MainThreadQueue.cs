using System.Collections.Concurrent;

namespace Korvath.Platform;

/// <summary>
/// Work handed to the main thread by other threads (service completions): <see cref="Post"/> may be called from
/// any thread; everything posted before a frame starts runs at that frame's start, in order, each guarded so one
/// failure does not stop the rest. A headless run can wait for tracked tasks between frames, so their completions
/// land in the same frame on every replay.
/// </summary>
public sealed class MainThreadQueue : EngineSystem
{
    private readonly ConcurrentQueue<Action> m_Pending = new();
    private readonly ManualResetEventSlim m_Idle = new(true);
    private int m_InFlight;

    public override int Order => -1000;

    /// <summary>Actions waiting for the next frame.</summary>
    public int Count => m_Pending.Count;

    /// <summary>Tracked tasks not yet completed.</summary>
    public int InFlight => Volatile.Read(ref m_InFlight);

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        m_Pending.Enqueue(action);
    }

    /// <summary>When the task ends (on whatever thread), hands it to <paramref name="onMainThread"/> at the next frame.</summary>
    public void Track<T>(T task, Action<T> onMainThread) where T : Task
    {
        ArgumentNullException.ThrowIfNull(onMainThread);
        if (Interlocked.Increment(ref m_InFlight) == 1) m_Idle.Reset();
        task.ContinueWith(t =>
        {
            Post(() => onMainThread((T)t));
            if (Interlocked.Decrement(ref m_InFlight) == 0) m_Idle.Set();
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Blocks until no tracked task is running or the limit passes; false when the limit passed.</summary>
    public bool WaitForInFlight(TimeSpan limit) => m_Idle.Wait(limit);

    /// <summary>Runs what was posted so far; what those actions post waits for the next frame.</summary>
    public void RunPending()
    {
        for (int n = m_Pending.Count; n > 0 && m_Pending.TryDequeue(out var action); n--)
            Engine.Guard(action, "main-thread action");
    }

    protected internal override void FrameStart() => RunPending();
}
