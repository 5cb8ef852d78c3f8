using System.Numerics;

namespace Korvath.Platform.Physics.Query;

/// <summary>
/// A uniform grid over the ground plane (X and Z; heights are not split) holding every collider's query shapes.
/// The city is flat and wide, so columns of a few metres keep each ray and overlap to a handful of candidates.
/// Shapes reaching outside the grid, or spanning many cells, live on a short list that every query checks.
/// Steady-state updates and queries never allocate; growing the grid (while a scene is built) does.
/// </summary>
internal sealed partial class QueryGrid
{
    public struct Entry
    {
        public QueryShape Shape;
        public Collider? Owner;
        /// <summary>Triangle number within a mesh collider, else -1.</summary>
        public int Triangle;
        public int X0, Z0, X1, Z1;
        /// <summary>Position in the wide list, or -1 when the shape sits in cells.</summary>
        public int WideSlot;
        public bool Live;
    }

    /// <summary>
    /// 32 x 32 cells: a city chunk's ground (two triangles of some 150 m) still sits in cells. On the wide list
    /// hundreds of them would be tested by every ray and overlap, which is most of a frame's physics.
    /// </summary>
    private const int MaxCellsPerShape = 1024;
    private const int MaxCells = 1 << 20;

    /// <summary>
    /// What most candidates are turned away on (bounds, a caller's tag, the query stamp), kept apart from the
    /// shapes so that a query reads little memory.
    /// </summary>
    public struct Hot
    {
        public Vector3 Min;
        /// <summary>Query stamp, so a shape in several cells is tested once per query.</summary>
        public int Stamp;
        public Vector3 Max;
        public int Tag;

        public readonly bool Overlaps(Vector3 min, Vector3 max) =>
            Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;

        /// <summary>Whether the bounds come within <paramref name="radius"/> of a point.</summary>
        public readonly bool NearSphere(Vector3 center, float radius) =>
            Vector3.DistanceSquared(center, Vector3.Clamp(center, Min, Max)) <= radius * radius;

        /// <summary>Slab test against a ray segment of length <paramref name="maxT"/>.</summary>
        public readonly bool HitByRay(Vector3 origin, Vector3 invDir, float maxT)
        {
            Vector3 t1 = (Min - origin) * invDir, t2 = (Max - origin) * invDir;
            Vector3 lo = Vector3.Min(t1, t2), hi = Vector3.Max(t1, t2);
            float enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
            float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
            return enter <= exit;
        }
    }

    private Entry[] m_Entries = new Entry[256];
    private Hot[] m_Hot = new Hot[256];
    private int m_EntryCount;
    private int[] m_Free = new int[64];
    private int m_FreeCount;
    private int[] m_Wide = new int[16];
    private int m_WideCount;
    private int[]?[] m_Cells = [];
    private int[] m_CellCounts = [];
    private float m_CellSize = 8f;
    private float m_MinX, m_MinZ;
    private int m_Nx, m_Nz;
    private int m_Stamp;

    public QueryGrid() => Rebuild(-512f, -512f, 512f, 512f);

    public ref Entry this[int id] => ref m_Entries[id];

    public ref Hot HotOf(int id) => ref m_Hot[id];

    public int Capacity => m_EntryCount;

    /// <summary>Adds a shape; a static shape outside the grid grows it so it stays cheap to find.</summary>
    public int Add(in QueryShape shape, Collider owner, int triangle, int tag, bool growToFit)
    {
        if (growToFit) GrowToFit(shape.Min, shape.Max);
        int id;
        if (m_FreeCount > 0) id = m_Free[--m_FreeCount];
        else
        {
            if (m_EntryCount == m_Entries.Length)
            {
                Array.Resize(ref m_Entries, m_Entries.Length * 2);
                Array.Resize(ref m_Hot, m_Entries.Length);
            }
            id = m_EntryCount++;
        }
        m_Entries[id] = new Entry { Shape = shape, Owner = owner, Triangle = triangle, Live = true, WideSlot = -1 };
        m_Hot[id] = new Hot { Min = shape.Min, Max = shape.Max, Tag = tag, Stamp = m_Stamp };
        Insert(id);
        return id;
    }

