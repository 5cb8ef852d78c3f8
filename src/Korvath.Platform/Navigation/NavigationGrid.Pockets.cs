namespace Korvath.Platform.Navigation;

public sealed partial class NavigationGrid
{
    /// <summary>A search that has expanded this many cells checks whether its goal is shut in.</summary>
    private const int PocketCheckAfter = 1024;

    /// <summary>A pocket has at most this many cells; flooding that many costs about what expanding a few hundred does.</summary>
    private const int PocketCells = 4096;

    /// <summary>Search result: the goal lies in a pocket of walkable cells that obstacles close off.</summary>
    private const int PocketFound = -2;

    private int[] _pocket = Array.Empty<int>();
    private readonly int[] _pocketQueue = new int[PocketCells + 1];
    private int _pocketStamp;

    /// <summary>
    /// Floods the walkable cells joined to <paramref name="cell"/>; true when there are no more than
    /// <see cref="PocketCells"/> of them. They stay marked for <see cref="InPocket"/> until the next flood.
    /// </summary>
    private bool IsSmallPocket(int cell)
    {
        if (_pocket.Length != _blockers.Length)
        {
            _pocket = new int[_blockers.Length];
            _pocketStamp = 0;
        }
        if (++_pocketStamp == int.MaxValue)
        {
            Array.Clear(_pocket);
            _pocketStamp = 1;
        }
        int stamp = _pocketStamp;
        int head = 0, tail = 0;
        _pocket[cell] = stamp;
        _pocketQueue[tail++] = cell;
        while (head < tail)
        {
            int c = _pocketQueue[head++];
            int x = c % _width;
            if ((x > 0 && !Visit(c - 1)) || (x < _width - 1 && !Visit(c + 1))
                || (c >= _width && !Visit(c - _width)) || (c + _width < _blockers.Length && !Visit(c + _width)))
                return false;
        }
        return true;

        bool Visit(int next)
        {
            if (_blockers[next] != 0 || _pocket[next] == stamp) return true;
            if (tail == PocketCells) return false;
            _pocket[next] = stamp;
            _pocketQueue[tail++] = next;
            return true;
        }
    }

    private bool InPocket(int cell) => _pocketStamp > 0 && _pocket.Length == _blockers.Length && _pocket[cell] == _pocketStamp;
}
