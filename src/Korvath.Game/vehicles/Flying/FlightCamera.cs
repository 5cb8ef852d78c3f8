using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// An aircraft's camera: behind and above it, swinging round after its heading (the mouse turns the aircraft, so
/// the view turns with it), looking up or down with the mouse's other axis to aim, looking back while the look-back
/// control is held, and pulled in front of walls.
/// The jet's chase camera also follows its climb, dive and bank. Per-layer culling reaches farther the higher the
/// camera is, so the streets stay drawn below it while small things far off are left out.
/// </summary>
public sealed class FlightCamera : Component
{
    public const string CameraName = "FlightCamera";
    public float distance = 14f;
    public float height = 4f;
    /// <summary>Degrees the view looks down at rest.</summary>
    public float pitch = 14f;
    public float minPitch = -20f, maxPitch = 70f;
    /// <summary>Degrees per unit of look input.</summary>
    public float lookSpeed = 3f;
    /// <summary>How fast the camera swings after the aircraft (1/s).</summary>
    public float followRate = 5f;
    /// <summary>Follows pitch and bank too (the jet's chase camera).</summary>
    public bool followAttitude;
    /// <summary>Each metre of height adds this much to the per-layer cull distances.</summary>
    public float cullPerMetre = 1.2f;
    public int wallLayers = Layers.GetMask("Default", "Environment", "Props");
    private const float WallGap = 0.3f;
    /// <summary>The far plane never reaches past this, units: the fog has closed in long before.</summary>
    private const float MaxFar = 1000f;

    private Camera? m_Camera;
    private Transform? m_Target;
    private float[] m_BaseCull = [];
    private float m_BaseFar;
    private float m_Pitch;
    private Quaternion m_View;
    private LookOptions m_Look = new(1f, false, false, 1f, false, false);

    protected override void OnCreate()
    {
        m_Camera = GetComponent<Camera>();
        m_Target = SceneObject.GetComponentInParent<VehicleInputController>()?.Transform ?? Transform.Parent;
        m_Pitch = pitch;
    }

    protected override void OnEnable()
    {
        if (m_Camera != null)
        {
            CameraSettings.SetCullingDistances(m_Camera, "Fastest");
            m_BaseCull = (float[])m_Camera.LayerCullDistances.Clone();
            m_BaseFar = m_Camera.FarClipPlane;
        }
        m_Pitch = pitch;
        m_View = Aim();
        Place();
        m_Look = LookOptions.Read(Engine);
        GameSettings.OnChanged += OptionsChanged;
        VehicleCameraEvents.CameraChanged();
    }

    protected override void OnDisable() => GameSettings.OnChanged -= OptionsChanged;

    /// <summary>The options screen (over the pause panel) changed something: the look options may be among it.</summary>
    private void OptionsChanged(string key) => m_Look = LookOptions.Read(Engine);

    protected override void OnLateFrame()
    {
        var input = Engine.Input;
        float look = m_Look.Mouse(0f, input.GetAxis("Mouse Y")).Y + m_Look.Gamepad(0f, input.GetAxis(VehicleInput.LookYAxis)).Y;
        if (PlayerInput.Instance is { } player && player.HaveControl() && MathF.Abs(look) > 0.01f)
            m_Pitch = Math.Clamp(m_Pitch - look * lookSpeed, minPitch, maxPitch);
        m_View = Quaternion.Slerp(m_View, Aim(), 1f - MathF.Exp(-followRate * Time.DeltaTime));
        Place();
    }

    /// <summary>The view the camera swings toward: behind the aircraft's heading, or its whole attitude for the jet.</summary>
    private Quaternion Aim()
    {
        var target = m_Target ?? Transform;
        var attitude = followAttitude ? target.Rotation : Quat.Euler(0f, target.EulerAngles.Y, 0f);
        float back = Engine.Input.GetButton(VehicleInput.LookBackButton) ? 180f : 0f;
        return Quaternion.Normalize(attitude * Quat.Euler(m_Pitch, back, 0f));
    }

    private void Place()
    {
        var target = m_Target ?? Transform;
        var up = Vector3.Transform(Vec.Up, m_View);
        var pivot = target.Position + up * height;
        var back = Vector3.Transform(Vec.Back, m_View);
        var eye = pivot + back * distance;
        if (Engine.GetSystem<PhysicsWorld>().Raycast(pivot, back, out var hit, distance, wallLayers, QueryTriggers.Ignore))
            eye = pivot + back * MathF.Max(1f, hit.Distance - WallGap);
        Transform.SetPositionAndRotation(eye, m_View);
        Cull(eye.Y);
    }

    /// <summary>The cull distances of the camera's quality, lengthened with its height above the streets.</summary>
    private void Cull(float altitude)
    {
        if (m_Camera == null || m_BaseCull.Length == 0) return;
        float extra = MathF.Max(0f, altitude) * cullPerMetre;
        var distances = m_Camera.LayerCullDistances;
        for (int i = 0; i < distances.Length && i < m_BaseCull.Length; i++)
            distances[i] = m_BaseCull[i] > 0f ? m_BaseCull[i] + extra : 0f;
        m_Camera.FarClipPlane = MathF.Min(MaxFar, m_BaseFar + extra);
    }

    /// <summary>How far a layer is drawn from the camera now (0: to the far plane).</summary>
    public float CullDistance(int layer) => m_Camera?.LayerCullDistances[layer] ?? 0f;

    /// <summary>The layer cull distance at rest on the ground, for comparison.</summary>
    public float GroundCullDistance(int layer) => layer < m_BaseCull.Length ? m_BaseCull[layer] : 0f;
}
