using Korvath.Platform.Animation;

namespace Korvath.Game.Kit;

/// <summary>On an animator state: plays its effect event while the state runs and the inverse when it ends.</summary>
public sealed class EffectStateBehaviour : LinkedBehaviour<EffectEvents>
{
    public string eventName = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        LinkedComponent?.PlayEvent(eventName, false);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        LinkedComponent?.PlayEvent(eventName, true);
}
