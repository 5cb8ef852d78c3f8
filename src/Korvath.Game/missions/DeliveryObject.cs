using System.Numerics;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Missions;

/// <summary>
/// The package of a delivery and the bomb of a detonation: carried from the start, floating above and ahead of the
/// player (or of the car the player drives), with an arrow over it that points at the receiver.
/// </summary>
public sealed class DeliveryObject : Component
{
    public static readonly Vector3 AbovePlayer = new(0f, 2.5f, 0f);
    public static readonly Vector3 AboveVehicle = new(0f, 3f, 0f);
    public const float Ahead = 2f;
    /// <summary>The arrow points a little above the receiver, so it reads as "over there".</summary>
    public const float PointerTilt = 10f;

    /// <summary>Arrow above the carried object pointing to the receiver.</summary>
    public SceneObject? targetPointer;

    /// <summary>Wanted points added when it is picked up.</summary>
    public int wantedPoints;

    public float startHeight;
    public bool havePackage;

    /// <summary>The scene object of the scene's receiver.</summary>
    public SceneObject? wayPoint;

    private IVehicleChanger? m_Changer;

    protected override void OnFirstFrame()
    {
        targetPointer?.SetActive(false);
        if (targetPointer != null) startHeight = targetPointer.Transform.Position.Y;
        havePackage = false;
        wayPoint = Engine.FindObjectOfType<DeliveryTarget>()?.SceneObject;
        SceneObject.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        PickUp();
    }

    /// <summary>Takes the object: wanted points for it, and the arrow shows the way.</summary>
    public void PickUp()
    {
        if (PlayerInput.Instance is { } input) input.wantedPoints += wantedPoints;
        havePackage = true;
        if (targetPointer == null) return;
        targetPointer.Transform.LocalRotation = Quaternion.Identity;
        targetPointer.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && !havePackage) PickUp();
    }

    protected override void OnFrame()
    {
        if (!havePackage) return;
        var player = PlayerController.instance?.SceneObject;
        if (player is { ActiveInHierarchy: true })
            Carry(player.Transform, AbovePlayer);
        else if (VehicleChangers.PlayerVehicle(VehicleChangers.Find(Engine, ref m_Changer), player) is { } vehicle)
            Carry(vehicle.Transform, AboveVehicle);
        if (targetPointer != null && wayPoint is { IsAlive: true }) PointAt(targetPointer.Transform, wayPoint.Transform.Position);
    }

    private void Carry(Transform carrier, Vector3 above) => Transform.Position = carrier.Position + above + Ahead * carrier.Forward;

    /// <summary>Turns an arrow toward a point at the arrow's own height, then tips it by <see cref="PointerTilt"/>.</summary>
    internal static void PointAt(Transform pointer, Vector3 target)
    {
        var from = pointer.Position;
        var flat = new Vector3(target.X, from.Y, target.Z);
        if ((flat - from).LengthSquared() < 1e-6f) return;
        pointer.LookAt(flat);
        var e = pointer.LocalEulerAngles;
        pointer.LocalEulerAngles = new Vector3(e.X - PointerTilt, e.Y, e.Z);
    }
}
