using Korvath.Game.Vehicles;
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Input;

namespace Korvath.Game.Player;

/// <summary>
/// Turns raw input into the player's commands once per frame (touch controls on a phone build, keyboard,
/// mouse and gamepad otherwise) and keeps the wanted-level counters. Readers see nothing pressed while
/// input is blocked, except the grenade and pause commands.
/// </summary>
public sealed partial class PlayerInput : Component
{
    private const float k_AttackInputDuration = 0.03f;
    private const float k_ChangeRepeatDelay = 0.2f;
    public const string GrenadeButton = "Grenade";
    public const string VehicleButton = "EnterVehicle";
    public const string ShopButton = "Shop";

    private static PlayerInput? s_Instance;

    public bool wanted;
    public int wantedLevel;
    public int wantedPoints;
    public int policeOnMapCounter;
    public int policeInPursuit;
    public float noPursuitTime;
    private int previousWantedPoints;

    /// <summary>Set every physics step by the character while its animation state blocks input.</summary>
    public bool playerControllerInputBlocked;

    private Vector2 m_Movement;
    private bool m_Jump, m_Attack, m_Attack2, m_Use, m_Up, m_Down, m_Grenade, m_Pause;
    private bool m_ExternalInputBlocked;

    private FixedJoystick? joystick;
    private Wait m_AttackInputWait;
    private Sequence? m_AttackWaitSequence;
    private PlayerController? playerController;
    private CharacterVehicleChanger? vehicleChanger;
    private VehicleInput? vehicleInput;
    private bool previousChangeButtonState;

    public static PlayerInput? Instance => s_Instance != null && s_Instance.IsAlive ? s_Instance : null;

    private bool Blocked => playerControllerInputBlocked || m_ExternalInputBlocked;

    public Vector2 MoveInput => Blocked ? Vector2.Zero : m_Movement;
    public bool JumpInput => m_Jump && !Blocked;
    public bool Attack => m_Attack && !Blocked;
    public bool Attack2 => m_Attack2 && !Blocked;
    public bool Use => m_Use && !Blocked;
    public bool Up => m_Up && !Blocked;
    public bool Down => m_Down && !Blocked;
    public bool Grenade => m_Grenade;
    public bool Pause => m_Pause;

    public bool HaveControl() => !m_ExternalInputBlocked;

    /// <summary>Not driving or riding anything.</summary>
    public bool OnFoot => vehicleChanger is not { insideVehicle: true };

    public void ReleaseControl() => m_ExternalInputBlocked = true;

    public void GainControl() => m_ExternalInputBlocked = false;

