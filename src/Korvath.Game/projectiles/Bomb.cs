using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Projectiles;

/// <summary>
/// A bomb: let go with the speed of the aircraft that carries it (plus a little push along the aim), it falls under
/// gravity nose along its path and goes off on the first thing it meets once clear of the aircraft, hurting
/// everything on the damage layers within its blast. It looks one step ahead along its path, since it falls too fast
/// for contacts with thin ground; a fuse ends it should it fall forever.
/// </summary>
public sealed class Bomb : Grenade
{
    private const float k_StepMargin = 0.2f;

    /// <summary>Seconds after release before a touch sets it off: it must drop clear of the aircraft first.</summary>
    public float armDelay = 0.6f;

    public override void Shot(Vector3 target, RangeWeapon shooter) => ShotForward(shooter, target - Transform.Position);

    public override void ShotForward(RangeWeapon shooter, Vector3 direction)
    {
        Launch(shooter, direction);
        var carrier = shooter.SceneObject.GetComponentInParent<Rigidbody>();
        if (m_RigidBody != null)
        {
            m_RigidBody.UseGravity = true;
            m_RigidBody.Velocity = (carrier?.Velocity ?? Vector3.Zero) + direction.Normalized() * projectileSpeed;
        }
        m_Launched = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!m_Launched) return;
        m_SinceFired += Time.DeltaTime;
        if (m_RigidBody != null)
        {
            var velocity = m_RigidBody.Velocity;
            if (velocity.LengthSquared() > 1f) m_RigidBody.MoveRotation(Quat.LookRotation(velocity));
            if (m_SinceFired > armDelay)
            {
                m_RigidBody.DetectCollisions = true;
                float step = velocity.Length() * Time.DeltaTime + k_StepMargin;
                var physics = Engine.GetSystem<PhysicsWorld>();
                if (physics.Raycast(Transform.Position, velocity.Normalized(), out var hit, step, damageMask, QueryTriggers.Ignore))
                {
                    Transform.Position = hit.Point;
                    Explosion();
                    return;
                }
            }
        }
        if (explosionTimer > 0f && m_SinceFired > explosionTimer) Explosion();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (m_SinceFired > armDelay) Explosion();
    }
}
