using System.Numerics;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Missions;

/// <summary>
/// The car to steal. Its arrow bobs over it until the player gets in, then sits over the bonnet and points at the
/// drop-off. Driving it into the drop-off wins the mission; losing the car fails it (the vehicles' rules).
/// </summary>
public sealed class StealTarget : Component
{
    public const float BobHeight = 0.5f;
    /// <summary>Radians per second of game time.</summary>
    public const float BobSpeed = 3f;
    public static readonly Vector3 PointerInCar = new(0f, 3f, 1f);
    public static readonly Vector3 PointerFromDriverSeat = new(0f, 2.25f, 4f);
    public const string DriverCamera = "Driver";

    /// <summary>Arrow above the car.</summary>
    public SceneObject? targetPointer;

    /// <summary>Wanted points added when the player gets in.</summary>
    public int wantedPoints;

    public float startHeight;
    public Vector3 pos;
    /// <summary>The player has got in.</summary>
    public bool inTarget;

    /// <summary>The scene object of the scene's drop-off.</summary>
    public SceneObject? wayPoint;

    /// <summary>The vehicle camera changer in the car's hierarchy.</summary>
    public IVehicleCameraChanger? cameraChanger;

    private bool m_Subscribed;

    /// <summary>
    /// What the vehicle changer calls each time the player gets into a vehicle: the car to steal, if it is one,
    /// now has its thief.
    /// </summary>
    public static void VehicleEntered(SceneObject vehicle) => vehicle.GetComponent<StealTarget>()?.Entered();

    protected override void OnFirstFrame()
    {
        if (targetPointer != null) startHeight = targetPointer.Transform.Position.Y;
        inTarget = false;
        wayPoint = Engine.FindObjectOfType<DeliveryTarget>()?.SceneObject;
        SceneObject.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        cameraChanger = GetComponentInChildren<IVehicleCameraChanger>(includeInactive: true);
        VehicleCameraEvents.OnCameraChanged += OnCameraChanged;
        m_Subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed) VehicleCameraEvents.OnCameraChanged -= OnCameraChanged;
        m_Subscribed = false;
    }

    protected override void OnFrame()
    {
        if (targetPointer == null) return;
        var pointer = targetPointer.Transform;
        if (!inTarget)
        {
            pos = pointer.Position;
            pointer.Position = new Vector3(pos.X, startHeight + BobHeight * MathF.Sin(BobSpeed * Time.Now), pos.Z);
        }
        else if (wayPoint is { IsAlive: true })
        {
            DeliveryObject.PointAt(pointer, wayPoint.Transform.Position);
        }
    }

    /// <summary>The player got in: wanted points for the theft, and the arrow moves over the bonnet.</summary>
    public void Entered()
    {
        if (PlayerInput.Instance is { } input) input.wantedPoints += wantedPoints;
        inTarget = true;
        if (targetPointer == null) return;
        targetPointer.Transform.LocalPosition = PointerInCar;
        targetPointer.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The car's camera switched: from the driver's seat the arrow sits further ahead and lower.</summary>
    public void OnCameraChanged()
    {
        if (cameraChanger == null || targetPointer == null) return;
        bool driver = cameraChanger.currentCameraName.Contains(DriverCamera, StringComparison.Ordinal);
        targetPointer.Transform.LocalPosition = driver ? PointerFromDriverSeat : PointerInCar;
    }
}
