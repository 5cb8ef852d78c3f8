namespace Korvath.Platform.Animation;

/// <summary>A layer's state machine or a sub-state machine under construction; its name becomes a segment of the full paths inside it.</summary>
public class AnimatorStateMachineBuilder
{
    private readonly List<AnimatorStateMachineBuilder> m_Children = new();
    private readonly List<Func<StateMachineBehaviour>> m_Behaviours = new();
    private readonly AnimatorLayerBuilder? m_Layer;

    private protected AnimatorStateMachineBuilder(string name, AnimatorStateMachineBuilder? parent)
    {
        Name = name;
        Parent = parent;
        FullPath = parent == null ? name : parent.FullPath + "." + name;
        m_Layer = parent?.Layer;
    }

    public string Name { get; }
    public string FullPath { get; }
    internal AnimatorStateMachineBuilder? Parent { get; }

    internal AnimatorLayerBuilder Layer => m_Layer ?? (AnimatorLayerBuilder)this;

    /// <summary>Adds a state of <paramref name="length"/> seconds per cycle.</summary>
    public AnimatorStateBuilder State(string name, float length = 1f, bool loop = false)
    {
        var state = new AnimatorStateBuilder(this, name, length, loop);
        Layer.AllStates.Add(state);
        return state;
    }

    public AnimatorStateMachineBuilder StateMachine(string name)
    {
        var machine = new AnimatorStateMachineBuilder(name, this);
        m_Children.Add(machine);
        return machine;
    }

    /// <summary>
    /// Attaches a behaviour to the machine: it gets the state hooks of every state inside it, and the
    /// machine hooks when the layer's current state moves into or out of it. Each animator makes its own instance.
    /// </summary>
    public AnimatorStateMachineBuilder Behaviour<T>(Action<T>? configure = null) where T : StateMachineBehaviour, new()
    {
        m_Behaviours.Add(BehaviourFactory.Of(configure));
        return this;
    }

    /// <summary>Makes the machines of this subtree, keyed by builder, with their behaviour slots.</summary>
    internal void BuildMachines(AnimatorStateMachine machine, Dictionary<AnimatorStateMachineBuilder, AnimatorStateMachine> map, ControllerBuildContext context)
    {
        map[this] = machine;
        machine.OwnBehaviourSlots = context.AddBehaviours(m_Behaviours, machine);
        foreach (var child in m_Children)
        {
            foreach (var other in m_Children)
                if (!ReferenceEquals(other, child) && other.Name == child.Name)
                    throw context.Fail($"state machine '{child.FullPath}' is declared twice");
            child.BuildMachines(new AnimatorStateMachine(child.Name, child.FullPath, machine), map, context);
        }
    }
}

/// <summary>A layer under construction: its states, its default state and its any-state transitions.</summary>
public sealed class AnimatorLayerBuilder : AnimatorStateMachineBuilder
{
    private readonly float m_Weight;
    private readonly List<AnimatorTransitionBuilder> m_AnyState = new();
    private AnimatorStateBuilder? m_Default;

    internal AnimatorLayerBuilder(string name, float weight) : base(name, null) => m_Weight = weight;

    internal List<AnimatorStateBuilder> AllStates { get; } = new();

    /// <summary>The state the layer starts in; the first state added when not set.</summary>
    public AnimatorLayerBuilder DefaultState(AnimatorStateBuilder state)
    {
        m_Default = state;
        return this;
    }

    /// <summary>A transition checked from whatever state the layer is in, before that state's own transitions.</summary>
    public AnimatorTransitionBuilder FromAnyState(AnimatorStateBuilder destination)
    {
        var t = new AnimatorTransitionBuilder(destination, fromAnyState: true);
        m_AnyState.Add(t);
        return t;
    }

    internal AnimatorLayer Build(int index, ControllerBuildContext context)
    {
        if (AllStates.Count == 0) throw context.Fail($"layer '{Name}' has no state");
        var layer = new AnimatorLayer(index, Name, m_Weight);
        var machines = new Dictionary<AnimatorStateMachineBuilder, AnimatorStateMachine>();
        BuildMachines(layer.RootMachine, machines, context);

        var states = new AnimatorState[AllStates.Count];
        var map = new Dictionary<AnimatorStateBuilder, AnimatorState>();
        var paths = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++)
        {
            var sb = AllStates[i];
            if (string.IsNullOrEmpty(sb.Name)) throw context.Fail($"a state of '{sb.Machine.FullPath}' has no name");
            if (!paths.Add(sb.FullPath)) throw context.Fail($"state '{sb.FullPath}' is declared twice");
            states[i] = map[sb] = new AnimatorState(layer, i, sb.Name, sb.FullPath, machines[sb.Machine]);
        }
        layer.SetStates(states);
        for (int i = 0; i < states.Length; i++) AllStates[i].Fill(states[i], map, context);

        var any = new AnimatorTransition[m_AnyState.Count];
        for (int i = 0; i < any.Length; i++) any[i] = m_AnyState[i].Build($"layer '{Name}' any-state transition", map, context);
        layer.AnyStateArray = any;

        if (m_Default != null && !map.ContainsKey(m_Default)) throw context.Fail($"the default state of layer '{Name}' belongs to another layer");
        layer.DefaultState = map[m_Default ?? AllStates[0]];
        return layer;
    }
}

internal static class BehaviourFactory
{
    public static Func<StateMachineBehaviour> Of<T>(Action<T>? configure) where T : StateMachineBehaviour, new() => () =>
    {
        var b = new T();
        configure?.Invoke(b);
        return b;
    };
}
