namespace Korvath.Platform;

/// <summary>
/// A running timed sequence: a routine that yields <see cref="Wait"/>s and is resumed by the engine
/// once per frame after the frame callbacks. Owned by a component; stop it through the handle.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator<Wait>> _stack = new(2);
    private Wait _wait;
    private double _resumeAt;
    private int _steppedFrame = -1;

    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal bool WaitsForEndOfFrame => IsRunning && _wait.Kind == Wait.WaitKind.EndOfFrame;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Whether the current wait is over.</summary>
    internal bool Ready(Time time) => (_wait.Kind == Wait.WaitKind.EndOfFrame || _steppedFrame != time.FrameCount) && _wait.Kind switch
    {
        Wait.WaitKind.NextFrame => true,
        Wait.WaitKind.EndOfFrame => true,
        Wait.WaitKind.Seconds => time.TimeSinceStart >= _resumeAt,
        Wait.WaitKind.RealSeconds => time.RealTimeSinceStart >= _resumeAt,
        Wait.WaitKind.Until => _wait.Condition!(),
        Wait.WaitKind.While => !_wait.Condition!(),
        Wait.WaitKind.Sequence => !_wait.Other!.IsRunning,
        _ => true,
    };

    /// <summary>Runs the routine to its next wait. Exceptions end the sequence and are rethrown.</summary>
    internal void Step(Time time)
    {
        _steppedFrame = time.FrameCount;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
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
                _stack.Pop();
                continue;
            }
            _wait = top.Current;
            switch (_wait.Kind)
            {
                case Wait.WaitKind.Nested:
                    _stack.Push(_wait.Inner!);
                    continue;
                case Wait.WaitKind.Seconds:
                    _resumeAt = time.TimeSinceStart + _wait.Duration;
                    return;
                case Wait.WaitKind.RealSeconds:
                    _resumeAt = time.RealTimeSinceStart + _wait.Duration;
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
