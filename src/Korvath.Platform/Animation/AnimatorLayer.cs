namespace Korvath.Platform.Animation;

/// <summary>A layer: its own state machine that runs beside the others; its weight says how much it shows.</summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<int, AnimatorState> m_ByHash = new();

    internal AnimatorLayer(int index, string name, float defaultWeight)
    {
        Index = index;
        Name = name;
        DefaultWeight = index == 0 ? 1f : Mathx.Clamp01(defaultWeight);
        RootMachine = new AnimatorStateMachine(name, name, null);
    }

    public int Index { get; }
    public string Name { get; }

    /// <summary>0..1; the base layer is always 1.</summary>
    public float DefaultWeight { get; }

    public AnimatorStateMachine RootMachine { get; }
    public AnimatorState DefaultState { get; internal set; } = null!;

    internal AnimatorState[] StateArray { get; set; } = [];
    internal AnimatorTransition[] AnyStateArray { get; set; } = [];

    public IReadOnlyList<AnimatorState> States => StateArray;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyStateArray;

    /// <summary>A state by the hash of its full path or of its short name (the first such state when names repeat).</summary>
    public AnimatorState? FindState(int hash) => m_ByHash.GetValueOrDefault(hash);

    internal void SetStates(AnimatorState[] states)
    {
        StateArray = states;
        foreach (var s in states) m_ByHash[s.FullPathHash] = s;
        foreach (var s in states) m_ByHash.TryAdd(s.ShortNameHash, s);
    }

    public override string ToString() => Name;
}
