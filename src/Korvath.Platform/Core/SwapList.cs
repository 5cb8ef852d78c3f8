namespace Korvath.Platform;

/// <summary>An item of one <see cref="SwapList{T}"/>: where it stands there (-1 when not in it), so leaving is not a search.</summary>
public interface ISwapListed
{
    int SwapIndex { get; set; }
}

/// <summary>
/// A list whose order does not matter, of items that know their place in it: adding or removing one takes no search
/// (the last item takes a leaving one's place), for the lists thousands of things join and leave as they switch on and off.
/// </summary>
public sealed class SwapList<T> where T : class, ISwapListed
{
    private readonly List<T> m_Items = new();

    public IReadOnlyList<T> Items => m_Items;

    public int Count => m_Items.Count;

    public void EnsureCapacity(int capacity) => m_Items.EnsureCapacity(capacity);

    public void Add(T item)
    {
        if (item.SwapIndex >= 0) return;
        item.SwapIndex = m_Items.Count;
        m_Items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.SwapIndex;
        if (i < 0 || i >= m_Items.Count || m_Items[i] != item) return;
        var last = m_Items[^1];
        m_Items[i] = last;
        last.SwapIndex = i;
        m_Items.RemoveAt(m_Items.Count - 1);
        item.SwapIndex = -1;
    }
}
