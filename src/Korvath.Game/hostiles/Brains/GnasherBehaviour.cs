using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>
/// A melee thug: it closes in to swing its weapon instead of shooting. Its attack animation opens and closes
/// the weapon's hit window.
/// </summary>
public sealed class GnasherBehaviour : EnemyBrain
{
    public MeleeWeapon? meleeWeapon;

    protected override void OnCreate() => meleeWeapon?.SetOwner(SceneObject);

    protected override void LinkStateBehaviours(Animator animator) => SceneLinkedSMB<GnasherBehaviour>.Initialise(animator, this);

    /// <summary>Animation event: the swing starts hurting.</summary>
    public void AttackBegin() => meleeWeapon?.BeginAttack(false);

    /// <summary>Animation event: the swing is over.</summary>
    public void AttackEnd() => meleeWeapon?.EndAttack();
}
