using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Vehicles;

/// <summary>
/// Puts a parked vehicle's body to sleep while the player is far away, so a city of parked cars costs nothing to
/// simulate; it wakes when the player comes near again. A driven vehicle is never put to sleep.
/// </summary>
public sealed class DistanceDeactivation : Component
{
    /// <summary>Metres.</summary>
    public float deactivateDistance = 120f;
    /// <summary>The player character's transform; found by the player tag when not given.</summary>
    public Transform? player;

    private VehicleController? m_Controller;
    private bool m_Asleep;

    protected override void OnCreate() => m_Controller = GetComponent<VehicleController>();

    protected override void OnFrame()
    {
        if (player is not { SceneObject.IsAlive: true }) player = Engine.FindWithTag("Player")?.Transform;
        if (player == null || m_Controller?.Body is not { } body) return;
        // While the player drives, distances count from the vehicle it sits in.
        var from = player.SceneObject.ActiveInHierarchy ? player : CharacterVehicleChanger.Instance?.playerVehicle?.Transform;
        if (from == null) return;
        bool far = !m_Controller.active && Vector3.DistanceSquared(from.Position, Transform.Position) > deactivateDistance * deactivateDistance;
        if (far && !m_Asleep) body.Sleep();
        else if (!far && m_Asleep) body.WakeUp();
        m_Asleep = far;
    }
}
