namespace Korvath.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>Keys for warnings about layers, apart from parameter hashes.</summary>
    private const int LayerWarningKey = int.MinValue;
    /// <summary>Warning keys for events, after the layers' (parameter hashes take the rest).</summary>
    private const int EventWarningKey = LayerWarningKey + 0x10000;

    public bool IsInTransition(int layer) => TryLayer(layer, out var r) && r.Layers[layer].Next != null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!TryLayer(layer, out var r)) return default;
        ref var l = ref r.Layers[layer];
        return Info(r, l.Current, l.CurrentTime);
    }

    /// <summary>The state a cross-fade leads to; the default value when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!TryLayer(layer, out var r)) return default;
        ref var l = ref r.Layers[layer];
        return l.Next == null ? default : Info(r, l.Next, l.NextTime);
    }

    /// <summary>What a renderer needs to pose the layer.</summary>
    public AnimatorLayerPose GetLayerPose(int layer)
    {
        if (!TryLayer(layer, out var r)) return default;
        ref var l = ref r.Layers[layer];
        return new AnimatorLayerPose(
            Info(r, l.Current, l.CurrentTime),
            l.Next == null ? default : Info(r, l.Next, l.NextTime),
            l.Progress,
            layer == 0 ? 1f : l.Weight);
    }

    /// <summary>The index of the layer with that name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        var layers = m_Controller?.LayerArray ?? [];
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Name == name) return i;
        return -1;
    }

    public string GetLayerName(int layer) => TryLayer(layer, out var r) ? r.Controller.LayerArray[layer].Name : "";

    public float GetLayerWeight(int layer) => TryLayer(layer, out var r) ? (layer == 0 ? 1f : r.Layers[layer].Weight) : 0f;

    /// <summary>0..1. The base layer always weighs 1. A layer of weight 0 still runs its states and behaviours, but fires no events and writes no curves.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (TryLayer(layer, out var r) && layer > 0) r.Layers[layer].Weight = float.IsNaN(weight) ? 0f : Mathx.Clamp01(weight);
    }

    /// <summary>
    /// Jumps to a state (short name or full path) at a normalised time on the next update, cutting any cross-fade;
    /// a layer of -1 means the first layer that has the state. The left states get their exit hooks then.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) =>
        Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        var r = Runtime;
        if (r == null) return;
        var layers = r.Controller.LayerArray;
        AnimatorState? target = null;
        if (layer == -1)
        {
            for (int i = 0; i < layers.Length && target == null; i++) target = layers[i].FindState(hash);
        }
        else if (TryLayer(layer, out _))
        {
            target = layers[layer].FindState(hash);
        }
        else return;
        if (target == null)
        {
            if (FirstWarning(r, hash)) Warn($"Play: no state '{name ?? "#" + hash}'{(layer == -1 ? "" : $" on layer {layer}")}");
            return;
        }
        ref var l = ref r.Layers[target.Layer.Index];
        l.PlayTarget = target;
        l.PlayTime = float.IsFinite(normalizedTime) && normalizedTime > 0f ? normalizedTime : 0f;
    }

    private bool TryLayer(int layer, out AnimatorRuntime runtime)
    {
        runtime = Runtime!;
        if (runtime == null) return false;
        if ((uint)layer < (uint)runtime.Layers.Length) return true;
        if (FirstWarning(runtime, LayerWarningKey + (layer & 0xFFFF))) Warn($"there is no layer {layer}");
        return false;
    }

    private static AnimatorStateInfo Info(AnimatorRuntime r, AnimatorState state, float time) =>
        new(state, time, state.Speed, Multiplier(r, state));

    private static float Multiplier(AnimatorRuntime r, AnimatorState state) =>
        state.SpeedMultiplier is { } p ? r.Floats[p.Index] : 1f;

    /// <summary>Cycles per second of unscaled time.</summary>
    private static float Rate(AnimatorRuntime r, AnimatorState state) => state.Speed * Multiplier(r, state) / state.Length;
}
