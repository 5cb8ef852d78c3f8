using Korvath.Game.Kit;
using Korvath.Platform;

namespace Korvath.Game.Hostiles;

public abstract partial class EnemyBrain
{
    /// <summary>
    /// Looks for the player and keeps the target: a new sighting is taken (with the "Spotted" trigger when there
    /// was none), and a target out of sight is dropped only after <see cref="timeToStopPursuit"/> seconds and only
    /// while it is farther than the scanner's radius.
    /// </summary>
    public void FindTarget()
    {
        if (!ReactsToPlayer) return;
        if (m_Target is { IsAlive: false })
        {
            UnregisterFollower();
            m_Target = null;
        }
        actualTarget = playerScanner.Detect(Transform, m_Target == null, m_VehicleChanger);

        if (m_Target == null)
        {
            if (actualTarget == null) return;
            m_Animator?.SetTrigger(hashSpotted);
            Acquire(actualTarget);
            m_LastSeenPosition = actualTarget.Transform.Position;
            return;
        }

        if (actualTarget == null)
        {
            m_TimerSinceLostTarget += Time.DeltaTime;
            if (m_TimerSinceLostTarget < timeToStopPursuit) return;
            var d = m_Target.Transform.Position - Transform.Position;
            float r = playerScanner.detectionRadius;
            if (d.LengthSquared() <= r * r) return;
            UnregisterFollower();
            m_Target = null;
            return;
        }

        if (!ReferenceEquals(actualTarget, m_Target))
        {
            UnregisterFollower();
            Acquire(actualTarget);
        }
        m_TimerSinceLostTarget = 0f;
        m_LastSeenPosition = actualTarget.Transform.Position;
    }

    /// <summary>Takes a target and a place in its distributor, when it has one.</summary>
    private void Acquire(SceneObject newTarget)
    {
        m_Target = newTarget;
        var distributor = newTarget.GetComponentInChildren<TargetDistributor>();
        if (distributor != null) m_FollowerInstance = distributor.RegisterNewFollower(m_FollowerInstance);
    }
}
