using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Collider pairs (by id) overlapping with at least one trigger, as of the last step.</summary>
    private HashSet<long> _triggerPairs = new();
    private HashSet<long> _nextTriggerPairs = new();

    /// <summary>Overlap tests for every trigger, then enter and exit events for the pairs that changed.</summary>
    private void UpdateTriggerPairs()
    {
        _nextTriggerPairs.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            foreach (int entry in trigger.Entries) CollectOverlaps(trigger, entry);
        }
        foreach (long key in _nextTriggerPairs)
            if (!_triggerPairs.Contains(key)) QueueTrigger(PhysicsEventKind.TriggerEnter, key);
        foreach (long key in _triggerPairs)
            if (!_nextTriggerPairs.Contains(key)) QueueTrigger(PhysicsEventKind.TriggerExit, key);
        (_triggerPairs, _nextTriggerPairs) = (_nextTriggerPairs, _triggerPairs);
    }

    private void CollectOverlaps(ColliderLink trigger, int entry)
    {
        QueryShape shape = _grid[entry].Shape;
        var walk = _grid.WalkBox(shape.Min, shape.Max, _grid.NextStamp());
        while (walk.MoveNext(out int id))
        {
            if (!_grid.HotOf(id).Overlaps(shape.Min, shape.Max)) continue;
            ref var e = ref _grid[id];
            var other = e.Owner!._link!;
            if (other == trigger || !MayOverlap(trigger, other)) continue;
            long key = PairKey(trigger.Id, other.Id);
            if (_nextTriggerPairs.Contains(key)) continue;
            if (ShapeSupport.Overlap(shape, e.Shape)) _nextTriggerPairs.Add(key);
        }
    }

    private bool MayOverlap(ColliderLink a, ColliderLink b)
    {
        if (a.Rigidbody != null && a.Rigidbody == b.Rigidbody) return false;
        if (a.IsStatic && b.IsStatic) return false;
        if ((_collides[a.Layer] & (1u << b.Layer)) == 0) return false;
        return a.Rigidbody?.DetectCollisions != false && b.Rigidbody?.DetectCollisions != false;
    }

    private void QueueTrigger(PhysicsEventKind kind, long key)
    {
        var a = _links[(int)(key >> 32)];
        var b = _links[(int)(key & 0xffffffff)];
        if (a != null && b != null) QueueEvent(kind, a, b);
    }

    /// <summary>A collider leaving the world ends its overlaps: exits are owed to both sides.</summary>
    private void DropTriggerPairsOf(ColliderLink link)
    {
        if (_triggerPairs.Count == 0) return;
        _scratchKeys.Clear();
        foreach (long key in _triggerPairs)
            if ((int)(key >> 32) == link.Id || (int)(key & 0xffffffff) == link.Id) _scratchKeys.Add(key);
        foreach (long key in _scratchKeys)
        {
            _triggerPairs.Remove(key);
            QueueTrigger(PhysicsEventKind.TriggerExit, key);
        }
    }
}
