namespace Korvath.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> m_PrepareBodies = new();
    private readonly List<Collider> m_PrepareColliders = new();

    /// <summary>
    /// Builds the bodies and colliders of an inactive object once and keeps them as a switch-off does, so that its
    /// first switch-on (a pooled copy's first use) makes nothing new. Nothing of it is in the world afterwards.
    /// </summary>
    public void Prepare(SceneObject inactive)
    {
        if (inactive.ActiveInHierarchy) return;
        inactive.GetComponentsInChildren(m_PrepareBodies, includeInactive: true);
        inactive.GetComponentsInChildren(m_PrepareColliders, includeInactive: true);
        foreach (var rb in m_PrepareBodies)
            if (rb.Enabled) rb.JoinWorld(this);
        foreach (var c in m_PrepareColliders)
            if (c.Enabled) Register(c);
        Flush();
        foreach (var c in m_PrepareColliders) Unregister(c);
        foreach (var rb in m_PrepareBodies) Unregister(rb);
        m_PrepareBodies.Clear();
        m_PrepareColliders.Clear();
    }
}
