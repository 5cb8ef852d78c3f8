/*
 * Keeps the latest damage-layer ray hit in one reusable record, which EnemyBullet creates once and
 * Fill overwrites whole.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Projectiles;

/// <summary>What a projectile's ray struck.</summary>
public sealed class HitData
{
    public bool result;
    public SceneObject? gameObject;
    public Vector3 direction = Vector3.UnitY;
    public Vector3 position = Vector3.Zero;
    public float distance = float.PositiveInfinity;

    public void Fill(in RaycastHit hit)
    {
        result = true;
        gameObject = hit.SceneObject;
        position = hit.Point;
        // The struck surface's normal, not the line of flight.
        direction = hit.Normal;
        distance = hit.Distance;
    }
}
