/*
 * Holds the enemy in place for one attack: entry takes the body off its agent, turns it once
 * toward the target and plays a random attack clip, and exit stops the sound and gives the body
 * back to the agent.
 */
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Animation;
using Korvath.Platform.Audio;

namespace Korvath.Game.Hostiles;

/// <summary>Standing still, facing the target, while the attack animation fires its shot.</summary>
public class SMBAttack<T> : SceneLinkedSMB<T> where T : EnemyBrain
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var brain = LinkedComponent;
        if (brain == null) return;
        var controller = brain.controller;
        controller?.SetFollowNavmeshAgent(false);
        if (brain.target != null)
        {
            var toTarget = (brain.target.Transform.Position - brain.Transform.Position).Flat();
            // A target directly above or below leaves no flat direction to normalize, so the old
            // heading stays.
            if (toTarget.LengthSquared() > 1e-8f)
            {
                var forward = toTarget.Normalized();
                brain.Transform.Rotation = Quat.LookRotation(forward);
                controller?.SetForward(forward);
            }
        }
        brain.attackAudio?.PlayRandomClip();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var brain = LinkedComponent;
        if (brain == null) return;
        brain.attackAudio?.GetComponent<AudioSource>()?.Stop();
        // Undoes the switch made on entry, so the next state can walk the body again.
        brain.controller?.SetFollowNavmeshAgent(true);
    }
}
