using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Projectiles;

/// <summary>
/// A rocket: it flies on along its nose, rolling slowly, and blows up with area damage on the first thing its ray
/// meets once armed, on any contact once its collisions are on, or when its timer runs out. The blast effect can
/// sit on the ground below; the blast sound outlives the rocket. Fired at a point it starts on the grenade's arc.
/// </summary>
public sealed class EnemyRocket : Grenade
{
    /// <summary>Seconds after firing before contacts count.</summary>
    public const float CollisionArmTime = 0.05f;
    /// <summary>Seconds after firing before the forward ray may set it off.</summary>
    public const float RayArmTime = 0.1f;
    private const float k_StepMargin = 0.1f;
    private const float k_GroundSearch = 100f;
    private const float k_GroundLift = 0.1f;
    private const float k_SoundLife = 2f;

    /// <summary>Put the blast effect on the ground below.</summary>
    public bool vfxOnGround;
    /// <summary>Blast sound, in the rocket's children.</summary>
    public RandomAudioPlayer? explosionPlayer;

    private int m_EnvironmentLayer = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_EnvironmentLayer = Layers.MaskOf(GameLayers.Environment);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_RigidBody != null) m_RigidBody.ContinuousDetection = false;
    }

    public override void ShotForward(RangeWeapon shooter, Vector3 direction)
    {
        Launch(shooter, direction);
        m_Launched = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!m_Launched) return;
        float dt = Time.DeltaTime;
        m_SinceFired += dt;
        if (m_SinceFired > CollisionArmTime && m_RigidBody != null) m_RigidBody.DetectCollisions = true;
        if (explosionTimer > 0f && m_SinceFired > explosionTimer)
        {
            Explosion();
            return;
        }
        var physics = Engine.GetSystem<PhysicsWorld>();
        float step = projectileSpeed * dt + k_StepMargin;
        if (physics.Raycast(Transform.Position, Transform.Forward, step, damageMask, QueryTriggers.Ignore) && m_SinceFired > RayArmTime)
        {
            Explosion();
            return;
        }
        Transform.Position += Transform.Forward * (projectileSpeed * dt);
        Transform.Rotate(Vec.Forward, Engine.Random.Range(0.05f, 0.25f));
    }

    protected override void OnCollisionEnter(Collision collision) => Explosion();

    /// <summary>The blast: its sound set free, damage to the damage layers around, the rocket ended, the effect shown.</summary>
    public override void Explosion()
    {
        if (!m_Launched) return;
        m_Launched = false;
        if (explosionPlayer is { IsAlive: true } sound)
        {
            sound.Transform.SetParent(null, worldPositionStays: true);
            sound.PlayRandomClip();
            Engine.Destroy(sound.SceneObject, k_SoundLife);
        }
        // Set free, it is no longer this rocket's: a pooled rocket goes off silently next time.
        explosionPlayer = null;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        Blast(position);
        End();
        if (vfxOnGround && Engine.GetSystem<PhysicsWorld>().Raycast(position, Vec.Down, out var ground, k_GroundSearch, m_EnvironmentLayer, QueryTriggers.Ignore))
        {
            position = ground.Point + ground.Normal * k_GroundLift;
            rotation = ground.Transform?.Rotation ?? Quaternion.Identity;
        }
        ShowBlast(position, rotation);
    }
}