    /// <summary>Moves a shape, touching the cells only when it crosses into others.</summary>
    public void Update(int id, in QueryShape shape)
    {
        ref var e = ref m_Entries[id];
        e.Shape = shape;
        ref var hot = ref m_Hot[id];
        hot.Min = shape.Min;
        hot.Max = shape.Max;
        CellRange(shape.Min, shape.Max, out int x0, out int z0, out int x1, out int z1, out bool wide);
        bool wasWide = e.WideSlot >= 0;
        if (wide == wasWide && (wide || (x0 == e.X0 && z0 == e.Z0 && x1 == e.X1 && z1 == e.Z1))) return;
        Detach(id);
        Insert(id);
    }

    public void Remove(int id)
    {
        ref var e = ref m_Entries[id];
        if (!e.Live) return;
        Detach(id);
        e = default;
        m_Hot[id] = new Hot { Min = new Vector3(float.NaN), Max = new Vector3(float.NaN), Stamp = m_Stamp };
        if (m_FreeCount == m_Free.Length) Array.Resize(ref m_Free, m_Free.Length * 2);
        m_Free[m_FreeCount++] = id;
    }

    /// <summary>Empties the grid, keeping its extent and storage.</summary>
    public void Clear()
    {
        m_EntryCount = m_FreeCount = m_WideCount = 0;
        Array.Clear(m_CellCounts);
    }