    protected override void OnCreate()
    {
        wanted = false;
        wantedLevel = 0;
        policeOnMapCounter = 0;
        policeInPursuit = 0;
        previousWantedPoints = 0;
        m_AttackInputWait = Wait.Seconds(k_AttackInputDuration);

        var registered = Instance;
        if (registered != null && !ReferenceEquals(registered, this) && ReferenceEquals(registered.Engine, Engine))
        {
            Engine.Log.Error("There cannot be more than one PlayerInput script.  The instances are "
                + registered.Name + " and " + Name + ".");
            return;
        }
        s_Instance = this;

        AddDesktopBindings(Engine.Input.Map);
        joystick = Engine.FindObjectOfType<FixedJoystick>();
        playerController = Engine.FindObjectOfType<PlayerController>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    // The scene's vehicle changer and driving controls are made after the player's input.
    protected override void OnFirstFrame()
    {
        vehicleChanger = Engine.FindObjectOfType<CharacterVehicleChanger>();
        vehicleInput = Engine.FindObjectOfType<VehicleInput>();
    }

    protected override void OnDisable() => Engine.Input.CursorLocked = false;

    protected override void OnFrame()
    {
        if (!ReferenceEquals(Instance, this)) return;
        if (GameData.mobile) SampleTouch();
        else SampleDesktop();
        // Mouse look holds the pointer while the player is in control; panels and menus get it back.
        Engine.Input.CursorLocked = !GameData.mobile && !m_ExternalInputBlocked && (GameManager.Instance?.controlsEnabled ?? true);
        UpdateWantedLevel(Time.DeltaTime);
    }

    private void SampleTouch()
    {
        m_Movement = joystick != null && joystick.IsAlive ? new Vector2(joystick.Horizontal, joystick.Vertical) : Vector2.Zero;
        foreach (var button in JoyButtonPool.JoyButtons)
        {
            bool pressed = button.pressed;
            switch (button.Name)
            {
                case "Jump": m_Jump = pressed; break;
                case "Attack": m_Attack = pressed; break;
                case "Melee": if (pressed) StartMeleePulse(); break;
                case "Grenade": m_Grenade = pressed; break;
                case "Up": m_Up = pressed; break;
                case "Down": m_Down = pressed; break;
                case "EnterVehicle":
                    m_Use = pressed;
                    if (vehicleChanger != null) vehicleChanger.changeVehicle = pressed;
                    break;
                case "Change":
                    if (pressed && !previousChangeButtonState)
                    {
                        playerController?.NextWeapon();
                        previousChangeButtonState = true;
                        StartSequence(ChangeRepeatLock());
                    }
                    break;
            }
        }
        m_Pause = Engine.Input.GetButtonDown("Pause");
    }

    private void SampleDesktop()
    {
        var input = Engine.Input;
        m_Movement = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        m_Jump = input.GetButton("Jump");
        m_Attack = input.GetButton("Fire1");
        m_Up = input.GetButton("Up");
        m_Down = input.GetButton("Down");
        // The wheel steps weapons too, one step per frame it turns.
        if (input.GetButtonDown("ChangeWeapon") || input.MouseScroll.Y != 0f) playerController?.NextWeapon();
        if (input.GetButtonDown("Fire2")) StartMeleePulse();
        m_Grenade = input.GetButton(GrenadeButton);
        m_Pause = input.GetButtonDown("Pause");
        m_Use = input.GetButtonDown(VehicleButton);
        if (vehicleChanger != null) vehicleChanger.changeVehicle = m_Use;
        // Driving is blocked only from outside: the character's own animation locks do not reach the car.
        vehicleInput?.Sample(m_ExternalInputBlocked || !(GameManager.Instance?.controlsEnabled ?? true));
    }

    /// <summary>
    /// Grenade (G), vehicle (V) and the mission shop (B) are keys of their own; named here so gamepads and rebinding
    /// reach them. Every control the player reads is tagged with where it is read.
    /// </summary>
    internal static void AddDesktopBindings(InputMap map)
    {
        if (map.FindButton(GrenadeButton) == null) map.SetButton(Bind(GrenadeButton, Key.G, GamepadButton.LeftBumper));
        if (map.FindButton(VehicleButton) == null) map.SetButton(Bind(VehicleButton, Key.V, GamepadButton.B));
        if (map.FindButton(ShopButton) == null) map.SetButton(Bind(ShopButton, Key.B, null));
        string[] foot = [ControlContexts.OnFoot], both = [ControlContexts.OnFoot, ControlContexts.Driving];
        ControlContexts.Tag(map, foot, "Vertical", "Jump", "Fire2", "Up", "Down", "ChangeWeapon", GrenadeButton, ShopButton);
        // Steering, the tank's cannon, getting out and looking round work in a vehicle too.
        ControlContexts.Tag(map, both, "Horizontal", "Fire1", VehicleButton, "Look X", "Look Y");
    }

    private static ButtonBinding Bind(string name, Key key, GamepadButton? pad)
    {
        var b = new ButtonBinding { Name = name };
        b.Keys.Add(key);
        if (pad is { } p) b.GamepadButtons.Add(p);
        return b;
    }

    private void StartMeleePulse()
    {
        m_AttackWaitSequence?.Stop();
        m_AttackWaitSequence = StartSequence(MeleePulse());
    }

    private IEnumerator<Wait> MeleePulse()
    {
        m_Attack2 = true;
        yield return m_AttackInputWait;
        m_Attack2 = false;
    }

    private IEnumerator<Wait> ChangeRepeatLock()
    {
        yield return Wait.Seconds(k_ChangeRepeatDelay);
        previousChangeButtonState = false;
    }
}
