using System.Numerics;
using Korvath.Game.Projectiles;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Kit;

/// <summary>
/// A hand-held weapon that hurts what its attack points sweep through while an attack window is open;
/// each object is hit at most once per swing, and never its owner.
/// </summary>
public sealed class MeleeWeapon : Component
{
    /// <summary>A sphere on the weapon that deals the hit, in the weapon's local space.</summary>
    public readonly record struct AttackPoint(Vector3 Offset, float Radius);

    public int damage = 1;
    public int targetLayers = -1;
    public AttackPoint[] attackPoints = [new AttackPoint(new Vector3(0f, 0f, 0.9f), 0.35f)];

    private static readonly Collider[] s_Hits = new Collider[32];
    private readonly HashSet<Damageable> m_HitThisSwing = new();
    private SceneObject? m_Owner;
    private bool m_InAttack;
    private bool m_IsThrowingHit;

    public bool InAttack => m_InAttack;

    public void SetOwner(SceneObject owner) => m_Owner = owner;

    public void BeginAttack(bool thowingAttack)
    {
        m_InAttack = true;
        m_IsThrowingHit = thowingAttack;
        m_HitThisSwing.Clear();
    }

    public void EndAttack() => m_InAttack = false;

    protected override void OnPhysicsStep()
    {
        if (!m_InAttack) return;
        var physics = Engine.GetSystem<PhysicsWorld>();
        foreach (var point in attackPoints)
        {
            int n = physics.OverlapSphere(Transform.TransformPoint(point.Offset), point.Radius, s_Hits, targetLayers, QueryTriggers.Ignore);
            for (int i = 0; i < n; i++) Strike(s_Hits[i]);
        }
    }

    private void Strike(Collider hit)
    {
        var target = Projectile.FindDamageable(hit.SceneObject);
        if (target == null || m_HitThisSwing.Contains(target)) return;
        if (m_Owner != null && target.Transform.IsChildOf(m_Owner.Transform)) return;
        m_HitThisSwing.Add(target);
        var source = m_Owner?.Transform.Position ?? Transform.Position;
        target.ApplyDamage(new Damageable.DamageMessage
        {
            damager = this,
            amount = damage,
            direction = (target.Transform.Position - source).Normalized(),
            damageSource = source,
            throwing = m_IsThrowingHit,
            stopCamera = false,
        });
    }
}
