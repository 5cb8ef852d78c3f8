using System.Numerics;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

/// <summary>
/// World queries. None allocates: results go to caller buffers or structs. Every query takes a layer mask
/// (default: every layer but "Ignore Raycast") and whether trigger colliders count. A ray or sphere that starts
/// inside a collider does not hit that collider. Directions need not be unit length; distances are metres.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Collider[] m_OneCollider = new Collider[1];

    /// <summary>The nearest hit along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = new RaycastHit { TriangleIndex = -1 };
        if (!PrepareCast(origin, ref direction, maxDistance)) return false;
        Flush();
        int stamp = m_Grid.NextStamp();
        Vector3 inv = Inverse(direction);
        float best = maxDistance;
        int bestId = -1;
        Vector3 bestNormal = default;
        foreach (int id in m_Grid.Wide) TestRay(id, stamp, origin, direction, inv, layerMask, triggers, ref best, ref bestId, ref bestNormal);
        var walk = m_Grid.WalkRay(origin, direction, maxDistance);
        while (walk.Next(out int x, out int z, out float exitT))
        {
            foreach (int id in m_Grid.Cell(x, z)) TestRay(id, stamp, origin, direction, inv, layerMask, triggers, ref best, ref bestId, ref bestNormal);
            // Anything nearer would have been in a cell already walked.
            if (best <= exitT) break;
        }
        if (bestId < 0) return false;
        ref var e = ref m_Grid[bestId];
        hit = new RaycastHit { Point = origin + direction * best, Normal = bestNormal, Distance = best, Collider = e.Owner, TriangleIndex = e.Triangle };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Whether anything lies on the segment between two points (a line-of-sight test).</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        Vector3 d = to - from;
        float len = d.Length();
        if (len < 1e-6f)
        {
            hit = new RaycastHit { TriangleIndex = -1 };
            return false;
        }
        return Raycast(from, d / len, out hit, len, layerMask, triggers);
    }

    /// <summary>
    /// Every collider along a ray (the nearest hit on each), nearest first, into <paramref name="results"/>.
    /// Returns how many were written; when the buffer is short the nearest ones are kept.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        if (results.Length == 0 || !PrepareCast(origin, ref direction, maxDistance)) return 0;
        Flush();
        int stamp = m_Grid.NextStamp();
        Vector3 inv = Inverse(direction);
        int count = 0;
        foreach (int id in m_Grid.Wide) CollectRay(id, stamp, origin, direction, inv, maxDistance, layerMask, triggers, results, ref count);
        var walk = m_Grid.WalkRay(origin, direction, maxDistance);
        while (walk.Next(out int x, out int z, out _))
            foreach (int id in m_Grid.Cell(x, z)) CollectRay(id, stamp, origin, direction, inv, maxDistance, layerMask, triggers, results, ref count);
        return count;
    }

    /// <summary>Colliders touching a sphere, each once, into <paramref name="results"/>; returns how many (at most its length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        if (results.Length == 0 || !(radius >= 0f) || !IsFinite(center)) return 0;
        Flush();
        int stamp = m_Grid.NextStamp();
        var r = new Vector3(radius);
        int count = 0;
        var walk = m_Grid.WalkBox(center - r, center + r, stamp);
        while (walk.MoveNext(out int id))
        {
            ref var hot = ref m_Grid.HotOf(id);
            if (!Accepts(hot.Tag, layerMask, triggers) || !hot.NearSphere(center, radius)) continue;
            ref var e = ref m_Grid[id];
            var link = e.Owner!.m_Link!;
            if (link.QueryStamp == stamp || !e.Shape.OverlapsSphere(center, radius)) continue;
            link.QueryStamp = stamp;
            results[count++] = link.Owner;
            if (count == results.Length) break;
        }
        return count;
    }

    /// <summary>Whether any collider touches a sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        bool any = OverlapSphere(center, radius, m_OneCollider, layerMask, triggers) > 0;
        m_OneCollider[0] = null!;
        return any;
    }

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> touches when swept along a ray. Colliders it already
    /// touches at the start are passed through. The hit's point is where the surfaces touch; its distance is how far
    /// the sphere's centre travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = new RaycastHit { TriangleIndex = -1 };
        if (!(radius >= 0f) || !PrepareCast(origin, ref direction, maxDistance)) return false;
        Flush();
        int stamp = m_Grid.NextStamp();
        float best = maxDistance;
        int bestId = -1;
        Vector3 bestNormal = default, bestPoint = default;
        foreach (int id in m_Grid.Wide)
            TestSphere(id, stamp, origin, radius, direction, layerMask, triggers, ref best, ref bestId, ref bestNormal, ref bestPoint);
        int reach = m_Grid.CellsFor(radius);
        var walk = m_Grid.WalkRay(origin, direction, maxDistance);
        while (walk.Next(out int x, out int z, out float exitT))
        {
            // The swept sphere reaches this far into the neighbouring cells.
            for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
                foreach (int id in m_Grid.CellOrEmpty(x + dx, z + dz))
                    TestSphere(id, stamp, origin, radius, direction, layerMask, triggers, ref best, ref bestId, ref bestNormal, ref bestPoint);
            if (best <= exitT) break;
        }
        if (bestId < 0) return false;
        ref var e = ref m_Grid[bestId];
        hit = new RaycastHit { Point = bestPoint, Normal = bestNormal, Distance = best, Collider = e.Owner, TriangleIndex = e.Triangle };
        return true;
    }

    private void TestRay(int id, int stamp, Vector3 origin, Vector3 dir, Vector3 inv, int mask, QueryTriggers triggers,
        ref float best, ref int bestId, ref Vector3 bestNormal)
    {
        if (!m_Grid.Claim(id, stamp)) return;
        ref var hot = ref m_Grid.HotOf(id);
        if (!Accepts(hot.Tag, mask, triggers) || !hot.HitByRay(origin, inv, best)) return;
        ref var e = ref m_Grid[id];
        if (!e.Shape.Raycast(origin, dir, best, out float t, out Vector3 n) || t >= best && bestId >= 0) return;
        best = t;
        bestId = id;
        bestNormal = n;
    }

    private void CollectRay(int id, int stamp, Vector3 origin, Vector3 dir, Vector3 inv, float maxT, int mask, QueryTriggers triggers,
        Span<RaycastHit> results, ref int count)
    {
        if (!m_Grid.Claim(id, stamp)) return;
        ref var hot = ref m_Grid.HotOf(id);
        if (!Accepts(hot.Tag, mask, triggers) || !hot.HitByRay(origin, inv, maxT)) return;
        ref var e = ref m_Grid[id];
        if (!e.Shape.Raycast(origin, dir, maxT, out float t, out Vector3 n)) return;
        var hit = new RaycastHit { Point = origin + dir * t, Normal = n, Distance = t, Collider = e.Owner, TriangleIndex = e.Triangle };
        InsertNearest(results, ref count, hit);
    }

    /// <summary>Keeps the buffer sorted by distance with one hit per collider (its nearest).</summary>
    private static void InsertNearest(Span<RaycastHit> results, ref int count, in RaycastHit hit)
    {
        for (int i = 0; i < count; i++)
        {
            if (results[i].Collider != hit.Collider) continue;
            if (results[i].Distance <= hit.Distance) return;
            results.Slice(i + 1, count - i - 1).CopyTo(results.Slice(i));
            count--;
            break;
        }
        if (count == results.Length && results[count - 1].Distance <= hit.Distance) return;
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        int end = Math.Min(count, results.Length - 1);
        results.Slice(at, end - at).CopyTo(results.Slice(at + 1));
        results[at] = hit;
        count = Math.Min(count + 1, results.Length);
    }

    private void TestSphere(int id, int stamp, Vector3 origin, float radius, Vector3 dir, int mask, QueryTriggers triggers,
        ref float best, ref int bestId, ref Vector3 bestNormal, ref Vector3 bestPoint)
    {
        if (!m_Grid.Claim(id, stamp) || !Accepts(m_Grid.HotOf(id).Tag, mask, triggers)) return;
        ref var e = ref m_Grid[id];
        if (!e.Shape.SphereCast(origin, radius, dir, best, reportStartOverlap: false, out float t, out Vector3 n, out Vector3 p)) return;
        if (t >= best && bestId >= 0) return;
        best = t;
        bestId = id;
        bestNormal = n;
        bestPoint = p;
    }

    /// <summary>Grid tags carry a collider's layer and whether it is solid, so queries filter without visiting it.</summary>
    private const int SolidTag = 1 << 5;

    internal static int TagOf(ColliderLink link) => link.Layer | (link.Solid ? SolidTag : 0);

    private static bool Accepts(int tag, int mask, QueryTriggers triggers) =>
        (mask & (1 << (tag & 31))) != 0 && (triggers == QueryTriggers.Collide || (tag & SolidTag) != 0);

    private static bool PrepareCast(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance > 0f) || !IsFinite(origin) || !IsFinite(direction)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        direction /= len;
        return true;
    }

    private static Vector3 Inverse(Vector3 d) => new(Inv(d.X), Inv(d.Y), Inv(d.Z));

    private static float Inv(float v) => MathF.Abs(v) < 1e-12f ? 1e30f : 1f / v;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
