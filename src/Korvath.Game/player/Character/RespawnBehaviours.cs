using Korvath.Platform.Animation;

namespace Korvath.Game.Player;

/// <summary>On the death state: once the character lies dead, the respawn starts.</summary>
public sealed class RespawnPlayerBehaviour : LinkedBehaviour<PlayerController>
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => LinkedComponent?.Respawn();
}

/// <summary>On the getting-up state: the character can be hurt again once it is on its feet.</summary>
public sealed class SetTargetableBehaviour : LinkedBehaviour<PlayerController>
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => LinkedComponent?.RespawnFinished();
}
