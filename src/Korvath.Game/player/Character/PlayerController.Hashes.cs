/*
 * Holds the animator names as integer hashes, computed once when the type is initialised, for the
 * other parts of the class to use in parameter access and state comparison. The strings must match
 * the animator's names exactly, including case; a mismatch still compiles but no longer finds its
 * parameter or state.
 */
using Korvath.Platform.Animation;

namespace Korvath.Game.Player;

public sealed partial class PlayerController
{
    // Parameters and compared states, hashed once.
    private static readonly int s_HashForwardSpeed = Animator.StringToHash("ForwardSpeed");
    private static readonly int s_HashHorizontalSpeed = Animator.StringToHash("HorizontalSpeed");
    private static readonly int s_HashAngleDeltaRad = Animator.StringToHash("AngleDeltaRad");
    private static readonly int s_HashAirborneVerticalSpeed = Animator.StringToHash("AirborneVerticalSpeed");
    private static readonly int s_HashGrounded = Animator.StringToHash("Grounded");
    private static readonly int s_HashHaveJetpack = Animator.StringToHash("HaveJetpack");
    private static readonly int s_HashInputDetected = Animator.StringToHash("InputDetected");
    private static readonly int s_HashTimeoutToIdle = Animator.StringToHash("TimeoutToIdle");
    private static readonly int s_HashStateTime = Animator.StringToHash("StateTime");
    /// <summary>
    /// Read by PlayAudio as a curve that rises with each foot strike.
    /// </summary>
    private static readonly int s_HashFootFall = Animator.StringToHash("FootFall");
    /// <summary>
    /// Names a parameter. The state of the same name has its own field below with an equal value,
    /// so use the one that fits the purpose.
    /// </summary>
    private static readonly int s_HashHurt = Animator.StringToHash("Hurt");
    private static readonly int s_HashHurtFromX = Animator.StringToHash("HurtFromX");
    private static readonly int s_HashHurtFromY = Animator.StringToHash("HurtFromY");
    private static readonly int s_HashDeath = Animator.StringToHash("Death");
    private static readonly int s_HashRespawn = Animator.StringToHash("Respawn");
    private static readonly int s_HashMeleeAttack = Animator.StringToHash("MeleeAttack");
    private static readonly int s_HashRifleAttack = Animator.StringToHash("RifleAttack");
    private static readonly int s_HashGrenade = Animator.StringToHash("Grenade");
    private static readonly int s_HashFireRate = Animator.StringToHash("FireRate");
    private static readonly int s_HashCanFire = Animator.StringToHash("CanFire");

    private static readonly int s_HashBlockInput = Animator.StringToHash("BlockInput");
    /// <summary>
    /// Short state names, without layer or state machine; compare them with ShortNameHash.
    /// </summary>
    private static readonly int s_HashRookCombo1 = Animator.StringToHash("RookCombo1");
    private static readonly int s_HashRookCombo2 = Animator.StringToHash("RookCombo2");
    private static readonly int s_HashRookCombo3 = Animator.StringToHash("RookCombo3");
    private static readonly int s_HashRookCombo4 = Animator.StringToHash("RookCombo4");
    private static readonly int s_HashRookDeath = Animator.StringToHash("RookDeath");
    /// <summary>
    /// PlayAudio compares this with the current state to play the hurt voice.
    /// </summary>
    private static readonly int s_HashHurtState = Animator.StringToHash("Hurt");
    private static readonly int s_HashTossGrenadePath = Animator.StringToHash("Base Layer.TossGrenade");
    /// <summary>
    /// Full paths of states that also have short-name hashes above. The strings differ and so do
    /// the hashes, so a full path must not be compared with a short name.
    /// </summary>
    private static readonly int s_HashCombo1Path = Animator.StringToHash("Base Layer.MeleeCombatSM.RookCombo1");
    private static readonly int s_HashCombo2Path = Animator.StringToHash("Base Layer.MeleeCombatSM.RookCombo2");
    private static readonly int s_HashCombo3Path = Animator.StringToHash("Base Layer.MeleeCombatSM.RookCombo3");
    /// <summary>
    /// Both ranged layers have a state called Idle, so the short name alone could not tell them
    /// apart; the layer prefix does.
    /// </summary>
    private static readonly int s_HashRangedIdlePath = Animator.StringToHash("RangedWeapon.Idle");
    private static readonly int s_HashRangedAirborneIdlePath = Animator.StringToHash("RangedWeaponAirborne.Idle");

    /// <summary>
    /// Expects a short-name hash; a full-path hash of the same state won't match. PlayAudio uses it
    /// to choose the attack voice, so a further combo state needs its hash added here to be heard.
    /// </summary>
    private static bool IsComboShortName(int hash) =>
        hash == s_HashRookCombo1 || hash == s_HashRookCombo2 || hash == s_HashRookCombo3 || hash == s_HashRookCombo4;
}
