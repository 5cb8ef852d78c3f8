namespace Korvath.Platform.Navigation;

/// <summary>
/// Binary min-heap of open cells for the path search, ordered by estimated total cost and then by the
/// remaining estimate (ties go to the cell nearer the goal). A cell reached again more cheaply is pushed
/// again rather than moved; the search skips the stale entry when it comes up. The array is kept between
/// searches, and sifting moves a hole instead of swapping, since newly pushed cells often rise to the top.
/// </summary>
internal sealed class PathHeap
{
    private Entry[] m_Items = new Entry[1024];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float f, float h)
    {
        if (Count == m_Items.Length) Array.Resize(ref m_Items, m_Items.Length * 2);
        var item = new Entry(f, h, cell);
        var items = m_Items;
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!item.Before(items[parent])) break;
            items[i] = items[parent];
            i = parent;
        }
        items[i] = item;
    }

    public int Pop()
    {
        var items = m_Items;
        int top = items[0].Cell;
        int count = --Count;
        if (count == 0) return top;
        var item = items[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && items[child + 1].Before(items[child])) child++;
            if (!items[child].Before(item)) break;
            items[i] = items[child];
            i = child;
        }
        items[i] = item;
        return top;
    }

    private readonly record struct Entry(float F, float H, int Cell)
    {
        public bool Before(in Entry other) => F < other.F || (F == other.F && H < other.H);
    }
}
