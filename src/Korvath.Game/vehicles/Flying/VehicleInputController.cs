using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// What every aircraft's controller shares: the pilot's commands of this frame, the piloted flag the vehicle changer
/// sets, the camera rig shown while piloted, and the parts found on the first frame. Flight is arcade-like: while
/// piloted gravity is off, rotation is frozen against physics and every force is scaled by the body's mass, so
/// templates of any mass fly alike.
/// </summary>
public abstract class VehicleInputController : Component, IFlyingVehicle
{
    /// <summary>Upward correction of the aim direction.</summary>
    public float directionCorrection = 0.02f;
    public float verAxis, horAxis;
    public bool verAxisAsBool, horAxisAsBool;
    public bool primaryFire, secondaryFire, use, up, down;

    public bool active { get; set; }

    /// <summary>The vehicle's camera rig; the vehicle changer shows it while piloted.</summary>
    public SceneObject? cameraHolder { get; set; }

    public Camera? camera;
    public Rigidbody? rigidBody;
    public CanvasController? canvasController;
    public PlayerInput? m_Input;
    /// <summary>The rotor or engine sound.</summary>
    public AudioSource? engineSound;
    public float deltaTime;

    public abstract string kind { get; }

    private float m_Drag, m_AngularDrag;
    private bool m_Boarding;
    private LookOptions m_Look = new(1f, false, false, 1f, false, false);

    protected override void OnCreate()
    {
        rigidBody = GetComponent<Rigidbody>();
        if (rigidBody == null) return;
        m_Drag = rigidBody.Drag;
        m_AngularDrag = rigidBody.AngularDrag;
    }

    protected override void OnEnable()
    {
        m_Look = LookOptions.Read(Engine);
        GameSettings.OnChanged += OptionsChanged;
    }

    protected override void OnDisable() => GameSettings.OnChanged -= OptionsChanged;

    private void OptionsChanged(string key) => m_Look = LookOptions.Read(Engine);

    protected override void OnFirstFrame()
    {
        m_Input = PlayerInput.Instance;
        canvasController = CanvasController.Instance;
        camera ??= cameraHolder?.GetComponentInChildren<Camera>(includeInactive: true);
    }

    /// <summary>Gravity off and rotation frozen: the piloted body goes only where the controller's forces take it.</summary>
    protected void TakeHold()
    {
        if (rigidBody == null) return;
        rigidBody.UseGravity = false;
        rigidBody.Constraints = RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Let go: the body falls and tumbles like any other.</summary>
    protected void LetGo()
    {
        if (rigidBody == null) return;
        rigidBody.Constraints = RigidbodyConstraints.None;
        rigidBody.UseGravity = true;
    }

    /// <summary>
    /// Reads the pilot's commands. On a desktop climbing, descending and the secondary fire have their own buttons
    /// (Space is not the jump here); on a phone they are the Up, Down and Jump buttons.
    /// </summary>
    protected void ReadInput()
    {
        m_Input ??= PlayerInput.Instance;
        var input = m_Input;
        if (input == null)
        {
            horAxis = verAxis = 0f;
            up = down = primaryFire = secondaryFire = use = false;
            return;
        }
        var move = input.MoveInput;
        horAxis = move.X;
        verAxis = move.Y;
        bool keys = !GameData.mobile && InControl;
        var buttons = Engine.Input;
        up = input.Up || (keys && buttons.GetButton(FlightInput.ClimbButton));
        down = input.Down || (keys && buttons.GetButton(FlightInput.DescendButton));
        primaryFire = input.Attack;
        secondaryFire = GameData.mobile ? input.JumpInput : keys && buttons.GetButton(FlightInput.SecondaryFireButton);
        // The press that got the pilot in is not also a request to get out.
        use = input.Use && !m_Boarding;
        m_Boarding = false;
    }

    /// <summary>The pilot has the controls: not blocked by a panel, the pause or the mission flow.</summary>
    protected bool InControl => m_Input != null && m_Input.HaveControl() && (GameManager.Instance?.controlsEnabled ?? true);

    /// <summary>Degrees to turn this frame: the mouse's "Mouse X" or the right stick, as the look options have them.</summary>
    protected float YawInput()
    {
        if (!InControl) return 0f;
        var input = Engine.Input;
        return m_Look.Mouse(input.GetAxis("Mouse X"), 0f).X
            + m_Look.Gamepad(input.GetAxis(VehicleInput.LookXAxis), 0f).X * FlightInput.StickYawRate;
    }

    /// <summary>Where the guns aim: the camera's view, a touch above it.</summary>
    protected System.Numerics.Vector3 AimDirection =>
        (camera != null ? camera.Transform.Forward : Transform.Forward) - Vec.Down * directionCorrection;

    /// <summary>The scene's HUD, found late when the vehicle was made before it.</summary>
    protected CanvasController? Hud => canvasController ??= CanvasController.Instance;

    /// <summary>A force in the vehicle's own axes, applied over this frame's time.</summary>
    protected void Push(System.Numerics.Vector3 force) => rigidBody?.AddRelativeForce(force * deltaTime, ForceMode.Impulse);

    protected void PlaySound(bool on)
    {
        if (engineSound == null) return;
        engineSound.Enabled = on;
        if (on && !engineSound.IsPlaying) engineSound.Play();
        else if (!on) engineSound.Stop();
    }

    /// <summary>The pilot got in: the HUD's controls for this aircraft, its sound, and its own air resistance back.</summary>
    public void EnableCanvasControls()
    {
        m_Boarding = true;
        if (rigidBody != null)
        {
            rigidBody.Drag = m_Drag;
            rigidBody.AngularDrag = m_AngularDrag;
        }
        ShowControls();
        PlaySound(true);
    }

    /// <summary>The pilot got out: controls and sound off, and the aircraft is let go.</summary>
    public void DisableCanvasControls()
    {
        HideControls();
        PlaySound(false);
        Park();
    }

    protected abstract void ShowControls();

    protected abstract void HideControls();

    /// <summary>What letting go does to this aircraft.</summary>
    protected abstract void Park();

    /// <summary>Removes the controller (the aircraft is a wreck).</summary>
    public void Destroy() => Engine.Destroy(this);
}
