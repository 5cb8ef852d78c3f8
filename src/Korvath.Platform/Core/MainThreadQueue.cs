using System.Collections.Concurrent;

namespace Korvath.Platform;

/// <summary>
/// Work handed to the main thread by callbacks that arrive on other threads (store deliveries and the like).
/// Any thread may post; the queue runs everything posted so far at the start of the next frame, in order.
/// </summary>
public sealed class MainThreadQueue : EngineSystem
{
    private readonly ConcurrentQueue<Action> m_actions = new();

    public void Post(Action action) => m_actions.Enqueue(action);

    /// <summary>Actions posted and not run yet.</summary>
    public int Count => m_actions.Count;

    protected internal override void FrameStart()
    {
        // Only what is there now: an action that posts again runs next frame.
        for (int n = m_actions.Count; n > 0 && m_actions.TryDequeue(out var action); n--)
            Engine.Guard(action, "main-thread action");
    }
}
