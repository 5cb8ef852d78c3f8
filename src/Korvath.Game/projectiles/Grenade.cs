using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Projectiles;

/// <summary>
/// A thrown grenade: a ballistic arc that reaches the aimed point, bounces on what it meets and goes off
/// after its fuse, hurting everything on the damage layers within the blast and pushing loose bodies away.
/// </summary>
public class Grenade : Projectile
{
    private const float k_ArmDelay = 0.05f;
    private const float k_EffectLife = 2f;
    private const float k_SpinSpeed = 6f;
    private const float k_Bounce = 0.35f;
    private const float k_MaxHop = 3f;
    private const float k_KeptOnBounce = 0.35f;

    public float projectileSpeed = 20f;
    public int damageAmount = 3;
    public int damageMask;
    public float explosionRadius = 5f;
    /// <summary>Fuse, seconds after the throw; 0 waits for a hit.</summary>
    public float explosionTimer = 2.5f;
    public float explosionForce = 900f;
    public SceneObject? explosionPrefab;

    /// <summary>The blast query's scratch buffer, shared by every blast: one runs at a time.</summary>
    protected static readonly Collider[] s_ExplosionHitCache = new Collider[32];

    protected bool m_Launched;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_Launched = false;
        if (m_RigidBody != null) m_RigidBody.DetectCollisions = false;
    }

    /// <summary>Lobs toward the point at <see cref="projectileSpeed"/>, on the flatter of the two arcs that reach it.</summary>
    public override void Shot(Vector3 target, RangeWeapon shooter)
    {
        var velocity = BallisticVelocity(Transform.Position, target, projectileSpeed, Engine.GetSystem<PhysicsWorld>().Gravity.Length());
        Launch(shooter, velocity);
        if (m_RigidBody != null)
        {
            m_RigidBody.Velocity = velocity;
            m_RigidBody.AngularVelocity = Transform.Right * k_SpinSpeed;
        }
        m_Launched = true;
    }

    public override void ShotForward(RangeWeapon shooter, Vector3 direction) =>
        Shot(Transform.Position + direction.Normalized() * projectileSpeed, shooter);

    /// <summary>
    /// The launch velocity of the given speed whose arc passes through the target under gravity; when the
    /// target is out of reach, the 45° throw that goes farthest.
    /// </summary>
    public static Vector3 BallisticVelocity(Vector3 from, Vector3 to, float speed, float gravity)
    {
        var delta = to - from;
        var flat = delta.Flat();
        float d = flat.Length();
        if (d < 1e-4f || gravity <= 0f) return delta.Normalized() * speed;
        float h = delta.Y;
        float v2 = speed * speed;
        float root = v2 * v2 - gravity * (gravity * d * d + 2f * h * v2);
        float angle = root >= 0f ? MathF.Atan((v2 - MathF.Sqrt(root)) / (gravity * d)) : MathF.PI / 4f;
        var dir = flat / d;
        return dir * (speed * MathF.Cos(angle)) + Vec.Up * (speed * MathF.Sin(angle));
    }

    protected override void OnPhysicsStep()
    {
        if (!m_Launched) return;
        m_SinceFired += Time.DeltaTime;
        if (m_SinceFired > k_ArmDelay && m_RigidBody != null) m_RigidBody.DetectCollisions = true;
        if (explosionTimer > 0f && m_SinceFired > explosionTimer) Explosion();
    }

    /// <summary>Hurts everything on the damage layers in the blast, pushes bodies away, shows the blast and ends.</summary>
    public virtual void Explosion()
    {
        if (!m_Launched) return;
        m_Launched = false;
        var center = Transform.Position;
        Blast(center);
        ShowBlast(center, Transform.Rotation);
        End();
    }

    /// <summary>
    /// Deals the blast's hit once per collider of the damage layers within the radius (at most the 32 the query
    /// returns) and pushes their bodies away.
    /// </summary>
    protected void Blast(Vector3 center)
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        int n = physics.OverlapSphere(center, explosionRadius, s_ExplosionHitCache, damageMask, QueryTriggers.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = s_ExplosionHitCache[i];
            s_ExplosionHitCache[i] = null!;
            if (c == null || !c.IsAlive) continue;
            BlastDamageable(c.SceneObject)?.ApplyDamage(HitMessage(damageAmount));
            if (explosionForce > 0f) c.AttachedRigidbody?.AddExplosionForce(explosionForce, center, explosionRadius, 1f, ForceMode.Impulse);
        }
    }

    /// <summary>The health component a blast finds: in the collider's children, else in its parents.</summary>
    private static Damageable? BlastDamageable(SceneObject hit)
    {
        var own = hit.GetComponentInChildren<Damageable>();
        if (own != null) return own;
        return hit.Transform.Parent?.SceneObject.GetComponentInParent<Damageable>();
    }

    protected void ShowBlast(Vector3 position, Quaternion rotation)
    {
        if (explosionPrefab != null) Engine.GetSystem<EffectPool>().Show(explosionPrefab, position, rotation, k_EffectLife);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // A grenade without a fuse goes off at the first touch.
        if (explosionTimer <= 0f)
        {
            Explosion();
            return;
        }
        // One on the fuse hops back up a little and loses most of its run, so it comes to rest near where it landed.
        if (m_RigidBody == null || m_RigidBody.IsKinematic) return;
        float hop = MathF.Min(k_MaxHop, k_Bounce * MathF.Abs(collision.RelativeVelocity.Y));
        m_RigidBody.Velocity = m_RigidBody.Velocity.Flat() * k_KeptOnBounce + Vec.Up * hop;
    }
}
