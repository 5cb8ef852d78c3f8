using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Navigation;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

/// <summary>
/// An enemy that belongs to an <see cref="EnemyPool"/>: where another enemy would be destroyed it is handed back,
/// and when taken again it is made as new: full health, no target, standing, with its body's controller back.
/// </summary>
public sealed class PooledEnemy : Component
{
    private EnemyPool? m_Pool;
    private SceneObject? m_Template;
    /// <summary>Seconds left before a body is cleared away; below 0 while none is due.</summary>
    private float m_Clearing = -1f;

    internal void Join(EnemyPool pool, SceneObject template)
    {
        m_Pool = pool;
        m_Template = template;
    }

    /// <summary>Takes an enemy off the streets, now or after a delay: back to its pool when it has one, else destroyed.</summary>
    public static void Remove(Engine engine, SceneObject enemy, float delaySeconds = 0f)
    {
        var pooled = enemy.GetComponent<PooledEnemy>();
        if (pooled?.m_Pool == null)
        {
            engine.Destroy(enemy, delaySeconds);
            return;
        }
        if (delaySeconds > 0f) pooled.m_Clearing = delaySeconds;
        else pooled.HandBack();
    }

    protected override void OnFrame()
    {
        if (m_Clearing < 0f) return;
        m_Clearing -= Time.DeltaTime;
        if (m_Clearing <= 0f) HandBack();
    }

    private void HandBack()
    {
        m_Clearing = -1f;
        GetComponent<PoliceMan>()?.Leave();
        m_Pool!.GiveBack(this, m_Template!);
    }

    /// <summary>Undoes what a life left on the member, while it is inactive; its brain and animator start over on enable.</summary>
    internal void Revive(Vector3 at, Quaternion rotation)
    {
        m_Clearing = -1f;
        Transform.Position = at;
        Transform.Rotation = rotation;
        if (GetComponent<Damageable>() is { } health)
        {
            health.ResetDamage();
            health.externalForce = Vector3.Zero;
        }
        // Death takes the body's controller away: a new one, as the template has. One left behind alive lets go of
        // any push it was under and walks on its agent again.
        if (GetComponent<EnemyController>() is { } body)
        {
            body.ClearForce();
            body.SetFollowNavmeshAgent(true);
        }
        else SceneObject.AddComponent<EnemyController>();
        if (GetComponent<NavigationAgent>() is { } agent) agent.Enabled = true;
        // A body a car threw stays out of the physics until the next throw.
        if (GetComponent<Rigidbody>() is { } thrown)
        {
            thrown.Velocity = Vector3.Zero;
            thrown.AngularVelocity = Vector3.Zero;
            thrown.IsKinematic = true;
            thrown.Enabled = false;
        }
        GetComponent<EnemyBrain>()?.rangeWeapon?.Refill();
        GetComponent<MafiaMan>()?.Revive();
        GetComponent<PoliceMan>()?.Revive();
    }
}
