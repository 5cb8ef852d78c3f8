using System.Numerics;

namespace Korvath.Platform.Animation;

/// <summary>A curve written into a float parameter while its state plays, sampled at the state's time within the cycle.</summary>
public sealed record StateCurve(AnimatorParameter Parameter, LinearCurve Curve);

/// <summary>
/// One state of a layer: a stand-in for a clip of <see cref="Length"/> seconds that plays at
/// <see cref="Speed"/> (times the float parameter <see cref="SpeedMultiplier"/> when set).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorLayer layer, int index, string name, string fullPath, AnimatorStateMachine machine)
    {
        Layer = layer;
        Index = index;
        Name = name;
        FullPath = fullPath;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(fullPath);
        Machine = machine;
    }

    public AnimatorLayer Layer { get; }

    /// <summary>Position in <see cref="AnimatorLayer.States"/>.</summary>
    public int Index { get; }

    public string Name { get; }

    /// <summary>Layer name, sub-state machines and state name joined by dots: "Base Layer.MeleeCombatSM.RookCombo1".</summary>
    public string FullPath { get; }

    public int ShortNameHash { get; }
    public int FullPathHash { get; }

    /// <summary>The state machine that holds this state directly (the layer's own for top-level states).</summary>
    public AnimatorStateMachine Machine { get; }

    public string Tag { get; internal set; } = "";
    public int TagHash { get; internal set; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; internal set; } = 1f;

    public bool Loop { get; internal set; }
    public float Speed { get; internal set; } = 1f;

    /// <summary>A float parameter multiplied into the speed, or null.</summary>
    public AnimatorParameter? SpeedMultiplier { get; internal set; }

    /// <summary>Root motion while the state plays at speed 1: velocity in the object's local space (units per second).</summary>
    public Vector3 RootVelocity { get; internal set; }

    /// <summary>Root motion turn about the object's up axis, degrees per second at speed 1.</summary>
    public float RootTurnSpeed { get; internal set; }

    internal AnimatorTransition[] TransitionArray { get; set; } = [];
    internal AnimationEvent[] EventArray { get; set; } = [];
    internal StateCurve[] CurveArray { get; set; } = [];

    /// <summary>Behaviour slots called for this state: its own, then those of its machines from the innermost out.</summary>
    internal int[] BehaviourSlots { get; set; } = [];

    /// <summary>Machines that enclose this state, the layer's own first.</summary>
    internal AnimatorStateMachine[] MachinePath { get; set; } = [];

    public IReadOnlyList<AnimatorTransition> Transitions => TransitionArray;
    public IReadOnlyList<AnimationEvent> Events => EventArray;
    public IReadOnlyList<StateCurve> Curves => CurveArray;

    public override string ToString() => FullPath;
}
