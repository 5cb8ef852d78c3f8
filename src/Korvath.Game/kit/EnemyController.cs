using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Animation;
using Korvath.Platform.Navigation;
using Korvath.Platform.Physics;

namespace Korvath.Game.Kit;

/// <summary>
/// The body of an enemy: walks where it is sent on its navigation agent, faces where it is told, and, while
/// an external force acts (a push, a fall), leaves the agent and flies under that force and gravity until it
/// lands. Auto-aim looks for these under the characters holder.
/// </summary>
public sealed class EnemyController : Component
{
    private const float k_GroundRayLift = 0.5f;
    private const float k_GroundRayLength = 0.6f;

    /// <summary>Layers the enemy stands on.</summary>
    public int groundedRayMask = Layers.MaskOf(GameLayers.Default, GameLayers.Environment);

    private Animator? m_Animator;
    private NavigationAgent? m_NavMeshAgent;
    private bool m_FollowNavmeshAgent = true;
    private bool m_UnderExternalForce;
    private bool m_ExternalForceAddGravity = true;
    private Vector3 m_ExternalForce;
    private bool m_Grounded = true;
    private bool m_PathRequested;

    public Animator? animator => m_Animator;
    public NavigationAgent? navmeshAgent => m_NavMeshAgent;
    public bool grounded => m_Grounded;
    public bool followNavmeshAgent => m_FollowNavmeshAgent;
    public bool underExternalForce => m_UnderExternalForce;
    public Vector3 externalForce => m_ExternalForce;

    /// <summary>
    /// The last path asked for came back partial or invalid. A path still being solved, and no path asked for
    /// (standing, or handed back from an attack), are not bad.
    /// </summary>
    public bool pathBad =>
        m_PathRequested && m_NavMeshAgent is { IsActiveAndEnabled: true } agent && !agent.PathPending
        && agent.PathStatus != NavigationPathStatus.Complete;

    /// <summary>How the body moves now, units per second.</summary>
    public Vector3 velocity =>
        m_UnderExternalForce ? m_ExternalForce : m_FollowNavmeshAgent && m_NavMeshAgent != null ? m_NavMeshAgent.Velocity : Vector3.Zero;

    protected override void OnCreate()
    {
        m_Animator = GetComponent<Animator>();
        m_NavMeshAgent = GetComponent<NavigationAgent>();
        Engine.GetSystem<EnemyRoster>().Add(this);
    }

    protected override void OnDestroy()
    {
        Engine.GetSystem<EnemyRoster>().Remove(this);
        // A body without its controller stops where it is.
        StopAgent();
    }

    /// <summary>Sends the agent to a point; the path is solved in a later frame.</summary>
    public void SetTarget(Vector3 position) => m_PathRequested = m_NavMeshAgent != null && m_NavMeshAgent.SetDestination(position);

    /// <summary>Faces a direction on the ground plane.</summary>
    public void SetForward(Vector3 forward)
    {
        var flat = forward.Flat();
        if (flat.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Quat.LookRotation(flat.Normalized());
    }

    /// <summary>Hands movement to the agent (true) or takes it away, dropping its path (false).</summary>
    public void SetFollowNavmeshAgent(bool follow)
    {
        m_FollowNavmeshAgent = follow;
        if (!follow) StopAgent();
        else if (!m_UnderExternalForce) StartAgent();
    }

    /// <summary>Moves the body by a force (units per second) until cleared; the agent lets go meanwhile.</summary>
    public void AddForce(Vector3 force, bool useGravity = true)
    {
        StopAgent();
        m_ExternalForce = force;
        m_UnderExternalForce = true;
        m_ExternalForceAddGravity = useGravity;
    }

    /// <summary>Ends the external force; movement returns to the agent.</summary>
    public void ClearForce()
    {
        m_UnderExternalForce = false;
        m_ExternalForce = Vector3.Zero;
        if (m_FollowNavmeshAgent) StartAgent();
    }

    private void StartAgent()
    {
        if (m_NavMeshAgent != null) m_NavMeshAgent.Enabled = true;
    }

    private void StopAgent()
    {
        m_PathRequested = false;
        if (m_NavMeshAgent is not { IsAlive: true } agent) return;
        agent.ResetPath();
        agent.Enabled = false;
    }

    protected override void OnPhysicsStep()
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        if (m_UnderExternalForce) ForceMovement(physics, Time.DeltaTime);
        CheckGrounded(physics);
    }

    private void ForceMovement(PhysicsWorld physics, float dt)
    {
        if (m_ExternalForceAddGravity) m_ExternalForce += physics.Gravity * dt;
        var position = Transform.Position;
        var lifted = position + Vec.Up * k_GroundRayLift;
        var across = new Vector3(m_ExternalForce.X, 0f, m_ExternalForce.Z) * dt;
        float acrossLength = across.Length();
        // What is in the way stops the push; the fall goes on.
        if (acrossLength > 1e-6f && !physics.Raycast(lifted, across / acrossLength, acrossLength, groundedRayMask, QueryTriggers.Ignore))
            position += across;
        else m_ExternalForce = m_ExternalForce with { X = 0f, Z = 0f };
        float dy = m_ExternalForce.Y * dt;
        if (dy < 0f && physics.Raycast(position + Vec.Up * k_GroundRayLift, Vec.Down, out var ground, k_GroundRayLift - dy, groundedRayMask, QueryTriggers.Ignore))
        {
            position.Y = ground.Point.Y;
            m_ExternalForce = m_ExternalForce with { Y = 0f };
        }
        else position.Y += dy;
        Transform.Position = position;
    }

    private void CheckGrounded(PhysicsWorld physics)
    {
        var origin = Transform.Position + Vec.Up * k_GroundRayLift;
        m_Grounded = physics.Raycast(origin, Vec.Down, k_GroundRayLength, groundedRayMask, QueryTriggers.Ignore);
    }
}
