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

    private const int MaxCellsPerShape = 256;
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

    private Entry[] _entries = new Entry[256];
    private Hot[] _hot = new Hot[256];
    private int _entryCount;
    private int[] _free = new int[64];
    private int _freeCount;
    private int[] _wide = new int[16];
    private int _wideCount;
    private int[]?[] _cells = [];
    private int[] _cellCounts = [];
    private float _cellSize = 8f;
    private float _minX, _minZ;
    private int _nx, _nz;
    private int _stamp;

    public QueryGrid() => Rebuild(-512f, -512f, 512f, 512f);

    public ref Entry this[int id] => ref _entries[id];

    public ref Hot HotOf(int id) => ref _hot[id];

    public int Capacity => _entryCount;

    /// <summary>Adds a shape; a static shape outside the grid grows it so it stays cheap to find.</summary>
    public int Add(in QueryShape shape, Collider owner, int triangle, int tag, bool growToFit)
    {
        if (growToFit) GrowToFit(shape.Min, shape.Max);
        int id;
        if (_freeCount > 0) id = _free[--_freeCount];
        else
        {
            if (_entryCount == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
                Array.Resize(ref _hot, _entries.Length);
            }
            id = _entryCount++;
        }
        _entries[id] = new Entry { Shape = shape, Owner = owner, Triangle = triangle, Live = true, WideSlot = -1 };
        _hot[id] = new Hot { Min = shape.Min, Max = shape.Max, Tag = tag, Stamp = _stamp };
        Insert(id);
        return id;
    }

    /// <summary>Moves a shape, touching the cells only when it crosses into others.</summary>
    public void Update(int id, in QueryShape shape)
    {
        ref var e = ref _entries[id];
        e.Shape = shape;
        ref var hot = ref _hot[id];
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
        ref var e = ref _entries[id];
        if (!e.Live) return;
        Detach(id);
        e = default;
        _hot[id] = new Hot { Min = new Vector3(float.NaN), Max = new Vector3(float.NaN), Stamp = _stamp };
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = id;
    }

    public void SetTag(int id, int tag) => _hot[id].Tag = tag;

    /// <summary>A fresh stamp for one query.</summary>
    public int NextStamp() => ++_stamp;

    public ReadOnlySpan<int> Wide => _wide.AsSpan(0, _wideCount);

    public ReadOnlySpan<int> Cell(int x, int z)
    {
        int c = z * _nx + x;
        var items = _cells[c];
        return items == null ? ReadOnlySpan<int>.Empty : items.AsSpan(0, _cellCounts[c]);
    }

    public ReadOnlySpan<int> CellOrEmpty(int x, int z) =>
        (uint)x < (uint)_nx && (uint)z < (uint)_nz ? Cell(x, z) : ReadOnlySpan<int>.Empty;

    /// <summary>How many cells a distance can reach across.</summary>
    public int CellsFor(float distance) => Math.Clamp((int)MathF.Ceiling(distance / _cellSize), 0, Math.Max(_nx, _nz));

    /// <summary>The cells under a box, clamped to the grid; false when the box misses the grid.</summary>
    public bool CellsUnder(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, CellX(min.X));
        z0 = Math.Max(0, CellZ(min.Z));
        x1 = Math.Min(_nx - 1, CellX(max.X));
        z1 = Math.Min(_nz - 1, CellZ(max.Z));
        return x0 <= x1 && z0 <= z1;
    }

    private int CellX(float x) => (int)MathF.Floor(Math.Clamp((x - _minX) / _cellSize, -1f, _nx));

    private int CellZ(float z) => (int)MathF.Floor(Math.Clamp((z - _minZ) / _cellSize, -1f, _nz));

    private void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1, out bool wide)
    {
        x0 = CellX(min.X);
        z0 = CellZ(min.Z);
        x1 = CellX(max.X);
        z1 = CellZ(max.Z);
        wide = x0 < 0 || z0 < 0 || x1 >= _nx || z1 >= _nz || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerShape
            || !float.IsFinite(min.X + min.Z + max.X + max.Z);
    }

    private void Insert(int id)
    {
        ref var e = ref _entries[id];
        CellRange(e.Shape.Min, e.Shape.Max, out e.X0, out e.Z0, out e.X1, out e.Z1, out bool wide);
        if (wide)
        {
            if (_wideCount == _wide.Length) Array.Resize(ref _wide, _wide.Length * 2);
            e.WideSlot = _wideCount;
            _wide[_wideCount++] = id;
            return;
        }
        e.WideSlot = -1;
        for (int z = e.Z0; z <= e.Z1; z++)
        for (int x = e.X0; x <= e.X1; x++)
        {
            int c = z * _nx + x;
            var items = _cells[c] ??= new int[4];
            int n = _cellCounts[c];
            if (n == items.Length)
            {
                Array.Resize(ref items, n * 2);
                _cells[c] = items;
            }
            items[n] = id;
            _cellCounts[c] = n + 1;
        }
    }

    private void Detach(int id)
    {
        ref var e = ref _entries[id];
        if (e.WideSlot >= 0)
        {
            int last = _wide[--_wideCount];
            _wide[e.WideSlot] = last;
            _entries[last].WideSlot = e.WideSlot;
            e.WideSlot = -1;
            return;
        }
        for (int z = e.Z0; z <= e.Z1; z++)
        for (int x = e.X0; x <= e.X1; x++)
        {
            int c = z * _nx + x;
            var items = _cells[c]!;
            int n = _cellCounts[c];
            for (int i = 0; i < n; i++)
            {
                if (items[i] != id) continue;
                items[i] = items[n - 1];
                _cellCounts[c] = n - 1;
                break;
            }
        }
    }

    private void GrowToFit(Vector3 min, Vector3 max)
    {
        if (!float.IsFinite(min.X + min.Z + max.X + max.Z)) return;
        float maxX = _minX + _nx * _cellSize, maxZ = _minZ + _nz * _cellSize;
        if (min.X >= _minX && min.Z >= _minZ && max.X <= maxX && max.Z <= maxZ) return;
        // Grow by at least half again, so a city built outward rebuilds only a few times.
        float padX = (maxX - _minX) * 0.5f, padZ = (maxZ - _minZ) * 0.5f;
        Rebuild(min.X < _minX ? MathF.Min(min.X, _minX - padX) : _minX,
            min.Z < _minZ ? MathF.Min(min.Z, _minZ - padZ) : _minZ,
            max.X > maxX ? MathF.Max(max.X, maxX + padX) : maxX,
            max.Z > maxZ ? MathF.Max(max.Z, maxZ + padZ) : maxZ);
    }

    private void Rebuild(float minX, float minZ, float maxX, float maxZ)
    {
        while ((double)((maxX - minX) / _cellSize + 1) * ((maxZ - minZ) / _cellSize + 1) > MaxCells) _cellSize *= 2f;
        _minX = minX;
        _minZ = minZ;
        _nx = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _cellSize));
        _nz = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _cellSize));
        _cells = new int[]?[_nx * _nz];
        _cellCounts = new int[_nx * _nz];
        _wideCount = 0;
        for (int id = 0; id < _entryCount; id++)
            if (_entries[id].Live) Insert(id);
    }
}
