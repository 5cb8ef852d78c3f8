using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Kit;

/// <summary>
/// Hands out places around its target so that pursuers surround it instead of queueing on one side. The places
/// are <see cref="arcsCount"/> fixed compass directions; after each frame every follower that wants a place gets
/// the free one nearest to the point it asked for.
/// </summary>
public sealed class TargetDistributor : Component
{
    /// <summary>A pursuer's claim on a place around the target.</summary>
    public sealed class TargetFollower
    {
        /// <summary>The follower wants a place.</summary>
        public bool requireSlot;
        /// <summary>Index of the place given, -1 when none.</summary>
        public int assignedSlot = -1;
        /// <summary>Where the follower would like to stand.</summary>
        public Vector3 requiredPoint;
        public TargetDistributor distributor;

        internal TargetFollower(TargetDistributor owner) => distributor = owner;
    }

    public int arcsCount = 20;

    private Vector3[] m_WorldDirection = [];
    private bool[] m_Taken = [];
    private float m_ArcDegree;
    private readonly List<TargetFollower> m_Followers = new();

    public int FollowerCount => m_Followers.Count;

    protected override void OnCreate()
    {
        int n = Math.Max(1, arcsCount);
        m_ArcDegree = 360f / n;
        m_WorldDirection = new Vector3[n];
        m_Taken = new bool[n];
        for (int i = 0; i < n; i++) m_WorldDirection[i] = Vector3.Transform(Vec.Forward, Quat.AngleAxis(i * m_ArcDegree, Vec.Up));
    }

    /// <summary>
    /// A claim for a new pursuer; one that lost this target and found it again hands its former claim back, so
    /// pursuers losing sight and finding it again in a fight make nothing new.
    /// </summary>
    public TargetFollower RegisterNewFollower(TargetFollower? former = null)
    {
        var follower = former != null && ReferenceEquals(former.distributor, this) && !m_Followers.Contains(former) ? former : new TargetFollower(this);
        m_Followers.Add(follower);
        return follower;
    }

    public void UnregisterFollower(TargetFollower follower)
    {
        if (!m_Followers.Remove(follower)) return;
        follower.assignedSlot = -1;
        follower.requireSlot = false;
    }

    /// <summary>Unit direction, on the ground plane, from the target to a place.</summary>
    public Vector3 GetDirection(int index) => m_WorldDirection[Mathx.Clamp(index, 0, m_WorldDirection.Length - 1)];

    protected override void OnLateFrame()
    {
        Array.Clear(m_Taken);
        var center = Transform.Position;
        // A follower keeps its place while that place is still one of the two nearest to what it wants.
        foreach (var f in m_Followers)
        {
            if (!f.requireSlot)
            {
                f.assignedSlot = -1;
                continue;
            }
            if (f.assignedSlot < 0 || f.assignedSlot >= m_Taken.Length) continue;
            int ideal = IdealSlot(center, f.requiredPoint);
            if (SlotDistance(ideal, f.assignedSlot) <= 1 && !m_Taken[f.assignedSlot]) m_Taken[f.assignedSlot] = true;
            else f.assignedSlot = -1;
        }
        foreach (var f in m_Followers)
            if (f.requireSlot && f.assignedSlot == -1) f.assignedSlot = NearestFree(IdealSlot(center, f.requiredPoint));
    }

    private int IdealSlot(Vector3 center, Vector3 wanted)
    {
        var d = wanted - center;
        if (d.X * d.X + d.Z * d.Z < 1e-8f) return 0;
        float angle = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        int n = m_Taken.Length;
        return ((int)MathF.Round(angle / m_ArcDegree) % n + n) % n;
    }

    private int SlotDistance(int a, int b)
    {
        int d = Math.Abs(a - b);
        return Math.Min(d, m_Taken.Length - d);
    }

    private int NearestFree(int ideal)
    {
        int n = m_Taken.Length;
        for (int k = 0; k <= n / 2; k++)
        {
            int up = (ideal + k) % n;
            if (!m_Taken[up]) return Take(up);
            int down = (ideal - k + n) % n;
            if (!m_Taken[down]) return Take(down);
        }
        return -1;
    }

    private int Take(int slot)
    {
        m_Taken[slot] = true;
        return slot;
    }
}
