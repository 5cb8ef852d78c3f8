using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

/// <summary>
/// A gang member roaming the streets in free play: left far behind by the player it is removed (never during a
/// mission), and a vehicle driving into it kills it and throws the body.
/// </summary>
public sealed class MafiaMan : Component
{
    public const int RunOverDamage = 100;
    private const float k_ForwardThrow = 2f;
    private const float k_UpThrow = 0.5f;

    /// <summary>Latest flat distance to the player (or the player's vehicle).</summary>
    public float currentDistance;
    public float deleteDistance = 75f;
    /// <summary>A vehicle hit it; its death takes it from here.</summary>
    public bool runOver;

    private IVehicleChanger? m_Changer;
    private Damageable? m_Damageable;

    protected override void OnFirstFrame()
    {
        m_Changer = VehicleChangers.Find(Engine);
        m_Damageable = GetComponent<Damageable>();
    }

    protected override void OnFrame()
    {
        if (runOver) return;
        if (Reference() is { } reference)
        {
            var d = Transform.Position - reference;
            currentDistance = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }
        if (currentDistance > deleteDistance && MissionCurrentData.Instance is { current: 0 }) Engine.Destroy(SceneObject);
    }

    /// <summary>The player on foot, else the vehicle the player sits in; none when neither can be told.</summary>
    private Vector3? Reference()
    {
        var player = PlayerController.instance;
        if (player != null && player.SceneObject.ActiveSelf) return player.Transform.Position;
        if (VehicleChangers.PlayerVehicle(m_Changer, player?.SceneObject) != null && m_Changer!.nearestVehicle is { IsAlive: true } vehicle)
            return vehicle.Transform.Position;
        return null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (runOver || m_Damageable == null) return;
        var vehicle = other.SceneObject.GetComponentInParent<IVehicleController>();
        if (vehicle == null) return;
        runOver = true;
        var t = other.Transform;
        m_Damageable.ApplyDamage(new Damageable.DamageMessage
        {
            damager = null,
            amount = RunOverDamage,
            direction = t.Forward,
            damageSource = t.Position,
            throwing = false,
            stopCamera = false,
        });
        m_Damageable.externalForce = t.Forward * (k_ForwardThrow * vehicle.forwardVelocity) + t.Up * (k_UpThrow * vehicle.speed);
    }
}
