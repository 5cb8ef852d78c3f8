namespace Korvath.Platform.Animation;

/// <summary>
/// The shared description of a character's animation: parameters, layers, states, transitions, events,
/// curves and the behaviours each animator creates for itself. Made with <see cref="AnimatorControllerBuilder"/>;
/// read-only afterwards, so any number of animators may use one controller.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, AnimatorParameter> m_ParametersByHash = new();

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorLayer[] layers,
        Func<StateMachineBehaviour>[] behaviourFactories, AnimatorStateMachine?[] behaviourMachines, int eventCount)
    {
        Name = name;
        ParameterArray = parameters;
        LayerArray = layers;
        BehaviourFactories = behaviourFactories;
        BehaviourMachines = behaviourMachines;
        EventCount = eventCount;
        foreach (var p in parameters) m_ParametersByHash[p.NameHash] = p;
        var curveParameters = new List<int>();
        foreach (var layer in layers)
            foreach (var s in layer.StateArray)
                foreach (var c in s.CurveArray)
                    if (!curveParameters.Contains(c.Parameter.Index)) curveParameters.Add(c.Parameter.Index);
        CurveParameters = curveParameters.ToArray();
    }

    public string Name { get; }

    internal AnimatorParameter[] ParameterArray { get; }
    internal AnimatorLayer[] LayerArray { get; }

    /// <summary>One factory per attached behaviour; each animator calls them all once.</summary>
    internal Func<StateMachineBehaviour>[] BehaviourFactories { get; }

    /// <summary>For each behaviour slot, the machine it is attached to, or null when it belongs to a state.</summary>
    internal AnimatorStateMachine?[] BehaviourMachines { get; }

    internal int EventCount { get; }

    /// <summary>Float parameters that some state's curve writes.</summary>
    internal int[] CurveParameters { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;
    public IReadOnlyList<AnimatorLayer> Layers => LayerArray;

    public AnimatorParameter? FindParameter(int nameHash) => m_ParametersByHash.GetValueOrDefault(nameHash);

    public override string ToString() => Name;
}
