/*
 * Holds the state shared by movement, weapons and health, and sets the order in which they run.
 * OnCreate finds the components and reads what the player owns; OnEnable and OnDisable connect and
 * disconnect damage messages, on-screen controls and ammunition text. OnPhysicsStep takes a
 * snapshot of the animator, then picks weapons and attacks, computes speeds and rotation, and last
 * updates effects and ammunition. The character itself is moved later, in OnAnimatorMove.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Animation;
using Korvath.Platform.Audio;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Player;

/// <summary>
/// The player on foot: faces where the camera looks, walks, runs, strafes, jumps and flies with a jetpack,
/// fights with firearms, a staff and grenades, takes damage, dies and respawns. The player is on foot exactly
/// while this object is active.
/// </summary>
public sealed partial class PlayerController : Component, IMessageReceiver, IAnimatorMoveReceiver, IFigureWielder
{
    private const float k_GroundAcceleration = 20f;
    private const float k_GroundDeceleration = 25f;
    private const float k_StickingGravityProportion = 0.3f;
    private const float k_JumpAbortSpeed = 10f;
    private const float k_GroundedRayDistance = 1f;
    private const float k_TopSpeed = 8f;

    private static PlayerController? s_Instance;

    public float maxForwardSpeed = k_TopSpeed;
    public float gravity = 20f;
    public float jumpSpeed = 10f;
    public float minTurnSpeed = 400f;
    public float maxTurnSpeed = 1200f;
    public float idleTimeout = 5f;
    public bool haveJetpack = true;
    public float jetpackPower = 20f;
    public float floating = 5f;
    public SceneObject? jetpackObject;
    public SceneObject? jetpackEngineObject;
    public SceneObject? characterHolder;
    public CanvasController? canvasController;
    public CameraPlayerFollow? cameraController;
    public Camera? playerCamera;
    public List<ShopData.ItemType> boughtItems = [];

    private List<ShopData.ItemType> m_MissionItems = new();
    private PlayerInput? m_Input;
    private Animator? m_Animator;
    private CharacterMover? m_CharCtrl;

    private bool m_IsGrounded = true;
    private bool m_PreviouslyGrounded = true;
    private bool m_ReadyToJump;
    private float m_DesiredForwardSpeed;
    private float m_DesiredAnimatorForwardSpeed;
    private float m_DesiredHorizontalSpeed;
    /// <summary>
    /// A size without direction, used for moving the body. The animator and horizontal speeds below
    /// carry a sign, so backwards and left are negative.
    /// </summary>
    private float m_ForwardSpeed;
    private float m_AnimatorForwardSpeed;
    private float m_HorizontalSpeed;
    private float m_VerticalSpeed;
    private Quaternion m_TargetRotation = Quaternion.Identity;
    private float m_AngleDiff;
    private Renderer? m_CurrentWalkingSurface;
    /// <summary>
    /// Set from RifleAttackStart to RifleAttackEnd. With a jetpack it also keeps the player
    /// hovering in the air.
    /// </summary>
    private bool m_InAttack;
    private bool m_InAttack2;
    /// <summary>
    /// True while the staff is out, refreshed each physics step; it forbids jumping for a player
    /// without a jetpack.
    /// </summary>
    private bool m_InCombo;
    private Damageable? m_Damageable;
    private readonly List<Renderer> m_Renderers = new();
    private Checkpoint? m_CurrentCheckpoint;
    /// <summary>
    /// True from Die until RespawnFinished.
    /// </summary>
    public bool m_Respawning;
    private float m_IdleTimer;

    private AnimatorStateInfo m_CurrentStateInfo;
    private AnimatorStateInfo m_NextStateInfo;
    private bool m_IsAnimatorTransitioning;
    private AnimatorStateInfo m_PreviousCurrentStateInfo;
    /// <summary>
    /// Current states of animator layers 0, 1 and 2; attacks are allowed or refused by comparing
    /// them.
    /// </summary>
    private AnimatorStateInfo stateInfo0, stateInfo1, stateInfo2;

    /// <summary>The character that ran its creation step last.</summary>
    public static PlayerController? instance => s_Instance != null && s_Instance.IsAlive ? s_Instance : null;

    /// <summary>Items granted for the current mission only.</summary>
    public List<ShopData.ItemType> missionItems => m_MissionItems;

    public bool IsMoveInput => m_Input != null && !Mathx.Approximately(m_Input.MoveInput.LengthSquared(), 0f);

    /// <summary>Vertical speed, up positive (units per second).</summary>
    public float VerticalSpeed => m_VerticalSpeed;

    public float ForwardSpeed => m_ForwardSpeed;

    public bool IsGrounded => m_IsGrounded;

    /// <summary>
    /// The field is filled in OnEnable, so a caller that comes earlier gets the component by
    /// lookup.
    /// </summary>
    public Damageable? Health => m_Damageable ?? GetComponent<Damageable>();

    protected override void OnCreate()
    {
        playerCamera = cameraController?.cameraObject;
        m_Input = Engine.FindObjectOfType<PlayerInput>();
        m_Animator = GetComponent<Animator>();
        m_CharCtrl = GetComponent<CharacterMover>();
        // Inactive children are searched because the staff is hidden whenever no combo is running.
        meleeWeapon ??= GetComponentInChildren<MeleeWeapon>(includeInactive: true);
        meleeWeapon?.SetOwner(SceneObject);
        // Filled at creation and not in OnEnable, so switching the player off and on again brings
        // no free ammunition from here.
        foreach (var w in rangedWeapons) w.FillAmmunition();
        grenadeHolder?.FillAmmunition();
        s_Instance = this;
        characterHolder = Engine.FindWithTag("Characters");
        canvasController = CanvasController.Instance;

        if (m_CharCtrl != null) m_CharCtrl.DetectCollisions = false;

        // Without a data store (a scene started on its own) the player owns what a new record holds.
        boughtItems = DataManager.Instance?.ShopData.boughtItems ?? new ShopData().boughtItems;
        m_MissionItems = new List<ShopData.ItemType>();
        m_EmptiedWeapons = new HashSet<ShopData.ItemType>();
        // Only a purchase counts at this point, since the mission list has just been emptied; a
        // later grant goes through activateJetpack.
        haveJetpack = boughtItems.Contains(ShopData.ItemType.jetpack);

        var health = GetComponent<Damageable>();
        if (health != null)
        {
            bool god = boughtItems.Contains(ShopData.ItemType.godmode);
            health.isGod = god;
            // God mode switches the whole health component off as well as setting its flag.
            health.Enabled = !god;
        }
    }

    protected override void OnDestroy()
    {
        // A newer character may already have taken the slot, and its entry must survive the old
        // one's destruction.
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    protected override void OnEnable()
    {
        // Gives the animator's state behaviours their player. Without the link their
        // LinkedComponent is null, and neither Respawn nor RespawnFinished is called from the
        // animation.
        if (m_Animator != null) LinkedBehaviour<PlayerController>.Initialize(m_Animator, this);
        m_Damageable = GetComponent<Damageable>();
        if (m_Damageable != null)
        {
            // A second entry would deliver each hit twice.
            if (!m_Damageable.onDamageMessageReceivers.Contains(this)) m_Damageable.onDamageMessageReceivers.Add(this);
            // The player starts protected; RespawnFinished lifts this when the getting-up state
            // ends.
            m_Damageable.isInvulnerable = true;
        }
        EquipMeleeAndRangeWeapon(false);
        m_Renderers.Clear();
        SceneObject.GetComponentsInChildren(m_Renderers, includeInactive: true);
        jetpackObject?.SetActive(haveJetpack);
        CanvasController.Instance?.enablePlayerControls();
        justFired = false;
        // The search begins after the current index, so the gun in hand can change on enabling; it
        // becomes visible in the next physics step.
        NextWeapon();
        ammunitonText?.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        m_Damageable?.onDamageMessageReceivers.Remove(this);
        // Renderers may have been hidden or destroyed since they were collected, so living ones
        // are switched on again and the rest skipped.
        foreach (var r in m_Renderers)
            if (r.IsAlive) r.Enabled = true;
        CanvasController.Instance?.disablePlayerControls();
        if (ammunitonText != null && ammunitonText.IsAlive) ammunitonText.SceneObject.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        // The step's helpers use both without a check of their own and rely on this one.
        if (m_Input == null || m_Animator == null) return;
        // Has to come first: input blocking, combo detection and the state time below all read
        // this snapshot.
        CacheAnimatorState();
        m_Input.playerControllerInputBlocked = IsInputBlocked();
        // Also sets m_InCombo, which the jump rule in CalculateVerticalMovement reads later in the
        // step.
        EquipMeleeAndRangeWeapon(IsInCombo());
        // Only the fraction of the current loop is passed on: 2.3 becomes 0.3.
        m_Animator.SetFloat(s_HashStateTime, Mathx.Repeat(m_CurrentStateInfo.NormalizedTime, 1f));
        SelectAttack();
        // Runs before UpdateOrientation, whose turn rate depends on the speeds computed here.
        CalculateForwardMovement();
        CalculateVerticalMovement();
        SetTargetRotation();
        UpdateOrientation();
        AutoAim();
        PlayAudio();
        TimeoutToIdle();
        // Until this line the field holds the previous step's value, so a difference from
        // m_IsGrounded marks a landing or take-off.
        m_PreviouslyGrounded = m_IsGrounded;
        UpdateJetpackEffects();
        UpdateAmmunition();
    }

    private void CacheAnimatorState()
    {
        var a = m_Animator!;
        m_PreviousCurrentStateInfo = m_CurrentStateInfo;
        m_CurrentStateInfo = a.GetCurrentAnimatorStateInfo(0);
        m_NextStateInfo = a.GetNextAnimatorStateInfo(0);
        m_IsAnimatorTransitioning = a.IsInTransition(0);
        stateInfo0 = m_CurrentStateInfo;
        // An animator with fewer layers gets an empty state instead of being asked for a layer it
        // lacks.
        stateInfo1 = a.LayerCount > 1 ? a.GetCurrentAnimatorStateInfo(1) : default;
        stateInfo2 = a.LayerCount > 2 ? a.GetCurrentAnimatorStateInfo(2) : default;
    }

    /// <summary>
    /// Blocking starts as soon as a blend into a tagged state begins and ends once the blend out of
    /// it begins, unless the next state is tagged too.
    /// </summary>
    private bool IsInputBlocked() =>
        (m_CurrentStateInfo.TagHash == s_HashBlockInput && !m_IsAnimatorTransitioning) || m_NextStateInfo.TagHash == s_HashBlockInput;

    private void UpdateJetpackEffects()
    {
        // The flame burns for thrust, and also in the air while firing, when the jetpack holds the
        // player up.
        bool flame = haveJetpack && (m_Input!.JumpInput || ((m_Input.Attack || m_InAttack) && !m_IsGrounded));
        jetpackEngineObject?.SetActive(flame);
        var engineSound = jetpackObject?.GetComponent<AudioSource>();
        if (engineSound == null) return;
        // Started only when silent; calling Play each step would keep restarting the sound.
        if (flame && !engineSound.IsPlaying) engineSound.Play();
        else if (!flame && engineSound.IsPlaying) engineSound.Stop();
    }

    public void activateJetpack()
    {
        haveJetpack = true;
        jetpackObject?.SetActive(true);
    }

    public void deativateJetpack()
    {
        // From the next physics step CalculateVerticalMovement uses the plain jump rules. The
        // bought items are not touched.
        haveJetpack = false;
        jetpackObject?.SetActive(false);
    }

    public void enableGodMode()
    {
        var health = GetComponent<Damageable>();
        if (health == null) return;
        // Applies god mode to the living character at once; OnCreate does the same from the bought
        // items.
        health.Enabled = false;
        health.isGod = true;
    }
}
