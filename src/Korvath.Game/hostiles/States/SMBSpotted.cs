/*
 * Calls out through the brain on entry, then looks for the target again on each update and either
 * drops the pursuit or turns the body further toward it.
 */
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>The moment of noticing the player: a shout, then turning to face it over the state's length.</summary>
public class SMBSpotted<T> : SceneLinkedSMB<T> where T : EnemyBrain
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var brain = LinkedComponent;
        if (brain != null && brain.ReactsToPlayer) brain.Spotted();
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var brain = LinkedComponent;
        if (brain == null) return;
        brain.FindTarget();
        if (brain.target == null || !brain.ReactsToPlayer)
        {
            brain.StopPursuit();
            return;
        }
        var t = brain.Transform;
        var d = Vec.ProjectOnPlane(brain.target.Transform.Position - t.Position, t.Up).Normalized();
        // Blends from the current heading, not the one at entry, so the turn compounds: at 0.5
        // each update covers half of what remains.
        var forward = Vector3.Lerp(t.Forward, d, Mathx.Clamp01(stateInfo.NormalizedTime));
        // Exactly opposite headings cancel out at 0.5, leaving no direction to face.
        if (forward.LengthSquared() > 1e-8f) t.Rotation = Quat.LookRotation(forward, t.Up);
    }
}
