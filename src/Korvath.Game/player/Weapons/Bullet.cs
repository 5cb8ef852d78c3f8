using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Player;

/// <summary>
/// A fast straight bullet that moves itself by casting a ray one step ahead each frame, so it never tunnels
/// through thin walls. What it meets on the damage layers is hurt; what it meets on the obstruct layers stops it.
/// </summary>
public sealed class Bullet : Projectile
{
    private const float k_StepMargin = 0.1f;
    private const float k_EffectLife = 2f;

    public float projectileSpeed = 90f;
    /// <summary>Push given to a loose body that is hit, newton seconds.</summary>
    public float impactImpulse = 4f;
    public int damageAmount = 1;
    public int damageMask;
    public int obstructMask;
    /// <summary>Seconds after firing when the bullet ends by itself; 0 flies on.</summary>
    public float explosionTimer = 1.5f;
    /// <summary>Hit effects: element 0 for people and the player, element 1 for anything else.</summary>
    public SceneObject?[] hitPrefabs = [];
    public HitData? hitData;

    private float m_SinceFired;
    private bool m_Flying;
    private RangeWeapon? m_Shooter;

    public RangeWeapon? Shooter => m_Shooter;

    protected override void OnEnable()
    {
        m_SinceFired = 0f;
        m_Flying = false;
    }

    public override void Shot(Vector3 target, RangeWeapon shooter) => Launch(shooter, target + Vec.Up - Transform.Position);

    public override void ShotForward(RangeWeapon shooter, Vector3 direction) => Launch(shooter, direction);

    private void Launch(RangeWeapon shooter, Vector3 direction)
    {
        m_Shooter = shooter;
        if (direction.LengthSquared() > 1e-8f) Transform.Rotation = Quat.LookRotation(direction);
        m_Flying = true;
    }

    protected override void OnFrame()
    {
        if (!m_Flying) return;
        float dt = Time.DeltaTime;
        m_SinceFired += dt;
        if (explosionTimer > 0f && m_SinceFired > explosionTimer)
        {
            DirectHit(null);
            return;
        }
        var physics = Engine.GetSystem<PhysicsWorld>();
        var pos = Transform.Position;
        var fwd = Transform.Forward;
        float step = projectileSpeed * dt + k_StepMargin;
        if (physics.Raycast(pos, fwd, out var hit, step, damageMask, QueryTriggers.Ignore))
        {
            hitData = RayCastHitToHitData(hit);
            Transform.Position = hit.Point;
            hit.Rigidbody?.AddForceAtPosition(fwd * impactImpulse, hit.Point, ForceMode.Impulse);
            DirectHit(hit.SceneObject);
            return;
        }
        if (physics.Raycast(pos, fwd, out hit, step, obstructMask, QueryTriggers.Ignore))
        {
            Transform.Position = hit.Point;
            DirectHit(null);
            return;
        }
        Transform.Position = pos + fwd * (projectileSpeed * dt);
    }

    public static HitData RayCastHitToHitData(RaycastHit hit) => new()
    {
        result = true,
        gameObject = hit.SceneObject,
        position = hit.Point,
        direction = hit.Normal,
        distance = hit.Distance,
    };

    private void DirectHit(SceneObject? objectHit)
    {
        m_Flying = false;
        if (objectHit != null)
        {
            FindDamageable(objectHit)?.ApplyDamage(HitMessage(damageAmount));
            var effect = EffectFor(objectHit);
            if (effect != null)
            {
                var e = Engine.Instantiate(effect, Transform.Position, Transform.Rotation);
                e.SetActive(true);
                Engine.Destroy(e, k_EffectLife);
            }
        }
        End();
    }

    private SceneObject? EffectFor(SceneObject hit)
    {
        int i = hit.CompareTag("People") || hit.CompareTag("Player") ? 0 : 1;
        return i < hitPrefabs.Length ? hitPrefabs[i] : null;
    }
}
