using Korvath.Game.Kit;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>
/// After an attack: keeps its place and attacks again while the target stays in range and in sight; a target gone
/// out of sight is turned toward where it was last seen.
/// </summary>
public class SMBCooldown<T> : SceneLinkedSMB<T> where T : EnemyBrain
{
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var brain = LinkedComponent;
        if (brain == null || !brain.ChaseGoesOn()) return;
        if (brain.TargetInReach(needsSight: true)) brain.TriggerAttack();
        else if (brain.searching) brain.Search(walk: false);
    }
}
