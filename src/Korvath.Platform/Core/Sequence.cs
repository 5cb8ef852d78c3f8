namespace Korvath.Platform;

/// <summary>
/// A running timed sequence: a routine that yields <see cref="Wait"/>s and is resumed by the engine
/// once per frame after the frame callbacks. Owned by a component; stop it through the handle.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator<Wait>> m_Stack = new(2);
    private Wait m_Wait;
    private double m_ResumeAt;
    private int m_SteppedFrame = -1;

    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        m_Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal bool WaitsForEndOfFrame => IsRunning && m_Wait.Kind == Wait.WaitKind.EndOfFrame;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        m_Stack.Clear();
    }

    /// <summary>Whether the current wait is over.</summary>
    internal bool Ready(Time time) => (m_Wait.Kind == Wait.WaitKind.EndOfFrame || m_SteppedFrame != time.FrameCount) && m_Wait.Kind switch
    {
        Wait.WaitKind.NextFrame => true,
        Wait.WaitKind.EndOfFrame => true,
        Wait.WaitKind.Seconds => time.TimeSinceStart >= m_ResumeAt,
        Wait.WaitKind.RealSeconds => time.RealTimeSinceStart >= m_ResumeAt,
        Wait.WaitKind.Until => m_Wait.Condition!(),
        Wait.WaitKind.While => !m_Wait.Condition!(),
        Wait.WaitKind.Sequence => !m_Wait.Other!.IsRunning,
        _ => true,
    };

    /// <summary>Runs the routine to its next wait. Exceptions end the sequence and are rethrown.</summary>
    internal void Step(Time time)
    {
        m_SteppedFrame = time.FrameCount;
        while (IsRunning && m_Stack.Count > 0)
        {
            var top = m_Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (!IsRunning) return; // stopped from inside
            if (!more)
            {
                m_Stack.Pop();
                continue;
            }
            m_Wait = top.Current;
            switch (m_Wait.Kind)
            {
                case Wait.WaitKind.Nested:
                    m_Stack.Push(m_Wait.Inner!);
                    continue;
                case Wait.WaitKind.Seconds:
                    m_ResumeAt = time.TimeSinceStart + m_Wait.Duration;
                    return;
                case Wait.WaitKind.RealSeconds:
                    m_ResumeAt = time.RealTimeSinceStart + m_Wait.Duration;
                    return;
                case Wait.WaitKind.Until or Wait.WaitKind.While:
                    // A condition already met at the yield still waits one frame, as a nested check would.
                    return;
                default:
                    return;
            }
        }
        IsRunning = false;
    }
}
