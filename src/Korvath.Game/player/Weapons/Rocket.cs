/*
 * Flies in one of two ways, chosen by m_Straight. ShotForward sets it, and each physics step then
 * moves the transform itself, with the body kinematic and contacts off; Shot leaves it clear, so
 * the step runs the grenade's arming and fuse. OnEnable clears it again for reuse. Both ways end
 * in Explosion, which acts only while m_Launched is set.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Player;

/// <summary>
/// A rocket: fired along a direction it flies straight, spinning slowly, and blows up with the grenade's blast
/// on the first thing ahead (after a short arming time) or when its timer runs out.
/// </summary>
public sealed class Rocket : Grenade
{
    private const float k_ForwardArmTime = 0.1f;
    private const float k_StepMargin = 0.1f;

    private bool m_Straight;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_Straight = false;
    }

    public override void ShotForward(RangeWeapon shooter, Vector3 direction)
    {
        m_Shooter = shooter;
        if (direction.LengthSquared() > 1e-8f) Transform.Rotation = Quat.LookRotation(direction);
        if (m_RigidBody != null)
        {
            m_RigidBody.IsKinematic = true;
            m_RigidBody.DetectCollisions = false;
        }
        m_Straight = true;
        m_Launched = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!m_Straight)
        {
            base.OnPhysicsStep();
            return;
        }
        if (!m_Launched) return;
        float dt = Time.DeltaTime;
        m_SinceFired += dt;
        if (explosionTimer > 0f && m_SinceFired > explosionTimer)
        {
            Explosion();
            return;
        }
        var physics = Engine.GetSystem<PhysicsWorld>();
        // At speed 20 and a 0.02 s step the ray reaches 0.5 while the rocket moves 0.4, so a
        // surface just ahead is met before it is passed.
        float step = projectileSpeed * dt + k_StepMargin;
        if (m_SinceFired > k_ForwardArmTime && physics.Raycast(Transform.Position, Transform.Forward, out var hit, step, damageMask, QueryTriggers.Ignore))
        {
            // Explosion centres the blast on the transform, so this move comes first.
            Transform.Position = hit.Point;
            Explosion();
            return;
        }
        Transform.Position += Transform.Forward * (projectileSpeed * dt);
        Transform.Rotate(Vec.Forward, Engine.Random.Range(0.05f, 0.25f));
    }

    protected override void OnCollisionEnter(Collision collision) => Explosion();
}
