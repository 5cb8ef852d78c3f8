using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Projectiles;

/// <summary>
/// The player's bullet: the straight ray-cast bullet of every gun, faster, ending on its own after a while,
/// and stopping where its ray struck, with a push for a loose body it hits.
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

    protected override void OnRayHit(in RaycastHit hit, bool damaging)
    {
        var forward = Transform.Forward;
        Transform.Position = hit.Point;
        if (damaging) hit.Rigidbody?.AddForceAtPosition(forward * impactImpulse, hit.Point, ForceMode.Impulse);
    }
}
