using Korvath.Game.Kit;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>Walking back to the base, still looking out: a target seen on the way starts a new pursuit.</summary>
public class SMBReturn<T> : SceneLinkedSMB<T> where T : EnemyBrain
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => LinkedComponent?.WalkBackToBase();

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var brain = LinkedComponent;
        if (brain == null) return;
        brain.FindTarget();
        if (brain.target != null && brain.ReactsToPlayer) brain.StartPursuit();
        else brain.WalkBackToBase();
    }
}
