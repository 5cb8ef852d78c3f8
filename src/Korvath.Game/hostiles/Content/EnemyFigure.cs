/*
 * Turns the state of an enemy's animator into a pose of its figure. ReadMotion supplies speeds,
 * aim pitch and lean, PoseOf picks a named base pose for a state, and OverlayArms then raises the
 * arms of an enemy with a gun. The brain is the source of velocity, target and weapon, and without
 * one the figure stands still and aims level. States are matched by the hashes of EnemyAnimator's
 * names.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Animation;
using Korvath.Platform.Physics;
using P = Korvath.Game.Content.FigurePose;

namespace Korvath.Game.Hostiles;

/// <summary>
/// Poses an enemy's figure from its animator: standing, walking at the body's speed, aiming and firing at the
/// target, flinching, falling, and dropping dead (or tumbling loose when thrown).
/// </summary>
public sealed class EnemyFigure : CharacterFigure
{
    /// <summary>Below this speed (units per second) a walking state stands.</summary>
    private const float k_StandStill = 0.3f;

    /// <summary>
    /// May be null: speeds and pitch are then 0 and the arm overlay is skipped.
    /// </summary>
    public EnemyBrain? brain;

    private static readonly int s_Idle = Animator.StringToHash(EnemyBrain.IdleStateName);
    private static readonly int s_Spotted = Animator.StringToHash(EnemyAnimator.Spotted);
    private static readonly int s_Pursuit = Animator.StringToHash(EnemyAnimator.Pursuit);
    private static readonly int s_Attack = Animator.StringToHash(EnemyAnimator.Attack);
    private static readonly int s_Cooldown = Animator.StringToHash(EnemyAnimator.Cooldown);
    private static readonly int s_Return = Animator.StringToHash(EnemyAnimator.Return);
    private static readonly int s_Hit = Animator.StringToHash(EnemyAnimator.Hit);
    private static readonly int s_Fall = Animator.StringToHash(EnemyAnimator.Fall);
    private static readonly int s_Death = Animator.StringToHash(EnemyAnimator.Death);

    /// <summary>
    /// Filled by Thrown on first use, since the body sits on the brain's object and not on the
    /// figure.
    /// </summary>
    private Rigidbody? m_Body;

    protected override FigureMotion ReadMotion(Animator a)
    {
        var velocity = brain?.controller?.velocity ?? Vector3.Zero;
        var t = brain?.Transform;
        // World velocity is split along the body's own axes, so walking sideways while facing a
        // target shows as a sidestep.
        float forward = t == null ? 0f : Vector3.Dot(velocity, t.Forward);
        float sideways = t == null ? 0f : Vector3.Dot(velocity, t.Right);
        // The figure leans back from a hit it turned to face.
        return new FigureMotion(forward, sideways, velocity.Y, AimPitchAtTarget(), -a.GetFloat(EnemyBrain.hashHorizontalDot), 1f);
    }

    /// <summary>
    /// Returns true only for Idle and Locomotion. A gunman's attack, cooldown and spotting use Idle
    /// here, as OverlayArms does the aiming. The walking test adds both speeds: 0.2 forward and
    /// 0.15 sideways make 0.35, which counts as walking.
    /// </summary>
    protected override bool PoseOf(AnimatorStateInfo state, in FigureMotion motion, P into)
    {
        int s = state.ShortNameHash;
        float time = state.NormalizedTime;
        string pose;
        if (s == s_Pursuit || s == s_Return)
            pose = MathF.Abs(motion.Forward) + MathF.Abs(motion.Sideways) > k_StandStill ? "Locomotion" : "Idle";
        else if (s == s_Attack && brain is GnasherBehaviour) pose = "RookCombo1";
        else if (s == s_Hit) pose = "Hurt";
        else if (s == s_Fall) pose = "Airborne";
        else if (s == s_Death) pose = Thrown ? "Airborne" : "RookDeath";
        else pose = "Idle";
        FigurePoses.Base(pose, time, motion, into);
        return pose is "Idle" or "Locomotion";
    }

    protected override void OverlayArms(float aimPitch)
    {
        // A thug has no gun and keeps the arms of its base pose, so its swing is not overridden.
        if (brain?.rangeWeapon == null || animator == null) return;
        // The lowered carry goes on first and the aim is blended over it, so arms coming down from
        // an aim settle in the carry.
        FigurePoses.LowReady(m_Arms);
        Pose.BlendArmsTo(m_Arms, 0.85f);
        var layer = animator.GetLayerPose(0);
        float aiming = AimWeight(layer.Current, out float fireTime);
        // Halfway from pursuit to attack the weight is 0.5. The kick follows the next state if
        // that one aims, so it ends as soon as the cooldown starts to blend in.
        if (layer.InTransition)
        {
            float next = AimWeight(layer.Next, out float nextTime);
            aiming = Mathx.Lerp(aiming, next, layer.TransitionProgress);
            if (next > 0f) fireTime = nextTime;
        }
        if (aiming <= 0f) return;
        FigurePoses.Aim(fireTime, aimPitch, m_Arms);
        Pose.BlendArmsTo(m_Arms, aiming);
    }

    /// <summary>Arms up in the attack (with the kick of the shot) and while waiting to fire again.</summary>
    private static float AimWeight(AnimatorStateInfo state, out float fireTime)
    {
        // Stays -1 outside the attack, meaning no shot. In the attack it is 0 until the shot
        // leaves at 0.4, then rises to 1 over 0.25 seconds: at 0.8 it is 0.4 * 0.6 / 0.25 = 0.96.
        fireTime = -1f;
        if (state.ShortNameHash == s_Attack)
        {
            // The kick starts when the shot leaves.
            fireTime = Mathx.Clamp01((state.NormalizedTime - EnemyAnimator.AttackHitTime) * EnemyAnimator.AttackLength / 0.25f);
            return 1f;
        }
        return state.ShortNameHash == s_Cooldown || state.ShortNameHash == s_Spotted ? 1f : 0f;
    }

    private float AimPitchAtTarget()
    {
        var target = brain?.target;
        if (target == null) return 0f;
        var from = brain!.Transform.Position + Vec.Up * 1.4f;
        var to = target.Transform.Position + Vec.Up * 1f - from;
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        // Positive is downward. A target 10 units away on level ground is 0.4 below the aiming
        // height, giving about 2.3 degrees; one straight below comes near 90 and is held at 60.
        return Mathx.Clamp(MathF.Atan2(-to.Y, MathF.Max(flat, 1e-3f)) * Mathx.Rad2Deg, -60f, 60f);
    }

    /// <summary>
    /// A body that is no longer kinematic is being moved by physics, which marks a throw; with no
    /// body this is false.
    /// </summary>
    private bool Thrown => (m_Body ??= brain?.GetComponent<Rigidbody>()) is { IsKinematic: false };

    /// <summary>The state names this figure knows, for checking a controller against it.</summary>
    internal static bool Knows(int shortNameHash) =>
        shortNameHash == s_Idle || shortNameHash == s_Spotted || shortNameHash == s_Pursuit || shortNameHash == s_Attack
        || shortNameHash == s_Cooldown || shortNameHash == s_Return || shortNameHash == s_Hit || shortNameHash == s_Fall
        || shortNameHash == s_Death;
}