    /// <summary>
    /// Room in every cell under a box for this many shapes more than it holds, so shapes that move through it later
    /// (a queue of cars, a crowd at a crossing) never grow its list in play.
    /// </summary>
    public void Reserve(Vector3 min, Vector3 max, int room)
    {
        if (room <= 0 || !CellsUnder(min, max, out int x0, out int z0, out int x1, out int z1)) return;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int c = z * m_Nx + x;
            int want = m_CellCounts[c] + room;
            var items = m_Cells[c];
            if (items != null && items.Length >= want) continue;
            if (items == null) m_Cells[c] = new int[want];
            else
            {
                Array.Resize(ref items, want);
                m_Cells[c] = items;
            }
        }
    }

    public void SetTag(int id, int tag) => m_Hot[id].Tag = tag;

    /// <summary>A fresh stamp for one query.</summary>
    public int NextStamp() => ++m_Stamp;

    public ReadOnlySpan<int> Wide => m_Wide.AsSpan(0, m_WideCount);

    public ReadOnlySpan<int> Cell(int x, int z)
    {
        int c = z * m_Nx + x;
        var items = m_Cells[c];
        return items == null ? ReadOnlySpan<int>.Empty : items.AsSpan(0, m_CellCounts[c]);
    }

    public ReadOnlySpan<int> CellOrEmpty(int x, int z) =>
        (uint)x < (uint)m_Nx && (uint)z < (uint)m_Nz ? Cell(x, z) : ReadOnlySpan<int>.Empty;

    /// <summary>How many cells a distance can reach across.</summary>
    public int CellsFor(float distance) => Math.Clamp((int)MathF.Ceiling(distance / m_CellSize), 0, Math.Max(m_Nx, m_Nz));

    /// <summary>The cells under a box, clamped to the grid; false when the box misses the grid.</summary>
    public bool CellsUnder(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, CellX(min.X));
        z0 = Math.Max(0, CellZ(min.Z));
        x1 = Math.Min(m_Nx - 1, CellX(max.X));
        z1 = Math.Min(m_Nz - 1, CellZ(max.Z));
        return x0 <= x1 && z0 <= z1;
    }

    private int CellX(float x) => (int)MathF.Floor(Math.Clamp((x - m_MinX) / m_CellSize, -1f, m_Nx));

    private int CellZ(float z) => (int)MathF.Floor(Math.Clamp((z - m_MinZ) / m_CellSize, -1f, m_Nz));

    private void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1, out bool wide)
    {
        x0 = CellX(min.X);
        z0 = CellZ(min.Z);
        x1 = CellX(max.X);
        z1 = CellZ(max.Z);
        wide = x0 < 0 || z0 < 0 || x1 >= m_Nx || z1 >= m_Nz || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerShape
            || !float.IsFinite(min.X + min.Z + max.X + max.Z);
    }

    private void Insert(int id)
    {
        ref var e = ref m_Entries[id];
        CellRange(e.Shape.Min, e.Shape.Max, out e.X0, out e.Z0, out e.X1, out e.Z1, out bool wide);
        if (wide)
        {
            if (m_WideCount == m_Wide.Length) Array.Resize(ref m_Wide, m_Wide.Length * 2);
            e.WideSlot = m_WideCount;
            m_Wide[m_WideCount++] = id;
            return;
        }
        e.WideSlot = -1;
        for (int z = e.Z0; z <= e.Z1; z++)
        for (int x = e.X0; x <= e.X1; x++)
        {
            int c = z * m_Nx + x;
            var items = m_Cells[c] ??= new int[4];
            int n = m_CellCounts[c];
            if (n == items.Length)
            {
                Array.Resize(ref items, n * 2);
                m_Cells[c] = items;
            }
            items[n] = id;
            m_CellCounts[c] = n + 1;
        }
    }

    private void Detach(int id)
    {
        ref var e = ref m_Entries[id];
        if (e.WideSlot >= 0)
        {
            int last = m_Wide[--m_WideCount];
            m_Wide[e.WideSlot] = last;
            m_Entries[last].WideSlot = e.WideSlot;
            e.WideSlot = -1;
            return;
        }
        for (int z = e.Z0; z <= e.Z1; z++)
        for (int x = e.X0; x <= e.X1; x++)
        {
            int c = z * m_Nx + x;
            var items = m_Cells[c]!;
            int n = m_CellCounts[c];
            for (int i = 0; i < n; i++)
            {
                if (items[i] != id) continue;
                items[i] = items[n - 1];
                m_CellCounts[c] = n - 1;
                break;
            }
        }
    }

    private void GrowToFit(Vector3 min, Vector3 max)
    {
        if (!float.IsFinite(min.X + min.Z + max.X + max.Z)) return;
        float maxX = m_MinX + m_Nx * m_CellSize, maxZ = m_MinZ + m_Nz * m_CellSize;
        if (min.X >= m_MinX && min.Z >= m_MinZ && max.X <= maxX && max.Z <= maxZ) return;
        // Grow by at least half again, so a city built outward rebuilds only a few times.
        float padX = (maxX - m_MinX) * 0.5f, padZ = (maxZ - m_MinZ) * 0.5f;
        Rebuild(min.X < m_MinX ? MathF.Min(min.X, m_MinX - padX) : m_MinX,
            min.Z < m_MinZ ? MathF.Min(min.Z, m_MinZ - padZ) : m_MinZ,
            max.X > maxX ? MathF.Max(max.X, maxX + padX) : maxX,
            max.Z > maxZ ? MathF.Max(max.Z, maxZ + padZ) : maxZ);
    }

    private void Rebuild(float minX, float minZ, float maxX, float maxZ)
    {
        while ((double)((maxX - minX) / m_CellSize + 1) * ((maxZ - minZ) / m_CellSize + 1) > MaxCells) m_CellSize *= 2f;
        m_MinX = minX;
        m_MinZ = minZ;
        m_Nx = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / m_CellSize));
        m_Nz = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / m_CellSize));
        m_Cells = new int[]?[m_Nx * m_Nz];
        m_CellCounts = new int[m_Nx * m_Nz];
        m_WideCount = 0;
        for (int id = 0; id < m_EntryCount; id++)
            if (m_Entries[id].Live) Insert(id);
    }
}
