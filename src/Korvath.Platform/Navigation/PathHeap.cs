namespace Korvath.Platform.Navigation;

/// <summary>
/// Binary min-heap of open cells for the path search, ordered by estimated total cost and then by the
/// remaining estimate (ties go to the cell nearer the goal). Arrays are kept between searches; each cell's
/// slot in the heap lives in a grid-sized array so a cheaper route can move it up in place.
/// </summary>
internal sealed class PathHeap
{
    private int[] _cells = new int[256];
    private float[] _f = new float[256];
    private float[] _h = new float[256];
    private int[] _slotOf = Array.Empty<int>();

    public int Count { get; private set; }

    /// <summary>Sizes the per-cell slot table; its contents are only read for cells the caller knows are open.</summary>
    public void Resize(int cellCount)
    {
        if (_slotOf.Length != cellCount) _slotOf = new int[cellCount];
        Count = 0;
    }

    public void Clear() => Count = 0;

    public void Push(int cell, float f, float h)
    {
        if (Count == _cells.Length) Grow();
        int i = Count++;
        _cells[i] = cell;
        _f[i] = f;
        _h[i] = h;
        _slotOf[cell] = i;
        SiftUp(i);
    }

    /// <summary>Lowers the key of a cell that is in the heap.</summary>
    public void Decrease(int cell, float f)
    {
        int i = _slotOf[cell];
        _f[i] = f;
        SiftUp(i);
    }

    public int Pop()
    {
        int top = _cells[0];
        int last = --Count;
        if (last > 0)
        {
            Move(last, 0);
            SiftDown(0);
        }
        return top;
    }

    private bool Less(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _h[a] < _h[b]);

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(i, parent)) break;
            Swap(i, parent);
            i = parent;
        }
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= Count) break;
            int r = l + 1;
            int m = r < Count && Less(r, l) ? r : l;
            if (!Less(m, i)) break;
            Swap(i, m);
            i = m;
        }
    }

    private void Move(int from, int to)
    {
        _cells[to] = _cells[from];
        _f[to] = _f[from];
        _h[to] = _h[from];
        _slotOf[_cells[to]] = to;
    }

    private void Swap(int a, int b)
    {
        (_cells[a], _cells[b]) = (_cells[b], _cells[a]);
        (_f[a], _f[b]) = (_f[b], _f[a]);
        (_h[a], _h[b]) = (_h[b], _h[a]);
        _slotOf[_cells[a]] = a;
        _slotOf[_cells[b]] = b;
    }

    private void Grow()
    {
        int n = _cells.Length * 2;
        Array.Resize(ref _cells, n);
        Array.Resize(ref _f, n);
        Array.Resize(ref _h, n);
    }
}
