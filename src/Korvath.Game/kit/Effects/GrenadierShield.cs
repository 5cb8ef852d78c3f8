using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Effects;
using Korvath.Platform.Physics;

namespace Korvath.Game.Kit;

/// <summary>
/// A glowing sphere round its bearer that hurts the player for as long as the player touches it: one point a frame,
/// as a throw without a camera stop, so the player's invulnerability after a hit paces it.
/// </summary>
public sealed class GrenadierShield : Component
{
    /// <summary>The shield's glow, restarted each time the shield comes on.</summary>
    public ParticleSystem? particleSystem;

    // Every shield queries into this one buffer, so a frame's checks allocate nothing; a 17th contact waits a frame.
    private static readonly Collider[] s_Touching = new Collider[16];

    private SphereCollider? m_Sphere;
    private int m_PlayerMask;

    protected override void OnEnable()
    {
        if (particleSystem != null)
        {
            particleSystem.SceneObject.SetActive(true);
            particleSystem.PlayWithChildren();
        }
        m_Sphere = GetComponent<SphereCollider>();
        m_PlayerMask = 1 << (Layers.NameToLayer("Player") % 32);
    }

    protected override void OnFrame()
    {
        if (m_Sphere == null) return;
        var physics = Engine.GetSystem<PhysicsWorld>();
        var centre = Transform.Position;
        int n = physics.OverlapSphere(centre, m_Sphere.Radius * Transform.LocalScale.X, s_Touching, m_PlayerMask);
        for (int i = 0; i < n; i++)
        {
            var other = s_Touching[i];
            s_Touching[i] = null!;
            var health = other.GetComponent<Damageable>();
            health?.ApplyDamage(new Damageable.DamageMessage
            {
                damager = this,
                amount = 1,
                direction = other.Transform.Position - centre,
                damageSource = centre,
                throwing = true,
                stopCamera = false,
            });
        }
    }
}
