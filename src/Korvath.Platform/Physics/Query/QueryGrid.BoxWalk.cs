using System.Numerics;

namespace Korvath.Platform.Physics.Query;

internal sealed partial class QueryGrid
{
    /// <summary>Every shape in the cells under a box (and on the wide list), each once for the given stamp.</summary>
    public BoxWalk WalkBox(Vector3 min, Vector3 max, int stamp) => new(this, min, max, stamp);

    /// <summary>Marks a shape as seen by a query; false if it already was.</summary>
    public bool Claim(int id, int stamp)
    {
        ref var hot = ref _hot[id];
        if (hot.Stamp == stamp) return false;
        hot.Stamp = stamp;
        return true;
    }

    public ref struct BoxWalk
    {
        private readonly QueryGrid _grid;
        private readonly int _stamp, _x0, _x1, _z1;
        private readonly bool _any;
        private int _x, _z, _i, _wide;
        private ReadOnlySpan<int> _cell;

        public BoxWalk(QueryGrid grid, Vector3 min, Vector3 max, int stamp)
        {
            _grid = grid;
            _stamp = stamp;
            _any = grid.CellsUnder(min, max, out _x0, out int z0, out _x1, out _z1);
            _x = _x0;
            _z = z0;
            _cell = _any ? grid.Cell(_x, _z) : ReadOnlySpan<int>.Empty;
        }

        public bool MoveNext(out int id)
        {
            while (_wide < _grid._wideCount)
            {
                id = _grid._wide[_wide++];
                if (_grid.Claim(id, _stamp)) return true;
            }
            if (!_any)
            {
                id = -1;
                return false;
            }
            while (true)
            {
                while (_i < _cell.Length)
                {
                    id = _cell[_i++];
                    if (_grid.Claim(id, _stamp)) return true;
                }
                if (++_x > _x1)
                {
                    _x = _x0;
                    if (++_z > _z1)
                    {
                        id = -1;
                        return false;
                    }
                }
                _cell = _grid.Cell(_x, _z);
                _i = 0;
            }
        }
    }
}
