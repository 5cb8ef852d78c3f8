using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Player;

/// <summary>
/// Base of everything a <see cref="RangeWeapon"/> fires: launched toward a point or along a direction,
/// and ended by going back to its pool or by being destroyed.
/// </summary>
public abstract class Projectile : Component
{
    /// <summary>The projectile came from a pool and goes back to it when it ends.</summary>
    public bool pooling;

    /// <summary>Launch toward a world point.</summary>
    public abstract void Shot(Vector3 target, RangeWeapon shooter);

    /// <summary>Launch along a direction.</summary>
    public abstract void ShotForward(RangeWeapon shooter, Vector3 direction);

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
