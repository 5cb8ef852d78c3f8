using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Projectiles;

/// <summary>
/// A rocket: it flies on along its nose, rolling slowly, and blows up with area damage on the first thing its ray
/// meets once armed, on any contact once its collisions are on, or when its timer runs out. The blast effect can
/// sit on the ground below; the blast sound outlives the rocket and, for a pooled rocket, comes back to it for
/// the next shot. Fired at a point it flies straight at it, nose first.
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
    private Vector3 m_SoundLocalPosition;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_EnvironmentLayer = Layers.MaskOf(GameLayers.Environment);
        if (explosionPlayer != null) m_SoundLocalPosition = explosionPlayer.Transform.LocalPosition;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_RigidBody != null) m_RigidBody.ContinuousDetection = false;
        // A pooled rocket takes back the blast sound it set free last time.
        if (explosionPlayer is { IsAlive: true } sound && sound.Transform.Parent != Transform)
        {
            sound.Transform.SetParent(Transform, worldPositionStays: false);
            sound.Transform.LocalPosition = m_SoundLocalPosition;
        }
    }

    protected override void OnDestroy()
    {
        if (explosionPlayer is { IsAlive: true } sound && sound.Transform.Parent != Transform) Engine.Destroy(sound.SceneObject, k_SoundLife);
    }

    /// <summary>Straight at the point along its nose: the rocket flies where it faces and does not fall.</summary>
    public override void Shot(Vector3 target, RangeWeapon shooter) => ShotForward(shooter, target - Transform.Position);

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
            if (!pooling) Engine.Destroy(sound.SceneObject, k_SoundLife);
        }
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
