/*
 * Gathers the settings of one animator state and turns them into a finished AnimatorState. The
 * chained methods mostly just store what they are given, with parameters held by name and
 * transition targets held as builders. The layer's Build later calls Fill, which checks the
 * values, resolves the names and writes the result. By then the map holds the states of the whole
 * layer, so a transition may lead to a state declared later. A bad length, speed or event time
 * therefore throws during the build, not at the call that set it.
 */
using System.Numerics;

namespace Korvath.Platform.Animation;

/// <summary>A state under construction. Each method returns the builder, except <see cref="TransitionTo"/>.</summary>
public sealed class AnimatorStateBuilder
{
    private readonly float m_Length;
    private readonly bool m_Loop;
    private readonly List<(float Time, string Function, AnimationEventArgument Argument, string S, float F, int I)> m_Events = new();
    private readonly List<(string Parameter, LinearCurve Curve)> m_Curves = new();
    private readonly List<Func<StateMachineBehaviour>> m_Behaviours = new();
    private readonly List<AnimatorTransitionBuilder> m_Transitions = new();
    private string m_Tag = "";
    private float m_Speed = 1f;
    private string? m_SpeedMultiplier;
    private Vector3 m_RootVelocity;
    private float m_RootTurnSpeed;

    internal AnimatorStateBuilder(AnimatorStateMachineBuilder machine, string name, float length, bool loop)
    {
        Machine = machine;
        Name = name;
        FullPath = machine.FullPath + "." + name;
        m_Length = length;
        m_Loop = loop;
    }

    public string Name { get; }
    public string FullPath { get; }
    internal AnimatorStateMachineBuilder Machine { get; }

    public AnimatorStateBuilder Tag(string tag)
    {
        m_Tag = tag ?? "";
        return this;
    }

    public AnimatorStateBuilder Speed(float speed)
    {
        m_Speed = speed;
        return this;
    }

    /// <summary>A float parameter multiplied into the speed each update (a firing rate, say).</summary>
    public AnimatorStateBuilder SpeedMultiplier(string floatParameter)
    {
        m_SpeedMultiplier = floatParameter;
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
        m_Curves.Add((floatParameter, new LinearCurve(keys)));
        return this;
    }

    /// <summary>Attaches a behaviour; each animator makes its own instance, set up by <paramref name="configure"/>.</summary>
    public AnimatorStateBuilder Behaviour<T>(Action<T>? configure = null) where T : StateMachineBehaviour, new()
    {
        // Stores a factory, not an instance. AnimatorRuntime calls it once for each runtime it
        // sets up, so configure runs again each time, and an object it captures is shared between
        // those instances.
        m_Behaviours.Add(BehaviourFactory.Of(configure));
        return this;
    }

    /// <summary>Root motion at speed 1: local velocity in units per second and a turn in degrees per second.</summary>
    public AnimatorStateBuilder RootMotion(Vector3 velocity, float turnSpeed = 0f)
    {
        m_RootVelocity = velocity;
        m_RootTurnSpeed = turnSpeed;
        return this;
    }

    /// <summary>
    /// The chain continues on the new transition, so keep the state builder in a variable to set
    /// more on the state afterwards. Transitions keep the order of these calls in TransitionArray.
    /// </summary>
    public AnimatorTransitionBuilder TransitionTo(AnimatorStateBuilder destination)
    {
        var t = new AnimatorTransitionBuilder(destination, fromAnyState: false);
        m_Transitions.Add(t);
        return t;
    }

    private AnimatorStateBuilder AddEvent(float time, string function, AnimationEventArgument argument, string s, float f, int i)
    {
        m_Events.Add((time, function, argument, s, f, i));
        return this;
    }

    /// <summary>
    /// Needs the map to hold the layer's states and the machines to have their behaviour slots
    /// already; the layer's Build does both first.
    /// </summary>
    internal void Fill(AnimatorState state, Dictionary<AnimatorStateBuilder, AnimatorState> map, ControllerBuildContext context)
    {
        string who = $"state '{FullPath}'";
        // The negated test also refuses NaN, which a plain "<= 0" would let through. Infinity is
        // greater than 0, so it needs its own test.
        if (!(m_Length > 0f) || float.IsInfinity(m_Length)) throw context.Fail($"{who} needs a positive length, not {m_Length}");
        // Zero and negative speeds pass; only NaN and the infinities are refused.
        if (!float.IsFinite(m_Speed)) throw context.Fail($"{who} has a speed of {m_Speed}");
        state.Tag = m_Tag;
        state.TagHash = Animator.StringToHash(m_Tag);
        state.Length = m_Length;
        state.Loop = m_Loop;
        state.Speed = m_Speed;
        state.SpeedMultiplier = m_SpeedMultiplier == null ? null : context.Parameter(m_SpeedMultiplier, who, AnimatorParameterType.Float);
        state.RootVelocity = m_RootVelocity;
        state.RootTurnSpeed = m_RootTurnSpeed;

        var events = new AnimationEvent[m_Events.Count];
        for (int k = 0; k < events.Length; k++)
        {
            var (time, function, argument, s, f, i) = m_Events[k];
            // Both ends are valid times. NaN fails the comparisons and is refused too.
            if (!(time >= 0f && time <= 1f)) throw context.Fail($"{who} has an event at {time}, outside 0..1");
            if (string.IsNullOrEmpty(function)) throw context.Fail($"{who} has an event without a function name");
            // The counter lives in the context and runs on across states, so no two events of a
            // build share a number. Numbers follow the order of adding, not of time: events added
            // at 0.8 and then 0.2 may get 5 and 6, and the sort below then puts 6 first.
            events[k] = new AnimationEvent(context.EventCount++, time, function, argument, s, f, i);
        }
        // Stable sort: events at the same time keep the order they were added in.
        state.EventArray = events.OrderBy(static e => e.NormalizedTime).ToArray();

        var curves = new StateCurve[m_Curves.Count];
        for (int k = 0; k < curves.Length; k++)
            curves[k] = new StateCurve(context.Parameter(m_Curves[k].Parameter, $"the curve of {who}", AnimatorParameterType.Float), m_Curves[k].Curve);
        state.CurveArray = curves;

        var transitions = new AnimatorTransition[m_Transitions.Count];
        for (int k = 0; k < transitions.Length; k++) transitions[k] = m_Transitions[k].Build($"the transition {FullPath} -> {m_Transitions[k].Destination.FullPath}", map, context);
        state.TransitionArray = transitions;

        // Machines from the layer's own inward; behaviours from the state's own outward.
        var path = new List<AnimatorStateMachine>();
        // Walks from the innermost machine outward and inserts at the front, which turns the order
        // round: a state in "Base Layer.MeleeCombatSM" gets Base Layer, then MeleeCombatSM.
        for (var m = state.Machine; m != null; m = m.Parent) path.Insert(0, m);
        state.MachinePath = path.ToArray();
        var slots = new List<int>(context.AddBehaviours(m_Behaviours, null));
        // Reads the path backwards to go from the innermost machine out. With own slot 4,
        // MeleeCombatSM slot 1 and Base Layer slot 0, the result is 4, 1, 0.
        for (int k = path.Count - 1; k >= 0; k--) slots.AddRange(path[k].OwnBehaviourSlots);
        state.BehaviourSlots = slots.ToArray();
    }
}
