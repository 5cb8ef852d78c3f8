using System.Numerics;

namespace Korvath.Platform.Animation;

/// <summary>A state under construction. Each method returns the builder, except <see cref="TransitionTo"/>.</summary>
public sealed class AnimatorStateBuilder
{
    private readonly float _length;
    private readonly bool _loop;
    private readonly List<(float Time, string Function, AnimationEventArgument Argument, string S, float F, int I)> _events = new();
    private readonly List<(string Parameter, LinearCurve Curve)> _curves = new();
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();
    private readonly List<AnimatorTransitionBuilder> _transitions = new();
    private string _tag = "";
    private float _speed = 1f;
    private string? _speedMultiplier;
    private Vector3 _rootVelocity;
    private float _rootTurnSpeed;

    internal AnimatorStateBuilder(AnimatorStateMachineBuilder machine, string name, float length, bool loop)
    {
        Machine = machine;
        Name = name;
        FullPath = machine.FullPath + "." + name;
        _length = length;
        _loop = loop;
    }

    public string Name { get; }
    public string FullPath { get; }
    internal AnimatorStateMachineBuilder Machine { get; }

    public AnimatorStateBuilder Tag(string tag)
    {
        _tag = tag ?? "";
        return this;
    }

    public AnimatorStateBuilder Speed(float speed)
    {
        _speed = speed;
        return this;
    }

    /// <summary>A float parameter multiplied into the speed each update (a firing rate, say).</summary>
    public AnimatorStateBuilder SpeedMultiplier(string floatParameter)
    {
        _speedMultiplier = floatParameter;
        return this;
    }

    /// <summary>Calls <paramref name="function"/> when the state's cycle time reaches <paramref name="normalizedTime"/> (0..1).</summary>
    public AnimatorStateBuilder Event(float normalizedTime, string function) =>
        AddEvent(normalizedTime, function, AnimationEventArgument.None, "", 0f, 0);

    public AnimatorStateBuilder Event(float normalizedTime, string function, string argument) =>
        AddEvent(normalizedTime, function, AnimationEventArgument.String, argument ?? "", 0f, 0);

    public AnimatorStateBuilder Event(float normalizedTime, string function, float argument) =>
        AddEvent(normalizedTime, function, AnimationEventArgument.Float, "", argument, 0);

    public AnimatorStateBuilder Event(float normalizedTime, string function, int argument) =>
        AddEvent(normalizedTime, function, AnimationEventArgument.Int, "", 0f, argument);

    /// <summary>Writes the float parameter from keys of (cycle time 0..1, value) while the state plays.</summary>
    public AnimatorStateBuilder Curve(string floatParameter, params (float Time, float Value)[] keys)
    {
        _curves.Add((floatParameter, new LinearCurve(keys)));
        return this;
    }

    /// <summary>Attaches a behaviour; each animator makes its own instance, set up by <paramref name="configure"/>.</summary>
    public AnimatorStateBuilder Behaviour<T>(Action<T>? configure = null) where T : StateMachineBehaviour, new()
    {
        _behaviours.Add(BehaviourFactory.Of(configure));
        return this;
    }

    /// <summary>Root motion at speed 1: local velocity in units per second and a turn in degrees per second.</summary>
    public AnimatorStateBuilder RootMotion(Vector3 velocity, float turnSpeed = 0f)
    {
        _rootVelocity = velocity;
        _rootTurnSpeed = turnSpeed;
        return this;
    }

    public AnimatorTransitionBuilder TransitionTo(AnimatorStateBuilder destination)
    {
        var t = new AnimatorTransitionBuilder(destination, fromAnyState: false);
        _transitions.Add(t);
        return t;
    }

    private AnimatorStateBuilder AddEvent(float time, string function, AnimationEventArgument argument, string s, float f, int i)
    {
        _events.Add((time, function, argument, s, f, i));
        return this;
    }

    internal void Fill(AnimatorState state, Dictionary<AnimatorStateBuilder, AnimatorState> map, ControllerBuildContext context)
    {
        string who = $"state '{FullPath}'";
        if (!(_length > 0f) || float.IsInfinity(_length)) throw context.Fail($"{who} needs a positive length, not {_length}");
        if (!float.IsFinite(_speed)) throw context.Fail($"{who} has a speed of {_speed}");
        state.Tag = _tag;
        state.TagHash = Animator.StringToHash(_tag);
        state.Length = _length;
        state.Loop = _loop;
        state.Speed = _speed;
        state.SpeedMultiplier = _speedMultiplier == null ? null : context.Parameter(_speedMultiplier, who, AnimatorParameterType.Float);
        state.RootVelocity = _rootVelocity;
        state.RootTurnSpeed = _rootTurnSpeed;

        var events = new AnimationEvent[_events.Count];
        for (int k = 0; k < events.Length; k++)
        {
            var (time, function, argument, s, f, i) = _events[k];
            if (!(time >= 0f && time <= 1f)) throw context.Fail($"{who} has an event at {time}, outside 0..1");
            if (string.IsNullOrEmpty(function)) throw context.Fail($"{who} has an event without a function name");
            events[k] = new AnimationEvent(context.EventCount++, time, function, argument, s, f, i);
        }
        // Stable sort: events at the same time keep the order they were added in.
        state.EventArray = events.OrderBy(static e => e.NormalizedTime).ToArray();

        var curves = new StateCurve[_curves.Count];
        for (int k = 0; k < curves.Length; k++)
            curves[k] = new StateCurve(context.Parameter(_curves[k].Parameter, $"the curve of {who}", AnimatorParameterType.Float), _curves[k].Curve);
        state.CurveArray = curves;

        var transitions = new AnimatorTransition[_transitions.Count];
        for (int k = 0; k < transitions.Length; k++) transitions[k] = _transitions[k].Build($"the transition {FullPath} -> {_transitions[k].Destination.FullPath}", map, context);
        state.TransitionArray = transitions;

        // Machines from the layer's own inward; behaviours from the state's own outward.
        var path = new List<AnimatorStateMachine>();
        for (var m = state.Machine; m != null; m = m.Parent) path.Insert(0, m);
        state.MachinePath = path.ToArray();
        var slots = new List<int>(context.AddBehaviours(_behaviours, null));
        for (int k = path.Count - 1; k >= 0; k--) slots.AddRange(path[k].OwnBehaviourSlots);
        state.BehaviourSlots = slots.ToArray();
    }
}
