namespace Korvath.Platform;

/// <summary>What a timed sequence waits for before it resumes.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte { NextFrame, Seconds, RealSeconds, EndOfFrame, Until, While, Nested, Sequence }

    internal readonly WaitKind Kind;
    internal readonly float Duration;
    internal readonly Func<bool>? Condition;
    internal readonly IEnumerator<Wait>? Inner;
    internal readonly Sequence? Other;

    private Wait(WaitKind kind, float duration = 0f, Func<bool>? condition = null, IEnumerator<Wait>? inner = null, Sequence? other = null)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Inner = inner;
        Other = other;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after this many seconds of scaled time (never while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume after this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resume at the end of this frame, after every update.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Resume on the first frame the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resume on the first frame the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);

    /// <summary>Run another routine inside this one and resume when it ends.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Nested, inner: routine);

    /// <summary>Resume when another running sequence has ended.</summary>
    public static Wait For(Sequence sequence) => new(WaitKind.Sequence, other: sequence);
}
