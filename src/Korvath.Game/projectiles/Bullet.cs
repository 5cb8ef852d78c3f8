using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Projectiles;

/// <summary>
/// The player's bullet: the straight ray-cast bullet of every gun, faster, ending on its own after a while,
/// showing its hit where its ray struck, with a push for a loose body it hits. The bullet itself stays where it
/// was, short of the victim on the line of fire: that is where the hit comes from, so the victim turns to the shooter.
/// </summary>
public sealed class Bullet : EnemyBullet
{
    /// <summary>Push given to a loose body that is hit, newton seconds.</summary>
    public float impactImpulse = 4f;

    public Bullet()
    {
        projectileSpeed = 90f;
        explosionTimer = 1.5f;
    }

    private Vector3? m_HitPoint;

    protected override Vector3 EffectPosition => m_HitPoint ?? Transform.Position;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_HitPoint = null;
    }

    protected override void OnRayHit(in RaycastHit hit, bool damaging)
    {
        m_HitPoint = hit.Point;
        if (damaging) hit.Rigidbody?.AddForceAtPosition(Transform.Forward * impactImpulse, hit.Point, ForceMode.Impulse);
    }
}
