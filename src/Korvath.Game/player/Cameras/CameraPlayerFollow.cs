/*
 * Runs the camera rig as one ordered pass per physics step: take the gathered mouse movement, move
 * the look target to the followed object, reset the look-at and position points, turn by look
 * input, place the camera, then aim it. The reset comes before placement because placement may
 * shift the look-at point when something blocks the view, and that shift must not build up from
 * step to step. Aiming comes last so that it uses the shifted point. OnFrame collects the mouse
 * separately, since frames and physics steps need not come in pairs.
 */
using Korvath.Game.Core;
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Player;

/// <summary>
/// The third-person follow rig: a look target that follows (or is parented to) the followed object and
/// turns with look input, a camera placed behind it and pulled in front of obstacles.
/// </summary>
public sealed partial class CameraPlayerFollow : Component
{
    public const float DefaultSensitivityX = 8f;
    public const float DefaultSensitivityY = 4f;
    private const float k_WallGap = 0.25f;
    private const float k_OpenNearPlane = 0.5f;

    private static CameraPlayerFollow? s_Instance;

    public float minCameraX = -50f;
    public float maxCameraX = 45f;
    public float minCameraY;
    public float maxCameraY;
    public bool parentToTarget;
    public bool useTargetUp;
    public Transform? target;
    public Vector3 targetOffset;
    public Transform? lookAt;
    public Vector3 lookAtOffset = new(0f, 1f, 0f);
    public Transform? position;
    public Vector3 positionOffset = new(0f, 1f, 1f);
    public float fov = 60f;
    public bool rayCasting = true;
    public int rayCastLayers = -1;
    public SceneObject? cameraTarget;
    public SceneObject? cameraLookAt;
    public SceneObject? cameraPosition;
    public Camera? cameraObject;
    public PlayerController? playerController;

    public float TouchSensitivityX { get; set; } = DefaultSensitivityX;
    public float TouchSensitivityY { get; set; } = DefaultSensitivityY;
    public string TouchXInputMapTo = "Mouse X";
    public string TouchYInputMapTo = "Mouse Y";
    public bool invertX;
    public bool invertY;

    public float xInput, xInputCalculated, yInput, yInputCalculated;

    /// <summary>
    /// Checks that the rig is alive as well as non-null, so a caller gets null rather than a
    /// destroyed rig.
    /// </summary>
    public static CameraPlayerFollow? Instance => s_Instance != null && s_Instance.IsAlive ? s_Instance : null;

    protected override void OnCreate()
    {
        s_Instance = this;
        TouchSensitivityX = Engine.Settings.GetFloat("SensitivityX", DefaultSensitivityX);
        TouchSensitivityY = Engine.Settings.GetFloat("SensitivityY", DefaultSensitivityY);
        ReadDesktopOptions();
    }

