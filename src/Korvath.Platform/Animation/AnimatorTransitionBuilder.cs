/*
 * Records the conditions and timing of one transition, then makes the AnimatorTransition from
 * them. The When methods all add to one list, while the other setters overwrite their earlier
 * value. Nothing is checked until Build, which runs once the layer's states exist, swaps the
 * destination builder for its state and resolves parameter names through the context.
 */
namespace Korvath.Platform.Animation;

/// <summary>A transition under construction: its conditions (all must hold), exit time and cross-fade length.</summary>
public sealed class AnimatorTransitionBuilder
{
    private readonly bool m_FromAnyState;
    /// <summary>
    /// Threshold is 0 for the bool and trigger modes, which compare with no number.
    /// </summary>
    private readonly List<(AnimatorConditionMode Mode, string Parameter, float Threshold)> m_Conditions = new();
    private float? m_ExitTime;
    private float m_Duration;
    private bool m_CanTransitionToSelf = true;

    internal AnimatorTransitionBuilder(AnimatorStateBuilder destination, bool fromAnyState)
    {
        Destination = destination;
        m_FromAnyState = fromAnyState;
    }

    public AnimatorStateBuilder Destination { get; }

    public AnimatorTransitionBuilder WhenTrue(string boolParameter) => When(AnimatorConditionMode.True, boolParameter, 0f);
    public AnimatorTransitionBuilder WhenFalse(string boolParameter) => When(AnimatorConditionMode.False, boolParameter, 0f);

    /// <summary>The trigger must be set; taking the transition clears it.</summary>
    public AnimatorTransitionBuilder WhenTrigger(string triggerParameter) => When(AnimatorConditionMode.Trigger, triggerParameter, 0f);

    public AnimatorTransitionBuilder WhenGreater(string parameter, float threshold) => When(AnimatorConditionMode.Greater, parameter, threshold);
    public AnimatorTransitionBuilder WhenLess(string parameter, float threshold) => When(AnimatorConditionMode.Less, parameter, threshold);
    /// <summary>
    /// The int is stored as a float threshold; whole numbers up to 16,777,216 in size are kept
    /// exactly.
    /// </summary>
    public AnimatorTransitionBuilder WhenEqual(string intParameter, int value) => When(AnimatorConditionMode.Equal, intParameter, value);
    public AnimatorTransitionBuilder WhenNotEqual(string intParameter, int value) => When(AnimatorConditionMode.NotEqual, intParameter, value);

    /// <summary>Waits for the source state's normalised time to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime)
    {
        // Null means no exit time, which differs from 0: an exit time of 0 counts as set and lets
        // Build accept a transition without conditions.
        m_ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fade length in seconds.</summary>
    public AnimatorTransitionBuilder Duration(float seconds)
    {
        m_Duration = seconds;
        return this;
    }

    /// <summary>For any-state transitions: whether it may restart the state the layer is already in (default true).</summary>
    public AnimatorTransitionBuilder CanTransitionToSelf(bool value)
    {
        m_CanTransitionToSelf = value;
        return this;
    }

    private AnimatorTransitionBuilder When(AnimatorConditionMode mode, string parameter, float threshold)
    {
        m_Conditions.Add((mode, parameter, threshold));
        return this;
    }

    internal AnimatorTransition Build(string who, Dictionary<AnimatorStateBuilder, AnimatorState> map, ControllerBuildContext context)
    {
        // The map covers only the layer being built, so a destination missing from it was made
        // elsewhere.
        if (!map.TryGetValue(Destination, out var destination)) throw context.Fail($"{who} leads to a state of another layer");
        // With neither, nothing would hold the transition back and it would be taken on the first
        // update that checks it.
        if (m_Conditions.Count == 0 && m_ExitTime == null) throw context.Fail($"{who} has neither a condition nor an exit time");
        // Zero is allowed and switches at once; NaN fails the comparison and is refused.
        if (!(m_Duration >= 0f) || float.IsInfinity(m_Duration)) throw context.Fail($"{who} has a duration of {m_Duration}");
        // Values above 1 are allowed and count whole cycles: 2.5 is the middle of the third cycle.
        if (m_ExitTime is { } e && !(e >= 0f && float.IsFinite(e))) throw context.Fail($"{who} has an exit time of {e}");
        var conditions = new AnimatorCondition[m_Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var (mode, name, threshold) = m_Conditions[i];
            // Parameter types the mode accepts. Bool and Trigger are not interchangeable here, and
            // the last arm serves Equal and NotEqual. That arm spells out its array because the
            // bracketed lists have no type of their own for var to take.
            var kinds = mode switch
            {
                AnimatorConditionMode.True or AnimatorConditionMode.False => [AnimatorParameterType.Bool],
                AnimatorConditionMode.Trigger => [AnimatorParameterType.Trigger],
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => [AnimatorParameterType.Float, AnimatorParameterType.Int],
                _ => new[] { AnimatorParameterType.Int },
            };
            conditions[i] = new AnimatorCondition(mode, context.Parameter(name, who, kinds), threshold);
        }
        return new AnimatorTransition(destination, conditions, m_ExitTime, m_Duration, m_CanTransitionToSelf, m_FromAnyState);
    }
}
