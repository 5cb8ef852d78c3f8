using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Projectiles;
using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.UI;

namespace Korvath.Game.Kit;

/// <summary>
/// A gun, grenade holder or vehicle cannon: ammunition (0 = unlimited), a projectile waiting in the
/// muzzle, lobbed shots at a point and straight shots along a direction.
/// </summary>
public sealed class RangeWeapon : Component, IPreparable
{
    public const int UnlimitedAmmunition = 999999;
    public static readonly Vector3 BulletScale = new(0.1f, 0.1f, 0.6f);

    public ShopData.ItemType weaponType = ShopData.ItemType.ak47;
    public Vector3 directionCoretion;
    public bool useObjectPooling;
    public int objectPoolSize = 20;
    public int maxAmmunition = 5;
    public int ammunitionLeft;
    public float fireRate = 1f;
    public float recoil;
    public SceneObject? projectileSpawnPoint;
    public Vector3 muzzleOffset;
    public Projectile? projectile;
    /// <summary>The picture on the fire button; none keeps the one shown.</summary>
    public Sprite? weaponImage;
    public AudioClip? gunSound;

    private Projectile? m_LoadedProjectile;
    private ObjectPool<Projectile>? m_ProjectilePool;
    private bool m_AmmunitionSet;

    public Projectile? loadedProjectile => m_LoadedProjectile;

    protected override void OnCreate() => FillAmmunition();

    /// <summary>
    /// Reads the unlimited perks and fills the weapon, once. The holder of weapons kept hidden calls it on its own
    /// creation, so a weapon first shown later still starts with what was owned when the scene loaded.
    /// </summary>
    internal void FillAmmunition()
    {
        if (m_AmmunitionSet) return;
        m_AmmunitionSet = true;
        var owned = DataManager.Instance?.ShopData?.boughtItems;
        if (owned != null)
        {
            bool grenade = weaponType == ShopData.ItemType.grenade;
            if ((!grenade && owned.Contains(ShopData.ItemType.unlimitedAmmo))
                || (grenade && owned.Contains(ShopData.ItemType.unlimitedGrenades)))
                maxAmmunition = 0;
        }
        Refill();
    }

    /// <summary>A full weapon again (unlimited when <see cref="maxAmmunition"/> is 0).</summary>
    public void Refill() => ammunitionLeft = maxAmmunition == 0 ? UnlimitedAmmunition : maxAmmunition;

    protected override void OnFirstFrame() => Prepare();

    // A weapon made ahead for a pool has its shots made then.
    public void Prepare()
    {
        if (useObjectPooling && projectile != null) m_ProjectilePool ??= new ObjectPool<Projectile>(Engine, projectile, objectPoolSize);
    }

    protected override void OnDestroy()
    {
        if (m_ProjectilePool == null) return;
        foreach (var p in m_ProjectilePool.instances)
            if (p.SceneObject.IsAlive) Engine.Destroy(p.SceneObject);
    }

    public void Attack(Vector3 target) => AttackProjectile(target);

    public void RifleAttack(Vector3 direction) => RifleAttack(direction, BulletScale);

    public void AttackProjectile(Vector3 target)
    {
        if (!TakeShot()) return;
        var shot = Release(Vector3.One);
        if (shot == null) return;
        var r = Engine.Random;
        shot.Shot(target + new Vector3(r.Range(-recoil, recoil), r.Range(-recoil, recoil), 0f), this);
    }

    public void RifleAttack(Vector3 direction, Vector3 scale)
    {
        if (!TakeShot()) return;
        var shot = Release(scale);
        if (shot == null) return;
        shot.ShotForward(this, direction + DirectionOffset(direction, directionCoretion));
    }

    /// <summary>
    /// The sideways and vertical correction of a straight shot. A direction component of exactly 0 has no
    /// sign; the term it would scale counts as 0, so a shot straight along a world axis still flies.
    /// </summary>
    internal static Vector3 DirectionOffset(Vector3 direction, Vector3 correction)
    {
        var n = direction.Normalized();
        return new Vector3(
            correction.X * (1f - MathF.Abs(n.X)) * SignOrZero(n.Z),
            correction.Y,
            -correction.X * (1f - MathF.Abs(n.Z)) * SignOrZero(n.X));
    }

    private static float SignOrZero(float v) => v > 0f ? 1f : v < 0f ? -1f : 0f;

    public void LoadProjectile()
    {
        if (m_LoadedProjectile != null || projectile == null) return;
        var p = m_ProjectilePool != null
            ? m_ProjectilePool.GetNew()
            : Engine.Instantiate(projectile, Vector3.Zero, Quaternion.Identity);
        p.pooling = useObjectPooling && m_ProjectilePool != null;
        p.Transform.SetParent(Transform, worldPositionStays: false);
        if (projectileSpawnPoint != null) p.Transform.Position = projectileSpawnPoint.Transform.Position;
        else p.Transform.LocalPosition = muzzleOffset;
        p.Transform.LocalRotation = Quaternion.Identity;
        m_LoadedProjectile = p;
    }

    private bool TakeShot()
    {
        if (ammunitionLeft <= 0) return false;
        ammunitionLeft--;
        Gunfire.Report(Transform.Position);
        return true;
    }

    /// <summary>Takes the loaded projectile out of the weapon at its world position; nothing stays loaded.</summary>
    private Projectile? Release(Vector3 scale)
    {
        LoadProjectile();
        var p = m_LoadedProjectile;
        m_LoadedProjectile = null;
        if (p == null)
        {
            Engine.Log.Warning($"{Name} has no projectile to fire");
            return null;
        }
        p.Transform.LocalScale = scale;
        p.Transform.SetParent(null, worldPositionStays: true);
        return p;
    }
}
