namespace Korvath.Platform.Animation;

/// <summary>A layer's top-level state machine or a sub-state machine: a naming scope that can carry behaviours.</summary>
public sealed class AnimatorStateMachine
{
    internal AnimatorStateMachine(string name, string fullPath, AnimatorStateMachine? parent)
    {
        Name = name;
        FullPath = fullPath;
        FullPathHash = Animator.StringToHash(fullPath);
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>"Base Layer.MeleeCombatSM"; the layer's own machine has the layer's name.</summary>
    public string FullPath { get; }

    public int FullPathHash { get; }
    public AnimatorStateMachine? Parent { get; }

    /// <summary>Slots of the behaviours attached to this machine itself.</summary>
    internal int[] OwnBehaviourSlots { get; set; } = [];

    public override string ToString() => FullPath;
}
