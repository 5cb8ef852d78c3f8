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

    /// <summary>
    /// Makes room in the query cells under a box for this many more shapes, done while a scene loads for the ground
    /// that crowds of moving bodies will cross (lanes, sidewalks), so their coming and going allocates nothing.
    /// </summary>
    public void ReserveRoom(System.Numerics.Vector3 min, System.Numerics.Vector3 max, int shapes) => m_Grid.Reserve(min, max, shapes);

    /// <summary>Room for this many trigger overlaps and events at once, for a scene that will fill with moving bodies.</summary>
    public void ReservePairs(int pairs)
    {
        m_TriggerPairs.EnsureCapacity(pairs);
        m_NextTriggerPairs.EnsureCapacity(pairs);
        m_Events.EnsureCapacity(pairs);
        m_Dispatching.EnsureCapacity(pairs);
    }
}
