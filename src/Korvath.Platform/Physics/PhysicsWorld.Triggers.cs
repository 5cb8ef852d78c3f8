using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Collider pairs (by id) overlapping with at least one trigger, as of the last step.</summary>
    private HashSet<long> m_TriggerPairs = new();
    private HashSet<long> m_NextTriggerPairs = new();

    /// <summary>
    /// Static triggers (never moved, on no body) in a grid of their own: they can only meet colliders that move, so
    /// those look them up, rather than every zone walking the city's static shapes round it each step. Grid id i is
    /// item i of the list: the trigger and its piece's entry in the main grid.
    /// </summary>
    private readonly QueryGrid m_StaticTriggerGrid = new();
    private readonly List<(ColliderLink Trigger, int Entry)> m_StaticTriggerEntries = new();
    private bool m_StaticTriggersChanged;

    /// <summary>Overlap tests for every trigger, then enter and exit events for the pairs that changed.</summary>
    private void UpdateTriggerPairs()
    {
        m_NextTriggerPairs.Clear();
        IndexStaticTriggers();
        for (int i = 0; i < m_Triggers.Count; i++)
        {
            var trigger = m_Triggers[i];
            if (trigger.StaticTriggerIndexed) continue;
            foreach (int entry in trigger.Entries) CollectOverlaps(trigger, entry);
        }
        if (m_StaticTriggerEntries.Count > 0)
            for (int i = 0; i < m_Links.Count; i++)
                if (m_Links[i] is { IsStatic: false } other) CollectStaticTriggerOverlaps(other);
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

    /// <summary>Marks the static triggers for indexing again before the next overlap pass.</summary>
    private void StaticTriggersChanged(ColliderLink trigger)
    {
        if (trigger.StaticTriggerIndexed || (!trigger.Solid && trigger.IsStatic)) m_StaticTriggersChanged = true;
    }

    private void IndexStaticTriggers()
    {
        if (!m_StaticTriggersChanged) return;
        m_StaticTriggersChanged = false;
        foreach (var (trigger, _) in m_StaticTriggerEntries) trigger.StaticTriggerIndexed = false;
        m_StaticTriggerEntries.Clear();
        m_StaticTriggerGrid.Clear();
        for (int i = 0; i < m_Triggers.Count; i++)
        {
            var trigger = m_Triggers[i];
            if (!trigger.IsStatic) continue;
            trigger.StaticTriggerIndexed = true;
            foreach (int entry in trigger.Entries)
            {
                m_StaticTriggerGrid.Add(m_Grid[entry].Shape, trigger.Owner, -1, 0, growToFit: true);
                m_StaticTriggerEntries.Add((trigger, entry));
            }
        }
    }

    /// <summary>The static triggers a moving collider's pieces overlap.</summary>
    private void CollectStaticTriggerOverlaps(ColliderLink other)
    {
        foreach (int entry in other.Entries)
        {
            QueryShape shape = m_Grid[entry].Shape;
            var walk = m_StaticTriggerGrid.WalkBox(shape.Min, shape.Max, m_StaticTriggerGrid.NextStamp());
            while (walk.MoveNext(out int id))
            {
                if (!m_StaticTriggerGrid.HotOf(id).Overlaps(shape.Min, shape.Max)) continue;
                var (trigger, triggerEntry) = m_StaticTriggerEntries[id];
                if (trigger == other || !MayOverlap(trigger, other)) continue;
                long key = PairKey(trigger.Id, other.Id);
                if (m_NextTriggerPairs.Contains(key)) continue;
                if (ShapeSupport.Overlap(m_Grid[triggerEntry].Shape, shape)) m_NextTriggerPairs.Add(key);
            }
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
