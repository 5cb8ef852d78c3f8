using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>Off the ground: the body drops under gravity, off its agent, until it lands.</summary>
public class SMBFall<T> : SceneLinkedSMB<T> where T : EnemyBrain
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        LinkedComponent?.controller?.AddForce(Vector3.Zero, true);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        LinkedComponent?.controller?.ClearForce();
}
