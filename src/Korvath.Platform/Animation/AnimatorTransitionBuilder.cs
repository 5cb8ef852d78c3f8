namespace Korvath.Platform.Animation;

/// <summary>A transition under construction: its conditions (all must hold), exit time and cross-fade length.</summary>
public sealed class AnimatorTransitionBuilder
{
    private readonly bool _fromAnyState;
    private readonly List<(AnimatorConditionMode Mode, string Parameter, float Threshold)> _conditions = new();
    private float? _exitTime;
    private float _duration;
    private bool _canTransitionToSelf = true;

    internal AnimatorTransitionBuilder(AnimatorStateBuilder destination, bool fromAnyState)
    {
        Destination = destination;
        _fromAnyState = fromAnyState;
    }

    public AnimatorStateBuilder Destination { get; }

    public AnimatorTransitionBuilder WhenTrue(string boolParameter) => When(AnimatorConditionMode.True, boolParameter, 0f);
    public AnimatorTransitionBuilder WhenFalse(string boolParameter) => When(AnimatorConditionMode.False, boolParameter, 0f);

    /// <summary>The trigger must be set; taking the transition clears it.</summary>
    public AnimatorTransitionBuilder WhenTrigger(string triggerParameter) => When(AnimatorConditionMode.Trigger, triggerParameter, 0f);

    public AnimatorTransitionBuilder WhenGreater(string parameter, float threshold) => When(AnimatorConditionMode.Greater, parameter, threshold);
    public AnimatorTransitionBuilder WhenLess(string parameter, float threshold) => When(AnimatorConditionMode.Less, parameter, threshold);
    public AnimatorTransitionBuilder WhenEqual(string intParameter, int value) => When(AnimatorConditionMode.Equal, intParameter, value);
    public AnimatorTransitionBuilder WhenNotEqual(string intParameter, int value) => When(AnimatorConditionMode.NotEqual, intParameter, value);

    /// <summary>Waits for the source state's normalised time to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime)
    {
        _exitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fade length in seconds.</summary>
    public AnimatorTransitionBuilder Duration(float seconds)
    {
        _duration = seconds;
        return this;
    }

    /// <summary>For any-state transitions: whether it may restart the state the layer is already in (default true).</summary>
    public AnimatorTransitionBuilder CanTransitionToSelf(bool value)
    {
        _canTransitionToSelf = value;
        return this;
    }

    private AnimatorTransitionBuilder When(AnimatorConditionMode mode, string parameter, float threshold)
    {
        _conditions.Add((mode, parameter, threshold));
        return this;
    }

    internal AnimatorTransition Build(string who, Dictionary<AnimatorStateBuilder, AnimatorState> map, ControllerBuildContext context)
    {
        if (!map.TryGetValue(Destination, out var destination)) throw context.Fail($"{who} leads to a state of another layer");
        if (_conditions.Count == 0 && _exitTime == null) throw context.Fail($"{who} has neither a condition nor an exit time");
        if (!(_duration >= 0f) || float.IsInfinity(_duration)) throw context.Fail($"{who} has a duration of {_duration}");
        if (_exitTime is { } e && !(e >= 0f && float.IsFinite(e))) throw context.Fail($"{who} has an exit time of {e}");
        var conditions = new AnimatorCondition[_conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var (mode, name, threshold) = _conditions[i];
            var kinds = mode switch
            {
                AnimatorConditionMode.True or AnimatorConditionMode.False => [AnimatorParameterType.Bool],
                AnimatorConditionMode.Trigger => [AnimatorParameterType.Trigger],
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => [AnimatorParameterType.Float, AnimatorParameterType.Int],
                _ => new[] { AnimatorParameterType.Int },
            };
            conditions[i] = new AnimatorCondition(mode, context.Parameter(name, who, kinds), threshold);
        }
        return new AnimatorTransition(destination, conditions, _exitTime, _duration, _canTransitionToSelf, _fromAnyState);
    }
}
