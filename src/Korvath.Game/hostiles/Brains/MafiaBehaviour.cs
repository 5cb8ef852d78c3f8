using Korvath.Game.Kit;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>A gang member: it goes for the player whenever it sees the player.</summary>
public sealed class MafiaBehaviour : EnemyBrain
{
    protected override void LinkStateBehaviours(Animator animator) => SceneLinkedSMB<MafiaBehaviour>.Initialise(animator, this);
}
