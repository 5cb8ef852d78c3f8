using Korvath.Game.Content;
using Korvath.Game.Kit;
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The tank's gunner: while the tank is driven its turret turns with the camera, the barrel rises and falls with the
/// camera's pitch, and holding attack fires a rocket at most every <see cref="rof"/> seconds (the first at once
/// when the gun has rested).
/// </summary>
public sealed class TankUserController : Component
{
    public const float IdleFloor = FireCountdown.IdleFloor;

    public SceneObject? gunPoint;
    /// <summary>The turret the barrel sits on; turns with the camera's heading.</summary>
    public SceneObject? turret;
    public float rof = 0.5f;
    public float directionCorrection = 0.02f;
    /// <summary>Degrees taken off the camera's pitch for the barrel.</summary>
    public float gunVerticalOffset = 40f;
    public float currentRof;
    public Camera? camera;
    public PlayerInput? m_Input;
    public VehicleController? vehicleController;
    public CanvasController? canvasController;
    /// <summary>The chase camera whose pitch aims the barrel.</summary>
    public VehicleCamera? cameraController;

    private RangeWeapon? m_Weapon;
    private AudioSource? m_GunAudio;

    /// <summary>Shots fired, for the HUD and reports.</summary>
    public int shotsFired;

    /// <summary>Ready to fire at once.</summary>
    public bool Ready => currentRof <= 0f;

    protected override void OnFirstFrame()
    {
        m_Input = PlayerInput.Instance;
        vehicleController = GetComponent<VehicleController>();
        canvasController = CanvasController.Instance;
        cameraController ??= GetComponentInChildren<VehicleCamera>(includeInactive: true);
        camera ??= cameraController?.GetComponent<Camera>();
        m_Weapon = gunPoint?.GetComponent<RangeWeapon>();
        m_GunAudio = gunPoint?.GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (vehicleController is not { active: true }) return;
        EnableCanvasControls();
        if (cameraController != null && camera != null && camera.IsActiveAndEnabled)
        {
            if (turret != null)
            {
                float yaw = camera.Transform.EulerAngles.Y - Transform.EulerAngles.Y;
                turret.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
            }
            if (gunPoint != null) gunPoint.Transform.LocalRotation = Quat.Euler(cameraController.Pitch - gunVerticalOffset, 0f, 0f);
        }
        Trigger(m_Input != null && m_Input.Attack, Time.DeltaTime);
    }

    /// <summary>The trigger for one frame: held, the countdown runs and fires each time it passes zero.</summary>
    internal void Trigger(bool held, float dt)
    {
        if (FireCountdown.Tick(ref currentRof, rof, held, dt)) Fire1();
    }

    /// <summary>One shot along the camera's view, a touch above it.</summary>
    public void Fire1()
    {
        var forward = camera != null ? camera.Transform.Forward : Transform.Forward;
        m_Weapon?.RifleAttack(forward - Vec.Down * directionCorrection);
        shotsFired++;
        if (m_GunAudio != null && m_Weapon?.gunSound is { } clip) m_GunAudio.PlayOneShot(clip);
    }

    public void EnableCanvasControls() => canvasController?.enableTankControls();

    public void DisableCanvasControls() => canvasController?.disableTankControls();
}
