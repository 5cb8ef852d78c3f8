using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>
/// What every hostile on foot shares: the target and how long it has been out of sight, the place it holds
/// around the target, its base, its sounds and its reactions to hits. Its animator decides what it does; the
/// state behaviours call back in here each frame. Kinds differ only in <see cref="ReactsToPlayer"/> and in how
/// they link those behaviours.
/// </summary>
public abstract partial class EnemyBrain : Component, IMessageReceiver
{
    public const string IdleStateName = "GnasherIdle";

    public static readonly int hashInPursuit = Animator.StringToHash("InPursuit");
    public static readonly int hashAttack = Animator.StringToHash("Attack");
    public static readonly int hashHit = Animator.StringToHash("Hit");
    public static readonly int hashVerticalDot = Animator.StringToHash("VerticalHitDot");
    public static readonly int hashHorizontalDot = Animator.StringToHash("HorizontalHitDot");
    public static readonly int hashThrown = Animator.StringToHash("Thrown");
    public static readonly int hashGrounded = Animator.StringToHash("Grounded");
    public static readonly int hashSpotted = Animator.StringToHash("Spotted");
    public static readonly int hashNearBase = Animator.StringToHash("NearBase");
    public static readonly int hashIdleState = Animator.StringToHash(IdleStateName);

    /// <summary>Units; it attacks from here and stands about this far from the target while pursuing.</summary>
    public float attackDistance = 30f;
    /// <summary>Added to the player's wanted points on the first hit and again on death.</summary>
    public int wantedPoints = 1;
    public RangeWeapon? rangeWeapon;
    public TargetScanner playerScanner = new();
    /// <summary>Seconds the target may stay unseen before it may be dropped.</summary>
    public float timeToStopPursuit;

    public RandomAudioPlayer? attackAudio;
    public RandomAudioPlayer? frontStepAudio;
    public RandomAudioPlayer? backStepAudio;
    public RandomAudioPlayer? hitAudio;
    public RandomAudioPlayer? gruntAudio;
    public RandomAudioPlayer? deathAudio;
    public RandomAudioPlayer? spottedAudio;

    /// <summary>What the scanner saw at the latest look.</summary>
    public SceneObject? actualTarget;
    /// <summary>The first-hit wanted points were added in this life.</summary>
    public bool wantedAdded;

    protected float m_TimerSinceLostTarget;
    protected SceneObject? m_Target;
    protected EnemyController? m_Controller;
    protected TargetDistributor.TargetFollower? m_FollowerInstance;
    protected Animator? m_Animator;
    private IVehicleChanger? m_VehicleChanger;

    /// <summary>The base: where the enemy stood when it was enabled, and walks back to.</summary>
    public Vector3 originalPosition { get; set; }

    public SceneObject? target => m_Target;

    /// <summary>The body, until death takes it away.</summary>
    public EnemyController? controller => m_Controller is { IsAlive: true } c ? c : null;

    public TargetDistributor.TargetFollower? followerData => m_FollowerInstance;

    public Animator? animator => m_Animator;

    /// <summary>Seconds since the current target was last seen.</summary>
    public float timeSinceLostTarget => m_TimerSinceLostTarget;

    /// <summary>Whether the player is worth noticing now. The police kind only notices a wanted player.</summary>
    public virtual bool ReactsToPlayer => true;

    /// <summary>The controller reports a partial or invalid path: give up the chase.</summary>
    public bool PathBad => controller?.pathBad == true;

    /// <summary>Links this animator's state behaviours of this kind to this brain.</summary>
    protected abstract void LinkStateBehaviours(Animator animator);

    protected override void OnEnable()
    {
        m_Controller = GetComponentInChildren<EnemyController>();
        m_Animator = GetComponent<Animator>();
        originalPosition = Transform.Position;
        if (m_Animator != null)
        {
            m_Animator.Play(hashIdleState, 0, Engine.Random.Value);
            LinkStateBehaviours(m_Animator);
        }
        wantedAdded = false;
        // Switched on again (a gang member back from the pool), it starts without a target.
        m_Target = null;
        actualTarget = null;
        m_TimerSinceLostTarget = 0f;
    }

