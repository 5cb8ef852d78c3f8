using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>An armed unit of the law: it notices the player only while the player is wanted.</summary>
public sealed class EnemyBehaviour : EnemyBrain
{
    public override bool ReactsToPlayer => PlayerInput.Instance?.wanted == true;

    protected override void LinkStateBehaviours(Animator animator) => SceneLinkedSMB<EnemyBehaviour>.Initialise(animator, this);
}
