using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Projectiles;

/// <summary>
/// Base of everything a <see cref="RangeWeapon"/> fires: launched toward a point or along a direction,
/// and ended by going back to its pool or by being destroyed. Its rigid body (when it has one) rests kinematic
/// and blind to contacts until the launch.
/// </summary>
public abstract class Projectile : Component
{
    /// <summary>The projectile came from a pool and goes back to it when it ends.</summary>
    public bool pooling;

    /// <summary>Seconds since it was enabled (a pooled one counts again each time it is reused).</summary>
    protected float m_SinceFired;
    protected RangeWeapon? m_Shooter;
    protected Rigidbody? m_RigidBody;

    /// <summary>The weapon that fired it last.</summary>
    public RangeWeapon? Shooter => m_Shooter;

    protected override void OnCreate()
    {
        m_RigidBody = GetComponent<Rigidbody>();
        if (m_RigidBody != null) m_RigidBody.DetectCollisions = false;
    }

    protected override void OnEnable()
    {
        m_SinceFired = 0f;
        if (m_RigidBody != null) m_RigidBody.IsKinematic = true;
    }

    /// <summary>Launch toward a world point.</summary>
    public abstract void Shot(Vector3 target, RangeWeapon shooter);

    /// <summary>Launch along a direction.</summary>
    public abstract void ShotForward(RangeWeapon shooter, Vector3 direction);

    /// <summary>
    /// Sets the body free (its contacts stay off until the projectile arms them), keeps the shooter and turns the
    /// nose along <paramref name="direction"/>.
    /// </summary>
    protected void Launch(RangeWeapon shooter, Vector3 direction)
    {
        if (m_RigidBody != null)
        {
            m_RigidBody.IsKinematic = false;
            m_RigidBody.DetectCollisions = false;
        }
        m_Shooter = shooter;
        if (direction.LengthSquared() > 1e-8f) Transform.Rotation = Quat.LookRotation(direction);
    }

    /// <summary>Back to the pool when pooled, else gone.</summary>
    protected void End()
    {
        if (pooling) ObjectPool<Projectile>.Free(this);
        else Engine.Destroy(SceneObject);
    }

    /// <summary>The health component that takes a hit on an object: its own, a child's, else a parent's.</summary>
    public static Damageable? FindDamageable(SceneObject hit)
    {
        var own = hit.GetComponentInChildren<Damageable>();
        if (own != null) return own;
        return hit.Transform.Parent == null ? null : hit.Transform.Parent.SceneObject.GetComponentInParent<Damageable>();
    }

    /// <summary>The hit every projectile deals: from where it is, throwing, no camera freeze.</summary>
    protected Damageable.DamageMessage HitMessage(int amount) => new()
    {
        damager = this,
        amount = amount,
        direction = Vector3.Zero,
        damageSource = Transform.Position,
        throwing = true,
        stopCamera = false,
    };
}
