using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Animation;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

/// <summary>
/// The death state: the body stops taking flinches, and when the health component carries an external force
/// (run over by a car) it turns into a loose body thrown by that force as an impulse.
/// </summary>
public sealed class DeathThrowSMB : StateMachineBehaviour
{
    /// <summary>Mass of the thrown body, kilograms: light enough for a car's push to send it flying.</summary>
    public const float ThrownMass = 4f;
    /// <summary>The push lands on the chest so the body tumbles.</summary>
    private const float k_PushHeight = 1.2f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        animator.ResetTrigger(EnemyBrain.hashHit);
        var health = animator.GetComponent<Damageable>();
        if (health == null || health.externalForce == System.Numerics.Vector3.Zero) return;
        Throw(animator.SceneObject, health.externalForce);
    }

    private static void Throw(SceneObject body, System.Numerics.Vector3 force)
    {
        var agent = body.GetComponent<Korvath.Platform.Navigation.NavigationAgent>();
        if (agent != null) agent.Enabled = false;
        var rb = body.GetComponent<Rigidbody>() ?? body.AddComponent<Rigidbody>(r => r.Mass = ThrownMass);
        // One kept from an earlier life (a pooled member) waits switched off.
        rb.Enabled = true;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        rb.Constraints = RigidbodyConstraints.None;
        rb.AddForceAtPosition(force, body.Transform.Position + Vec.Up * k_PushHeight, ForceMode.Impulse);
    }
}
