using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// A vehicle's chase camera: behind and above the vehicle, swinging round after its heading, looking back while the
/// look-back control is held, turned by the mouse or right stick (the swing returns behind the vehicle once the
/// player lets go and drives on), and pulled in front of walls. It is the vehicle's camera changer with one view.
/// </summary>
public sealed class VehicleCamera : Component, IVehicleCameraChanger
{
    public const string CameraName = "ChaseCamera";
    public float distance = 7f;
    public float height = 1.6f;
    /// <summary>Degrees the view looks down by default.</summary>
    public float pitch = 12f;
    public float minPitch = -10f, maxPitch = 45f;
    /// <summary>How fast the camera swings after the heading (1/s).</summary>
    public float followRate = 4f;
    /// <summary>Degrees per unit of mouse or stick look input.</summary>
    public float lookSpeed = 6f;
    /// <summary>Seconds of no look input before the swing returns behind the vehicle.</summary>
    public float recentreDelay = 1.5f;
    public int wallLayers = Layers.GetMask("Default", "Environment", "Props");
    private const float WallGap = 0.3f;

    private float m_Yaw, m_Orbit, m_Pitch, m_SinceLook;
    private Camera? m_Camera;
    private VehicleController? m_Vehicle;
    private LookOptions m_Look;

    public string currentCameraName => CameraName;

    /// <summary>Look pitch in degrees (the tank's barrel follows it).</summary>
    public float Pitch => m_Pitch;

    /// <summary>The vehicle the camera follows: the one it belongs to.</summary>
    private Transform Target => m_Vehicle?.Transform ?? Transform.Parent ?? Transform;

    protected override void OnCreate()
    {
        m_Camera = GetComponent<Camera>();
        m_Vehicle = SceneObject.GetComponentInParent<VehicleController>();
        m_Pitch = pitch;
    }

    protected override void OnEnable()
    {
        m_Look = LookOptions.Read(Engine);
        GameSettings.OnChanged += OptionsChanged;
        if (m_Camera != null) CameraSettings.SetCullingDistances(m_Camera, "Fastest");
        m_Yaw = Target.EulerAngles.Y;
        m_Orbit = 0f;
        m_Pitch = pitch;
        Place(snap: true);
        VehicleCameraEvents.CameraChanged();
    }

    protected override void OnDisable() => GameSettings.OnChanged -= OptionsChanged;

    /// <summary>The options screen (over the pause panel) changed something: the look options may be among it.</summary>
    private void OptionsChanged(string key) => m_Look = LookOptions.Read(Engine);

    protected override void OnLateFrame() => Place(snap: false);

    /// <summary>
    /// This frame's turn in degrees. The player's mouse and gamepad look options hold here as on foot; on a phone a
    /// drag looks round as it does on foot (outside the stick and the buttons, at the touch-look speeds), and the
    /// pointer's own movement, which is that same finger, is not counted again.
    /// </summary>
    private (float X, float Y) LookDegrees(InputState input)
    {
        var (padX, padY) = m_Look.Gamepad(input.GetAxis(VehicleInput.LookXAxis), input.GetAxis(VehicleInput.LookYAxis));
        if (GameData.mobile)
        {
            var rig = CameraPlayerFollow.Instance;
            float touchX = rig?.GetInputAxis(rig.TouchXInputMapTo) ?? 0f, touchY = rig?.GetInputAxis(rig.TouchYInputMapTo) ?? 0f;
            return (padX * lookSpeed + touchX, padY * lookSpeed + touchY);
        }
        var (mouseX, mouseY) = m_Look.Mouse(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
        return ((mouseX + padX) * lookSpeed, (mouseY + padY) * lookSpeed);
    }

    private void Place(bool snap)
    {
        float dt = Time.DeltaTime;
        var input = Engine.Input;
        var (lookX, lookY) = LookDegrees(input);
        if (!snap && (MathF.Abs(lookX) > 0.01f || MathF.Abs(lookY) > 0.01f))
        {
            m_Orbit = Mathx.DeltaAngle(0f, m_Orbit + lookX);
            m_Pitch = Math.Clamp(m_Pitch - lookY, minPitch, maxPitch);
            m_SinceLook = 0f;
        }
        else m_SinceLook += dt;
        bool moving = m_Vehicle == null || m_Vehicle.speed > 10f;
        if (m_SinceLook > recentreDelay && moving) m_Orbit = Mathx.LerpAngle(m_Orbit, 0f, 1f - MathF.Exp(-followRate * 0.5f * dt));

        float heading = Target.EulerAngles.Y;
        m_Yaw = snap ? heading : Mathx.LerpAngle(m_Yaw, heading, 1f - MathF.Exp(-followRate * dt));
        float yaw = m_Yaw + m_Orbit + (input.GetButton(VehicleInput.LookBackButton) ? 180f : 0f);
        var view = Quat.Euler(m_Pitch, yaw, 0f);
        var pivot = Target.Position + new Vector3(0f, height, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, view);
        var eye = pivot + back * distance;
        var physics = Engine.GetSystem<PhysicsWorld>();
        if (physics.Raycast(pivot, back, out var hit, distance, wallLayers, QueryTriggers.Ignore))
            eye = pivot + back * MathF.Max(0.5f, hit.Distance - WallGap);
        Transform.SetPositionAndRotation(eye, view);
    }
}
