using Korvath.Game.Kit;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>The flinch of a hit: cancels an attack about to start; afterwards the agent moves the body again.</summary>
public class SMBHit<T> : SceneLinkedSMB<T> where T : EnemyBrain
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.ResetTrigger(EnemyBrain.hashAttack);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        LinkedComponent?.controller?.ClearForce();
}