    protected override void OnDestroy()
    {
        // Clears the shared reference only if it still points here; a rig created later has
        // already replaced it and must stay registered.
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    protected override void OnEnable()
    {
        GameSettings.OnChanged += OptionsChanged;
        if (cameraObject == null) return;
        cameraObject.Enabled = true;
        CameraSettings.SetCullingDistances(cameraObject, "Fastest");
    }

    protected override void OnDisable()
    {
        GameSettings.OnChanged -= OptionsChanged;
        if (cameraObject != null && cameraObject.IsAlive) cameraObject.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        playerController = GetComponentInParent<PlayerController>();
        ComputeNoTouchAreas(Engine.Input.ScreenSize);
    }

    protected override void OnPhysicsStep() => UpdateFollow();

    protected override void OnFrame() => CollectMouse();

    /// <summary>One follow step: place the look target, turn it by look input, place and aim the camera.</summary>
    public void UpdateFollow()
    {
        if (cameraTarget == null || cameraLookAt == null || cameraPosition == null || cameraObject == null) return;
        TakeMouseForStep();
        var look = cameraTarget.Transform;
        if (target != null)
        {
            if (parentToTarget)
            {
                // Position and rotation are reset only when the parent changes. Doing it on each
                // step would wipe out the pitch that TurnLookTarget has built up.
                if (look.Parent != target)
                {
                    look.SetParent(target, worldPositionStays: false);
                    look.LocalPosition = targetOffset;
                    look.LocalRotation = Quaternion.Identity;
                }
            }
            else
            {
                if (look.Parent != null) look.SetParent(null);
                // The offset is measured along the look target's own axes, as they stand before
                // this step's turn, so it swings round with the view.
                look.Position = target.Position + look.Right * targetOffset.X + look.Up * targetOffset.Y + look.Forward * targetOffset.Z;
            }
        }

        PlaceAt(cameraLookAt.Transform, lookAt, lookAtOffset);
        PlaceAt(cameraPosition.Transform, position, positionOffset);

        if (target == null || !target.SceneObject.CompareTag("F22")) TurnLookTarget(look);

        PlaceCamera();
        cameraObject.FieldOfView = fov;

        if (target != null && minCameraY != 0f && maxCameraY != 0f)
        {
            var e = target.LocalEulerAngles;
            // Angles above 180 become negative before the clamp: with limits -60 and 60, a yaw of
            // 350 is read as -10 and kept, where the raw 350 would jump to 60. A limit of exactly
            // 0 on either side turns this clamp off.
            float yaw = e.Y > 180f ? e.Y - 360f : e.Y;
            target.LocalEulerAngles = new Vector3(e.X, Mathx.Clamp(yaw, minCameraY, maxCameraY), e.Z);
        }

        var up = useTargetUp ? look.Up : Vec.Up;
        cameraObject.Transform.LookAt(cameraLookAt.Transform.Position, up);
    }

    private static void PlaceAt(Transform point, Transform? parent, Vector3 offset)
    {
        // With a null parent the point keeps the parent it has, and the offset applies in that
        // space.
        if (parent != null && point.Parent != parent) point.SetParent(parent, worldPositionStays: false);
        point.LocalPosition = offset;
    }

    private void TurnLookTarget(Transform look)
    {
        float x = GetInputAxis("Mouse X");
        float y = GetInputAxis("Mouse Y");
        if (parentToTarget)
        {
            // A parented look target inherits yaw from the followed object, so yaw turns that
            // object and only pitch goes to the look target.
            target?.Rotate(Vec.Up, x);
            look.Rotate(Vec.Right, -y);
        }
        else
        {
            // An auto-aim lock holds the heading.
            if (playerController == null || playerController.autoAimAngle == 0f) look.Rotate(Vec.Up, x, worldSpace: true);
            look.Rotate(Vec.Right, -y);
        }
        ClampPitch(look, minCameraX, maxCameraX);
    }

    /// <summary>Pitch into [min, max] degrees; roll is always cleared.</summary>
    internal static void ClampPitch(Transform look, float min, float max)
    {
        var e = look.LocalEulerAngles;
        // Same signed form as the yaw clamp: 300 becomes -60 and is held at -50 under the default
        // limits, while 330 becomes -30 and passes.
        float pitch = e.X > 180f ? e.X - 360f : e.X;
        look.LocalEulerAngles = new Vector3(Mathx.Clamp(pitch, min, max), e.Y, 0f);
    }

    private void PlaceCamera()
    {
        var p = cameraPosition!.Transform.Position;
        var l = cameraLookAt!.Transform.Position;
        var offset = p - l;
        float m = offset.Length();
        // Points that nearly coincide have no usable direction; zero avoids the division, and the
        // ray below is skipped too.
        var dir = m > 1e-6f ? offset / m : Vector3.Zero;
        var cam = cameraObject!;
        if (!rayCasting)
        {
            cam.Transform.Position = p;
            return;
        }
        var physics = Engine.GetSystem<PhysicsWorld>();
        // The ray runs from the look-at point out to the wanted camera position and no farther, so
        // obstacles behind the camera don't count. Trigger volumes are ignored.
        if (m > 1e-6f && physics.Raycast(l, dir, out var hit, m, rayCastLayers, QueryTriggers.Ignore))
        {
            cam.Transform.Position = hit.Point - dir * k_WallGap;
            // Moves the look-at point away from the camera by the length cut off. With m = 4 and a
            // hit at 3, the camera sits 2.75 out and the point moves back 1, leaving 3.75 between
            // them along the same line.
            cameraLookAt.Transform.Position = l - dir * (m - hit.Distance);
            // Drops below the wall gap only when the hit is nearer than a quarter of the full
            // distance: 0.5 of 4 gives 0.125.
            cam.NearClipPlane = MathF.Min(k_WallGap, hit.Distance / m);
        }
        else
        {
            cam.Transform.Position = p;
            cam.NearClipPlane = k_OpenNearPlane;
        }
    }
}
