using Korvath.Game.Kit;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>
/// Chasing the target to the place it was given around it; attacks once within range and in sight, and looks for
/// it where it was last seen while it is out of sight. A bad path, a lost target or (for the police kind) a player
/// no longer wanted ends the chase.
/// </summary>
public class SMBPursuit<T> : SceneLinkedSMB<T> where T : EnemyBrain
{
    /// <summary>The attack waits until the target is in sight, not only in range.</summary>
    protected virtual bool AttackNeedsSight => true;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var brain = LinkedComponent;
        if (brain == null || !brain.ChaseGoesOn()) return;
        var follower = brain.followerData;
        if (brain.TargetInReach(AttackNeedsSight)) brain.TriggerAttack();
        else if (AttackNeedsSight && brain.searching) brain.Search(walk: true);
        else if (follower != null && follower.assignedSlot != -1) brain.controller?.SetTarget(brain.ApproachPoint());
        else brain.StopPursuit();
    }
}
