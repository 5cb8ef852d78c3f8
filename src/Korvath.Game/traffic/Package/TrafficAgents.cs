using System.Numerics;

namespace Korvath.Game.Traffic;

/// <summary>What stands in a car's way.</summary>
public enum AgentKind { None, Car, Person, Player }

/// <summary>
/// Everything cars must not drive into, bucketed on a flat grid once per frame: traffic cars, pedestrians, the
/// player and the player's vehicle. Filled and queried without allocating once its buffers have grown.
/// </summary>
public sealed class TrafficAgents
{
    private const float k_Cell = 16f;
    private const int k_Cells = 160;
    private const float k_Origin = -k_Cell * k_Cells * 0.5f;

    private readonly int[] m_Heads = new int[k_Cells * k_Cells];
    private int[] m_Next = new int[256];
    private Vector3[] m_Positions = new Vector3[256];
    private AgentKind[] m_Kinds = new AgentKind[256];
    private object?[] m_Owners = new object?[256];
    private readonly List<int> m_UsedCells = new();
    private int m_Count;

    public int Count => m_Count;

    public TrafficAgents() => Array.Fill(m_Heads, -1);

    public void Clear()
    {
        foreach (int c in m_UsedCells) m_Heads[c] = -1;
        m_UsedCells.Clear();
        Array.Clear(m_Owners, 0, m_Count);
        m_Count = 0;
    }

    public void Add(Vector3 position, AgentKind kind, object owner)
    {
        int cell = CellOf(position);
        if (cell < 0) return;
        if (m_Count == m_Next.Length) Grow();
        int i = m_Count++;
        m_Positions[i] = position;
        m_Kinds[i] = kind;
        m_Owners[i] = owner;
        if (m_Heads[cell] < 0) m_UsedCells.Add(cell);
        m_Next[i] = m_Heads[cell];
        m_Heads[cell] = i;
    }

    /// <summary>
    /// The nearest agent ahead of a point along a flat unit heading, within range and half a lane either side;
    /// the distance is measured along the heading. People count only when asked.
    /// </summary>
    public AgentKind FindAhead(Vector3 from, Vector3 heading, float range, float halfWidth, object self, bool people, out float distance)
    {
        distance = float.PositiveInfinity;
        var kind = AgentKind.None;
        var reach = from + heading * (range * 0.5f);
        float r = range * 0.5f + halfWidth;
        int x0 = Index(reach.X - r), x1 = Index(reach.X + r), z0 = Index(reach.Z - r), z1 = Index(reach.Z + r);
        for (int cz = Math.Max(z0, 0); cz <= Math.Min(z1, k_Cells - 1); cz++)
            for (int cx = Math.Max(x0, 0); cx <= Math.Min(x1, k_Cells - 1); cx++)
                for (int i = m_Heads[cz * k_Cells + cx]; i >= 0; i = m_Next[i])
                {
                    if (ReferenceEquals(m_Owners[i], self)) continue;
                    var k = m_Kinds[i];
                    if (k == AgentKind.Person && !people) continue;
                    float dx = m_Positions[i].X - from.X, dz = m_Positions[i].Z - from.Z;
                    float along = dx * heading.X + dz * heading.Z;
                    if (along <= 0f || along >= range || along >= distance) continue;
                    float side = MathF.Abs(dx * heading.Z - dz * heading.X);
                    if (side > halfWidth) continue;
                    distance = along;
                    kind = k;
                }
        return kind;
    }

    /// <summary>Whether any agent stands within a radius of a point (flat).</summary>
    public bool AnyNear(Vector3 point, float radius)
    {
        int x0 = Index(point.X - radius), x1 = Index(point.X + radius), z0 = Index(point.Z - radius), z1 = Index(point.Z + radius);
        float r2 = radius * radius;
        for (int cz = Math.Max(z0, 0); cz <= Math.Min(z1, k_Cells - 1); cz++)
            for (int cx = Math.Max(x0, 0); cx <= Math.Min(x1, k_Cells - 1); cx++)
                for (int i = m_Heads[cz * k_Cells + cx]; i >= 0; i = m_Next[i])
                {
                    float dx = m_Positions[i].X - point.X, dz = m_Positions[i].Z - point.Z;
                    if (dx * dx + dz * dz < r2) return true;
                }
        return false;
    }

    private static int Index(float v) => (int)MathF.Floor((v - k_Origin) / k_Cell);

    private static int CellOf(Vector3 p)
    {
        int x = Index(p.X), z = Index(p.Z);
        return x is < 0 or >= k_Cells || z is < 0 or >= k_Cells ? -1 : z * k_Cells + x;
    }

    private void Grow()
    {
        int n = m_Next.Length * 2;
        Array.Resize(ref m_Next, n);
        Array.Resize(ref m_Positions, n);
        Array.Resize(ref m_Kinds, n);
        Array.Resize(ref m_Owners, n);
    }
}
