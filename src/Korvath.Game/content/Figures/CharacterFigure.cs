using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Animation;
using P = Korvath.Game.Content.FigurePose;

namespace Korvath.Game.Content;

/// <summary>
/// Poses the articulated figure from its animator after every update: the base layer's state (blended
/// through cross-fades) moves the whole body, the firing layers raise the arms along the view. Other
/// characters drawn with the same figure map their own states to its poses.
/// </summary>
public class CharacterFigure : Component
{
    private const float HipHeight = 0.95f;
    private const float LyingLift = 0.14f;

    public Transform? root, hips, spine, head, shoulderR, elbowR, shoulderL, elbowL, hipR, kneeR, hipL, kneeL;
    public Transform? jetpackFlame;
    public Animator? animator;
    /// <summary>Whose gun the arms hold up; without one the arms stay with the base pose.</summary>
    public IFigureWielder? wielder;

    private static readonly Dictionary<int, string> s_BaseStates = new[]
    {
        "Idle", "IdleLookAround", "Locomotion", "Airborne", "JetpackFlight", "Landing", "Hurt", "RookDeath", "RookDead",
        "RookRespawn", "TossGrenade", "RookCombo1", "RookCombo2", "RookCombo3", "RookCombo4",
    }.ToDictionary(Animator.StringToHash);

    private static readonly int s_Fire = Animator.StringToHash("Fire");
    private static readonly int s_Forward = Animator.StringToHash("ForwardSpeed");
    private static readonly int s_Sideways = Animator.StringToHash("HorizontalSpeed");
    private static readonly int s_Vertical = Animator.StringToHash("AirborneVerticalSpeed");
    private static readonly int s_HurtX = Animator.StringToHash("HurtFromX");
    private static readonly int s_HurtY = Animator.StringToHash("HurtFromY");

    private readonly P m_Pose = new();
    private readonly P m_Other = new();
    protected readonly P m_Arms = new();

    /// <summary>The pose applied last, for tests and the debug view.</summary>
    public P Pose => m_Pose;

    protected override void OnLateFrame()
    {
        if (animator == null || animator.LayerCount == 0) return;
        var motion = ReadMotion(animator);

        var basePose = animator.GetLayerPose(0);
        bool armsFree = PoseOf(basePose.Current, motion, m_Pose);
        if (basePose.InTransition)
        {
            armsFree &= PoseOf(basePose.Next, motion, m_Other);
            m_Pose.BlendTo(m_Other, basePose.TransitionProgress);
        }
        if (armsFree) OverlayArms(motion.AimPitch);
        Apply();
        FlickerFlame();
    }

    /// <summary>What the poses depend on besides the states' times.</summary>
    protected virtual FigureMotion ReadMotion(Animator a) =>
        new(a.GetFloat(s_Forward), a.GetFloat(s_Sideways), a.GetFloat(s_Vertical), AimPitch(), a.GetFloat(s_HurtX), a.GetFloat(s_HurtY));

    /// <summary>Pose of one state; false when the state uses the arms itself (swings, throws, falls).</summary>
    protected virtual bool PoseOf(AnimatorStateInfo state, in FigureMotion motion, P into)
    {
        if (!s_BaseStates.TryGetValue(state.ShortNameHash, out var name)) name = "Idle";
        FigurePoses.Base(name, state.NormalizedTime, motion, into);
        return name is "Idle" or "IdleLookAround" or "Locomotion" or "Airborne" or "JetpackFlight" or "Landing";
    }

    /// <summary>Arms over a pose that leaves them free: the gun held low, raised while firing.</summary>
    protected virtual void OverlayArms(float aimPitch)
    {
        if (wielder is not { WeaponOut: true }) return;
        float firing = FiringWeight(1, out float fireTime);
        float airborneFiring = FiringWeight(2, out float airTime);
        if (airborneFiring > firing)
        {
            firing = airborneFiring;
            fireTime = airTime;
        }
        FigurePoses.LowReady(m_Arms);
        m_Pose.BlendArmsTo(m_Arms, 0.85f);
        if (firing <= 0f) return;
        FigurePoses.Aim(fireTime, aimPitch, m_Arms);
        m_Pose.BlendArmsTo(m_Arms, firing);
    }

    /// <summary>How far a firing layer is into its firing state (0..1) and that state's time.</summary>
    private float FiringWeight(int layer, out float fireTime)
    {
        fireTime = -1f;
        if (animator!.LayerCount <= layer) return 0f;
        var pose = animator.GetLayerPose(layer);
        if (pose.Current.ShortNameHash == s_Fire)
        {
            fireTime = pose.Current.NormalizedTime;
            return pose.InTransition ? 1f - pose.TransitionProgress : 1f;
        }
        if (pose.InTransition && pose.Next.ShortNameHash == s_Fire)
        {
            fireTime = pose.Next.NormalizedTime;
            return pose.TransitionProgress;
        }
        return 0f;
    }

    private float AimPitch()
    {
        var view = wielder?.AimView;
        if (view == null) return 0f;
        var f = view.Forward;
        return Mathx.Clamp(MathF.Asin(Mathx.Clamp(-f.Y, -1f, 1f)) * Mathx.Rad2Deg, -60f, 60f);
    }

    private void Apply()
    {
        var p = m_Pose;
        if (root != null)
        {
            root.LocalRotation = Quat.Euler(p[P.RootPitch], p[P.RootYaw], 0f);
            root.LocalPosition = new Vector3(0f, LyingLift * MathF.Abs(MathF.Sin(p[P.RootPitch] * Mathx.Deg2Rad)), 0f);
        }
        if (hips != null) hips.LocalPosition = new Vector3(0f, HipHeight - p[P.BodyDrop], 0f);
        Set(spine, p[P.SpinePitch], p[P.SpineYaw], p[P.SpineRoll]);
        Set(head, p[P.HeadPitch], p[P.HeadYaw], 0f);
        Set(shoulderR, p[P.ShoulderRX], p[P.ShoulderRY], p[P.ShoulderRZ]);
        Set(elbowR, p[P.ElbowR], 0f, 0f);
        Set(shoulderL, p[P.ShoulderLX], p[P.ShoulderLY], p[P.ShoulderLZ]);
        Set(elbowL, p[P.ElbowL], 0f, 0f);
        Set(hipR, p[P.HipRX], 0f, p[P.HipRZ]);
        Set(kneeR, p[P.KneeR], 0f, 0f);
        Set(hipL, p[P.HipLX], 0f, p[P.HipLZ]);
        Set(kneeL, p[P.KneeL], 0f, 0f);
    }

    private static void Set(Transform? joint, float x, float y, float z)
    {
        if (joint != null) joint.LocalRotation = Quat.Euler(x, y, z);
    }

    private void FlickerFlame()
    {
        if (jetpackFlame == null || !jetpackFlame.SceneObject.ActiveInHierarchy) return;
        float s = Engine.Random.Range(0.75f, 1.25f);
        jetpackFlame.LocalScale = new Vector3(1f, s, 1f);
    }
}
