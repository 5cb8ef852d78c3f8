using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Collider pairs (by id) overlapping with at least one trigger, as of the last step.</summary>
    private HashSet<long> m_TriggerPairs = new();
    private HashSet<long> m_NextTriggerPairs = new();

    /// <summary>Overlap tests for every trigger, then enter and exit events for the pairs that changed.</summary>
    private void UpdateTriggerPairs()
    {
        m_NextTriggerPairs.Clear();
        for (int i = 0; i < m_Triggers.Count; i++)
        {
            var trigger = m_Triggers[i];
            foreach (int entry in trigger.Entries) CollectOverlaps(trigger, entry);
        }
        foreach (long key in m_NextTriggerPairs)
            if (!m_TriggerPairs.Contains(key)) QueueTrigger(PhysicsEventKind.TriggerEnter, key);
        foreach (long key in m_TriggerPairs)
            if (!m_NextTriggerPairs.Contains(key)) QueueTrigger(PhysicsEventKind.TriggerExit, key);
        (m_TriggerPairs, m_NextTriggerPairs) = (m_NextTriggerPairs, m_TriggerPairs);
    }

    private void CollectOverlaps(ColliderLink trigger, int entry)
    {
        QueryShape shape = m_Grid[entry].Shape;
        var walk = m_Grid.WalkBox(shape.Min, shape.Max, m_Grid.NextStamp());
        while (walk.MoveNext(out int id))
        {
            if (!m_Grid.HotOf(id).Overlaps(shape.Min, shape.Max)) continue;
            ref var e = ref m_Grid[id];
            var other = e.Owner!.m_Link!;
            if (other == trigger || !MayOverlap(trigger, other)) continue;
            long key = PairKey(trigger.Id, other.Id);
            if (m_NextTriggerPairs.Contains(key)) continue;
            if (ShapeSupport.Overlap(shape, e.Shape)) m_NextTriggerPairs.Add(key);
        }
    }

    private bool MayOverlap(ColliderLink a, ColliderLink b)
    {
        if (a.Rigidbody != null && a.Rigidbody == b.Rigidbody) return false;
        if (a.IsStatic && b.IsStatic) return false;
        if ((m_Collides[a.Layer] & (1u << b.Layer)) == 0) return false;
        return a.Rigidbody?.DetectCollisions != false && b.Rigidbody?.DetectCollisions != false;
    }

    private void QueueTrigger(PhysicsEventKind kind, long key)
    {
        var a = m_Links[(int)(key >> 32)];
        var b = m_Links[(int)(key & 0xffffffff)];
        if (a != null && b != null) QueueEvent(kind, a, b);
    }

    /// <summary>A collider leaving the world ends its overlaps: exits are owed to both sides.</summary>
    private void DropTriggerPairsOf(ColliderLink link)
    {
        if (m_TriggerPairs.Count == 0) return;
        m_ScratchKeys.Clear();
        foreach (long key in m_TriggerPairs)
            if ((int)(key >> 32) == link.Id || (int)(key & 0xffffffff) == link.Id) m_ScratchKeys.Add(key);
        foreach (long key in m_ScratchKeys)
        {
            m_TriggerPairs.Remove(key);
            QueueTrigger(PhysicsEventKind.TriggerExit, key);
        }
    }
}
