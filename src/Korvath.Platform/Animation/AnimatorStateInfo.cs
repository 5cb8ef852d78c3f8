namespace Korvath.Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Once per frame with the frame's scaled time, after the timed sequences.</summary>
    Normal,
    /// <summary>In each physics step with the fixed step, after the physics world.</summary>
    AnimatePhysics,
}

/// <summary>A snapshot of a layer's current or next state. The default value (all hashes 0) means no state.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed, float speedMultiplier)
    {
        ShortNameHash = state.ShortNameHash;
        FullPathHash = state.FullPathHash;
        TagHash = state.TagHash;
        NormalizedTime = normalizedTime;
        Length = state.Length;
        Loop = state.Loop;
        Speed = speed;
        SpeedMultiplier = speedMultiplier;
    }

    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    public int TagHash { get; }

    /// <summary>Cycles played: the whole part counts completed loops, the fraction is the place in the cycle.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The state's own speed (without the multiplier parameter and the animator's speed).</summary>
    public float Speed { get; }

    /// <summary>The value of the state's multiplier parameter, 1 without one.</summary>
    public float SpeedMultiplier { get; }

    /// <summary>Matches the short name ("RookCombo1") or the full path ("Base Layer.MeleeCombatSM.RookCombo1").</summary>
    public bool IsName(string name)
    {
        if (FullPathHash == 0) return false;
        int h = Animator.StringToHash(name);
        return h == ShortNameHash || h == FullPathHash;
    }

    public bool IsTag(string tag) => FullPathHash != 0 && Animator.StringToHash(tag) == TagHash;
}

/// <summary>What a renderer needs to pose one layer: the states it blends between, how far the blend is and the layer's weight.</summary>
public readonly record struct AnimatorLayerPose(AnimatorStateInfo Current, AnimatorStateInfo Next, float TransitionProgress, float Weight)
{
    public bool InTransition => Next.FullPathHash != 0;
}