    protected override void OnFirstFrame() => m_VehicleChanger = VehicleChangers.Find(Engine);

    protected override void OnDisable() => UnregisterFollower();

    protected override void OnPhysicsStep()
    {
        if (m_Animator == null) return;
        var c = controller;
        if (c != null) m_Animator.SetBool(hashGrounded, c.grounded);
        var d = Transform.Position - originalPosition;
        m_Animator.SetBool(hashNearBase, d.X * d.X + d.Z * d.Z < 0.01f);
    }

    public void StartPursuit()
    {
        if (m_FollowerInstance != null)
        {
            m_FollowerInstance.requireSlot = true;
            RequestTargetPosition();
        }
        m_Animator?.SetBool(hashInPursuit, true);
    }

    public void StopPursuit()
    {
        if (m_FollowerInstance != null) m_FollowerInstance.requireSlot = false;
        m_Animator?.SetBool(hashInPursuit, false);
    }

    /// <summary>Asks for the place on the line from the target toward this enemy, a little inside attack range.</summary>
    public void RequestTargetPosition()
    {
        if (m_FollowerInstance == null || m_Target == null) return;
        var targetPosition = m_Target.Transform.Position;
        var fromTarget = (Transform.Position - targetPosition).Flat().Normalized();
        m_FollowerInstance.requiredPoint = targetPosition + fromTarget * (attackDistance * 0.9f);
    }

    /// <summary>
    /// The start of each chasing update: looks again, and ends the chase on a bad path, a lost target or (for the
    /// police kind) a player no longer wanted; otherwise asks for its place again. True while the chase goes on.
    /// </summary>
    public bool ChaseGoesOn()
    {
        FindTarget();
        if (PathBad || m_Target == null || !ReactsToPlayer)
        {
            StopPursuit();
            return false;
        }
        RequestTargetPosition();
        return true;
    }

    /// <summary>The target is within attack distance (3D) and, when asked, in sight at the latest look.</summary>
    public bool TargetInReach(bool needsSight)
    {
        if (m_Target == null) return false;
        var toTarget = m_Target.Transform.Position - Transform.Position;
        return toTarget.LengthSquared() < attackDistance * attackDistance && (!needsSight || actualTarget != null);
    }

    /// <summary>Where to stand while pursuing: the assigned place around the target.</summary>
    public Vector3 ApproachPoint()
    {
        var f = m_FollowerInstance!;
        return m_Target!.Transform.Position + f.distributor.GetDirection(f.assignedSlot) * (attackDistance * 0.9f);
    }

    public void WalkBackToBase()
    {
        UnregisterFollower();
        m_Target = null;
        StopPursuit();
        var c = controller;
        if (c == null) return;
        // Following first, so the path to the base is asked of a running agent.
        c.SetFollowNavmeshAgent(true);
        c.SetTarget(originalPosition);
    }

    public void TriggerAttack() => m_Animator?.SetTrigger(hashAttack);

    /// <summary>Animation event of the attack: one shot at the target, a little lower at a vehicle.</summary>
    public void Shoot()
    {
        if (m_Target == null || rangeWeapon == null) return;
        var aim = m_Target.Transform.Position;
        if (PlayerController.instance is { } player && !player.SceneObject.ActiveSelf) aim.Y -= 0.5f;
        rangeWeapon.Attack(aim);
    }

    /// <summary>Animation event of a step: 1 for the front foot, 0 for the back foot.</summary>
    public void PlayStep(int frontFoot)
    {
        if (frontFoot == 1) frontStepAudio?.PlayRandomClip();
        else if (frontFoot == 0) backStepAudio?.PlayRandomClip();
    }

    public void Grunt() => gruntAudio?.PlayRandomClip();

    public void Spotted() => spottedAudio?.PlayRandomClip();

    protected void UnregisterFollower()
    {
        if (m_FollowerInstance != null) m_FollowerInstance.distributor.UnregisterFollower(m_FollowerInstance);
    }
}
