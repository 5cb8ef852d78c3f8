using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Projectiles;

/// <summary>
/// A fast straight bullet that moves itself by casting a ray one step ahead each frame, so it never tunnels
/// through thin walls: what it meets on the damage layers is hurt, what it meets on the obstruct layers stops it.
/// Its rigid body (when it has one) also catches what it touches: the player's vehicle always takes the hit, a
/// pedestrian off the damage layers only bleeds. Guns of every kind fire it; the player's own bullet adds a push.
/// </summary>
public class EnemyBullet : Projectile, IPreparable
{
    private const float k_CollisionArmTime = 0.001f;
    private const float k_StepMargin = 0.1f;
    private const float k_EffectLife = 2f;
    /// <summary>Copies of each hit effect made ahead: a street fight of 30 or 60 gunmen round the player shows up to 18
    /// of one at once (each stays k_EffectLife).</summary>
    private const int k_EffectsAhead = 32;

    /// <summary>Units per second.</summary>
    public float projectileSpeed = 60f;
    public int damageAmount = 1;
    public int damageMask;
    public int obstructMask;
    /// <summary>Seconds after firing when the bullet ends by itself; 0 flies on.</summary>
    public float explosionTimer;
    /// <summary>Hit effects: element 0 for people and the player, element 1 for anything else.</summary>
    public SceneObject?[] hitPrefabs = [];
    /// <summary>The latest damage-layer ray hit.</summary>
    public HitData? hitData;

    private IVehicleChanger? m_VehicleChanger;

    // One hit record per bullet, filled again on each hit, and copies of its hit effects: a pool makes them with the
    // bullet, not on its first hit.
    public void Prepare()
    {
        hitData ??= new HitData();
        var effects = Engine.GetSystem<EffectPool>();
        foreach (var effect in hitPrefabs)
            if (effect != null) effects.Fill(effect, k_EffectsAhead);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_RigidBody != null) m_RigidBody.ContinuousDetection = false;
    }

    /// <summary>Launches at a point one unit above <paramref name="target"/> (a character's feet become its chest).</summary>
    public override void Shot(Vector3 target, RangeWeapon shooter) => Fire(shooter, target + Vec.Up - Transform.Position);

    public override void ShotForward(RangeWeapon shooter, Vector3 direction) => Fire(shooter, direction);

    private void Fire(RangeWeapon shooter, Vector3 direction)
    {
        Launch(shooter, direction);
        m_VehicleChanger = VehicleChangers.Find(Engine);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        m_SinceFired += dt;
        if (m_SinceFired > k_CollisionArmTime && m_RigidBody != null) m_RigidBody.DetectCollisions = true;
        if (explosionTimer > 0f && m_SinceFired > explosionTimer)
        {
            DirectHit(null);
            return;
        }
        var physics = Engine.GetSystem<PhysicsWorld>();
        var position = Transform.Position;
        var forward = Transform.Forward;
        float step = projectileSpeed * dt + k_StepMargin;
        if (physics.Raycast(position, forward, out var hit, step, damageMask, QueryTriggers.Ignore))
        {
            (hitData ??= new HitData()).Fill(hit);
            OnRayHit(hit, damaging: true);
            DirectHit(hit.SceneObject);
            return;
        }
        if (physics.Raycast(position, forward, out hit, step, obstructMask, QueryTriggers.Ignore))
        {
            OnRayHit(hit, damaging: false);
            DirectHit(null);
            return;
        }
        Transform.Position = position + forward * (projectileSpeed * dt);
    }

    /// <summary>A ray of this frame's step met something, just before the bullet deals with it.</summary>
    protected virtual void OnRayHit(in RaycastHit hit, bool damaging)
    {
    }

    /// <summary>Where the hit effect shows: the bullet itself.</summary>
    protected virtual Vector3 EffectPosition => Transform.Position;

    /// <summary>Hurts one object (if any), shows its hit effect and ends the bullet.</summary>
    public void DirectHit(SceneObject? objectHit)
    {
        if (objectHit != null)
        {
            FindDamageable(objectHit)?.ApplyDamage(HitMessage(damageAmount));
            var effect = EffectFor(objectHit);
            if (effect != null) ShowEffect(effect, Transform.Rotation);
        }
        End();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        var body = collision.Rigidbody?.SceneObject;
        var vehicle = VehicleChangers.PlayerVehicle(m_VehicleChanger, PlayerController.instance?.SceneObject);
        if ((damageMask & (1 << other.Layer)) != 0 || (vehicle != null && (other == vehicle || body == vehicle)))
        {
            DirectHit(vehicle != null && body == vehicle ? vehicle : other);
            return;
        }
        if (other.CompareTag("People") && hitPrefabs.Length > 0 && hitPrefabs[0] != null)
            ShowEffect(hitPrefabs[0]!, Quat.FromToRotation(Vec.Up, Transform.Up));
        End();
    }

    private SceneObject? EffectFor(SceneObject hit)
    {
        int i = hit.CompareTag("People") || hit.CompareTag("Player") ? 0 : 1;
        return i < hitPrefabs.Length ? hitPrefabs[i] : null;
    }

    private void ShowEffect(SceneObject effect, Quaternion rotation) =>
        Engine.GetSystem<EffectPool>().Show(effect, EffectPosition, rotation, k_EffectLife);
}
