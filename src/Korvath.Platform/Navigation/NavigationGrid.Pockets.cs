namespace Korvath.Platform.Navigation;

public sealed partial class NavigationGrid
{
    /// <summary>A search that has expanded this many cells checks whether its goal is shut in.</summary>
    private const int PocketCheckAfter = 1024;

    /// <summary>A pocket has at most this many cells; flooding that many costs about what expanding a few hundred does.</summary>
    private const int PocketCells = 4096;

    /// <summary>Search result: the goal lies in a pocket of walkable cells that obstacles close off.</summary>
    private const int PocketFound = -2;

    private int[] m_Pocket = Array.Empty<int>();
    private readonly int[] m_PocketQueue = new int[PocketCells + 1];
    private int m_PocketStamp;

    // Sized with the graph (a city's is megabytes), so the first long search in play makes nothing.
    private void ResizePocket(int cells)
    {
        if (m_Pocket.Length == cells) return;
        m_Pocket = new int[cells];
        m_PocketStamp = 0;
    }

    /// <summary>
    /// Floods the walkable cells joined to <paramref name="cell"/>; true when there are no more than
    /// <see cref="PocketCells"/> of them. They stay marked for <see cref="InPocket"/> until the next flood.
    /// </summary>
    private bool IsSmallPocket(int cell)
    {
        ResizePocket(m_Blockers.Length);
        if (++m_PocketStamp == int.MaxValue)
        {
            Array.Clear(m_Pocket);
            m_PocketStamp = 1;
        }
        int stamp = m_PocketStamp;
        int head = 0, tail = 0;
        m_Pocket[cell] = stamp;
        m_PocketQueue[tail++] = cell;
        while (head < tail)
        {
            int c = m_PocketQueue[head++];
            int x = c % m_Width;
            if ((x > 0 && !Visit(c - 1)) || (x < m_Width - 1 && !Visit(c + 1))
                || (c >= m_Width && !Visit(c - m_Width)) || (c + m_Width < m_Blockers.Length && !Visit(c + m_Width)))
                return false;
        }
        return true;

        bool Visit(int next)
        {
            if (m_Blockers[next] != 0 || m_Pocket[next] == stamp) return true;
            if (tail == PocketCells) return false;
            m_Pocket[next] = stamp;
            m_PocketQueue[tail++] = next;
            return true;
        }
    }

    private bool InPocket(int cell) => m_PocketStamp > 0 && m_Pocket.Length == m_Blockers.Length && m_Pocket[cell] == m_PocketStamp;
}
