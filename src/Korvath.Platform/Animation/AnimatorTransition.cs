namespace Korvath.Platform.Animation;

/// <summary>
/// A move from a state (or from any state) to <see cref="Destination"/>: taken on the first update where every
/// condition holds and, with an exit time, the source state's normalised time has reached it.
/// A running transition is never interrupted.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination, AnimatorCondition[] conditions, float? exitTime, float duration, bool canTransitionToSelf, bool fromAnyState)
    {
        Destination = destination;
        ConditionArray = conditions;
        HasExitTime = exitTime.HasValue;
        ExitTime = exitTime ?? 0f;
        Duration = duration;
        CanTransitionToSelf = canTransitionToSelf;
        FromAnyState = fromAnyState;
    }

    internal AnimatorCondition[] ConditionArray { get; }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;
    public bool HasExitTime { get; }

    /// <summary>Normalised time of the source state. Below 1 on a looping state it is reached once per cycle.</summary>
    public float ExitTime { get; }

    /// <summary>Cross-fade length in seconds (scaled by the animator's speed); 0 switches at once.</summary>
    public float Duration { get; }

    /// <summary>Any-state transitions only: may it restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    public bool FromAnyState { get; }

    /// <summary>Whether the source's time moved from <paramref name="from"/> to <paramref name="to"/> onto the exit time.</summary>
    internal bool ExitTimeReached(float from, float to, bool loop, bool fromInclusive)
    {
        if (!HasExitTime) return true;
        if (!loop || ExitTime >= 1f) return to >= ExitTime;
        // Looping: once per cycle, when cycle + ExitTime lies in the range.
        float lo = from - ExitTime;
        float hi = to - ExitTime;
        float below = fromInclusive ? MathF.Ceiling(lo) - 1f : MathF.Floor(lo);
        return MathF.Floor(hi) > below && hi >= 0f;
    }
}
