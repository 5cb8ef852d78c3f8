namespace Korvath.Platform.Animation;

/// <summary>
/// Code attached to a state or a state machine of a controller. Each animator makes its own instance of every
/// attached behaviour, so fields hold per-character state. Hooks run inside the animator's update, in this order
/// for one layer: <see cref="OnStateEnter"/> when the state starts (the start of the transition into it),
/// <see cref="OnStateUpdate"/> on later updates while the layer is not in a transition, and
/// <see cref="OnStateExit"/> when the state ends (the end of the transition out of it).
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Only for behaviours on a state machine: the layer's current state moved into it.</summary>
    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash) { }

    /// <summary>Only for behaviours on a state machine: the layer's current state left it.</summary>
    public virtual void OnStateMachineExit(Animator animator, int stateMachinePathHash) { }
}
