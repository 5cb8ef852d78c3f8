namespace Korvath.Platform.Animation;

/// <summary>Where one layer of one animator is: its current state, the state it blends into, and a pending jump.</summary>
internal struct LayerPlayback
{
    public AnimatorState Current;
    public float CurrentTime;
    /// <summary>Just entered: the next advance includes its start time, so events there fire.</summary>
    public bool CurrentFresh;
    public AnimatorState? Next;
    public float NextTime;
    public bool NextFresh;
    public float TransitionElapsed;
    public float TransitionDuration;
    /// <summary>The current state's enter hooks have not run yet (start, or after a reset).</summary>
    public bool EnterPending;
    public AnimatorState? PlayTarget;
    public float PlayTime;
    public float Weight;

    public readonly float Progress => Next == null ? 0f : Mathx.Clamp01(TransitionElapsed / TransitionDuration);
}

/// <summary>
/// The run-time side of one animator: parameter values, layer playback, its behaviour instances and receiver caches.
/// Kept in one object that knows its owner, so a copied animator (whose fields are copied member by member)
/// notices the state is not its own and makes fresh state instead of sharing it.
/// </summary>
internal sealed class AnimatorRuntime
{
    public AnimatorRuntime(Animator owner, AnimatorController controller)
    {
        Owner = owner;
        Controller = controller;
        int n = controller.ParameterArray.Length;
        Floats = new float[n];
        Ints = new int[n];
        Bools = new bool[n];
        Layers = new LayerPlayback[controller.LayerArray.Length];
        var factories = controller.BehaviourFactories;
        Behaviours = new StateMachineBehaviour[factories.Length];
        for (int i = 0; i < factories.Length; i++) Behaviours[i] = factories[i]();
        EventTargets = new AnimationEventTarget[]?[controller.EventCount];
        EventTargetVersions = new int[controller.EventCount];
        if (controller.CurveParameters.Length > 0)
        {
            CurveSums = new float[n];
            CurveTouched = new bool[n];
        }
        Reset();
    }

    public Animator Owner { get; }
    public AnimatorController Controller { get; }
    public float[] Floats { get; }
    public int[] Ints { get; }
    public bool[] Bools { get; }
    public LayerPlayback[] Layers { get; }
    public StateMachineBehaviour[] Behaviours { get; }

    /// <summary>Receivers per event, bound when the runtime is made; looked at again when the object's components change.</summary>
    public AnimationEventTarget[]?[] EventTargets { get; }
    /// <summary>The object's components version each event's receivers were last checked against.</summary>
    public int[] EventTargetVersions { get; }

    public Component[] MoveReceivers { get; set; } = [];
    public int MoveReceiversVersion { get; set; } = -1;

    /// <summary>Scratch for blending curve values; null when no state has a curve.</summary>
    public float[]? CurveSums { get; }
    public bool[]? CurveTouched { get; }

    /// <summary>Keys of warnings already logged, so a bad call in a loop logs once.</summary>
    public HashSet<int>? Warned { get; set; }

    /// <summary>Default values, every layer back at its default state (entered on the next update).</summary>
    public void Reset()
    {
        foreach (var p in Controller.ParameterArray)
        {
            Floats[p.Index] = p.DefaultFloat;
            Ints[p.Index] = p.DefaultInt;
            Bools[p.Index] = p.DefaultBool;
        }
        for (int i = 0; i < Layers.Length; i++)
        {
            var layer = Controller.LayerArray[i];
            Layers[i] = new LayerPlayback
            {
                Current = layer.DefaultState,
                CurrentFresh = true,
                EnterPending = true,
                Weight = layer.DefaultWeight,
            };
        }
    }

    /// <summary>Takes the parameter values and layer weights of another animator's state for the same controller.</summary>
    public void CopyValuesFrom(AnimatorRuntime other)
    {
        Array.Copy(other.Floats, Floats, Floats.Length);
        Array.Copy(other.Ints, Ints, Ints.Length);
        Array.Copy(other.Bools, Bools, Bools.Length);
        for (int i = 0; i < Layers.Length; i++) Layers[i].Weight = other.Layers[i].Weight;
    }
}
