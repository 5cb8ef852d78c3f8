/*
 * Collects parameters and layer builders unchecked, then turns them into a controller in Build.
 * Build makes the parameters first, because the layers look them up by name through a
 * ControllerBuildContext while they are built. The context also gathers behaviour factories from
 * the whole controller into one numbered list, which is read after the last layer is done. Any
 * mistake found throws an InvalidOperationException naming the controller, so no partial
 * controller is returned.
 */
namespace Korvath.Platform.Animation;

/// <summary>
/// Builds an <see cref="AnimatorController"/> in code:
/// <code>
/// var b = new AnimatorControllerBuilder("Rook");
/// b.Float("ForwardSpeed").Trigger("Hurt");
/// var layer = b.Layer("Base Layer");
/// var idle = layer.State("Idle", 2f, loop: true);
/// var run = layer.State("Run", 0.8f, loop: true).Event(0.5f, "PlayStep");
/// idle.TransitionTo(run).WhenGreater("ForwardSpeed", 0.1f).Duration(0.15f);
/// layer.FromAnyState(layer.State("Hurt", 0.6f)).WhenTrigger("Hurt").Duration(0.1f);
/// AnimatorController controller = b.Build();
/// </code>
/// Mistakes in the description (unknown parameter, wrong parameter kind, repeated name) fail in <see cref="Build"/>.
/// </summary>
public sealed class AnimatorControllerBuilder(string name)
{
    /// <summary>
    /// The order of declaration matters: a parameter's position here becomes its index.
    /// </summary>
    private readonly List<(string Name, AnimatorParameterType Type, float F, int I, bool B)> m_Parameters = new();
    private readonly List<AnimatorLayerBuilder> m_Layers = new();

    public string Name { get; } = name;

    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue, 0, false);
    public AnimatorControllerBuilder Int(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Int, 0f, defaultValue, false);
    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, 0f, 0, defaultValue);
    public AnimatorControllerBuilder Trigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f, 0, false);

    /// <summary>Adds a layer; the first one is the base layer, whose weight is always 1.</summary>
    public AnimatorLayerBuilder Layer(string name, float weight = 1f)
    {
        // The builder is kept as well as returned, so states added to it later still reach Build.
        var layer = new AnimatorLayerBuilder(name, weight);
        m_Layers.Add(layer);
        return layer;
    }

    private AnimatorControllerBuilder Add(string name, AnimatorParameterType type, float f, int i, bool b)
    {
        m_Parameters.Add((name, type, f, i, b));
        return this;
    }

    public AnimatorController Build()
    {
        var parameters = new AnimatorParameter[m_Parameters.Count];
        // Names are compared ordinally, so "Hurt" and "hurt" are two parameters.
        var byName = new Dictionary<string, AnimatorParameter>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++)
        {
            var (n, type, f, iv, b) = m_Parameters[i];
            if (string.IsNullOrEmpty(n)) throw Fail("a parameter has no name");
            if (byName.ContainsKey(n)) throw Fail($"parameter '{n}' is declared twice");
            // Indexes run across all kinds: after a Float and a Trigger, an Int gets index 2, not
            // 0.
            byName[n] = parameters[i] = new AnimatorParameter(i, n, type, f, iv, b);
        }
        if (m_Layers.Count == 0) throw Fail("it has no layer");
        var context = new ControllerBuildContext(this, byName);
        var layers = new AnimatorLayer[m_Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            // Each layer is compared with those before it, and before it is built, so a repeated
            // name fails without registering anything for the second layer.
            for (int j = 0; j < i; j++)
                if (m_Layers[j].Name == m_Layers[i].Name) throw Fail($"layer '{m_Layers[i].Name}' is declared twice");
            layers[i] = m_Layers[i].Build(i, context);
        }
        return new AnimatorController(Name, parameters, layers, context.Factories.ToArray(), context.FactoryMachines.ToArray(), context.EventCount);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
    /// compiler knows the path ends there.
    /// </summary>
    internal InvalidOperationException Fail(string what) => new($"Animator controller '{Name}': {what}");
}

/// <summary>Lookups shared while one controller is built.</summary>
internal sealed class ControllerBuildContext(AnimatorControllerBuilder owner, Dictionary<string, AnimatorParameter> parameters)
{
    /// <summary>
    /// Runs parallel to FactoryMachines: the same slot in both describes one behaviour, so the two
    /// must grow together.
    /// </summary>
    public List<Func<StateMachineBehaviour>> Factories { get; } = new();
    public List<AnimatorStateMachine?> FactoryMachines { get; } = new();
    public int EventCount { get; set; }

    public InvalidOperationException Fail(string what) => owner.Fail(what);

    public AnimatorParameter Parameter(string name, string usedBy, params AnimatorParameterType[] kinds)
    {
        if (!parameters.TryGetValue(name ?? "", out var p)) throw Fail($"{usedBy} uses the unknown parameter '{name}'");
        // The kind must be one of those listed; a Trigger doesn't pass for a Bool unless the
        // caller lists both.
        if (Array.IndexOf(kinds, p.Type) < 0) throw Fail($"{usedBy} needs '{name}' to be {string.Join(" or ", kinds)}, not {p.Type}");
        return p;
    }

    /// <summary>Registers behaviours and returns their slots.</summary>
    public int[] AddBehaviours(List<Func<StateMachineBehaviour>> factories, AnimatorStateMachine? machine)
    {
        var slots = new int[factories.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            // The count before adding is the new slot. With three behaviours already registered, a
            // list of two gets slots 3 and 4, and an empty list gets an empty array.
            slots[i] = Factories.Count;
            Factories.Add(factories[i]);
            FactoryMachines.Add(machine);
        }
        return slots;
    }
}
