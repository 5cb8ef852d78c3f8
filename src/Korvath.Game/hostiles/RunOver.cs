using Korvath.Game.Kit;
using Korvath.Game.Vehicles;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

/// <summary>A vehicle driving into someone on foot: a killing blow, and the body thrown the way the vehicle goes.</summary>
public static class RunOver
{
    public const int Damage = 100;
    private const float k_ForwardThrow = 2f;
    private const float k_UpThrow = 0.5f;

    /// <summary>Applies the hit when the collider belongs to a vehicle; whether it did.</summary>
    public static bool Hit(Damageable health, Collider other)
    {
        var vehicle = other.SceneObject.GetComponentInParent<IVehicleController>();
        if (vehicle == null) return false;
        var t = other.Transform;
        health.ApplyDamage(new Damageable.DamageMessage
        {
            damager = null,
            amount = Damage,
            direction = t.Forward,
            damageSource = t.Position,
            throwing = false,
            stopCamera = false,
        });
        health.externalForce = t.Forward * (k_ForwardThrow * vehicle.forwardVelocity) + t.Up * (k_UpThrow * vehicle.speed);
        return true;
    }
}
