using System.Numerics;

namespace Korvath.Platform.Physics.Query;

internal sealed partial class QueryGrid
{
    /// <summary>The cells a ray crosses, nearest first (a 2D digital differential walk over X and Z).</summary>
    public RayWalk WalkRay(Vector3 origin, Vector3 dir, float maxT) => new(this, origin, dir, maxT);

    public struct RayWalk
    {
        private int _x, _z;
        private readonly int _stepX, _stepZ, _nx, _nz;
        private float _tNextX, _tNextZ;
        private readonly float _deltaX, _deltaZ, _end;
        private bool _done;

        public RayWalk(QueryGrid grid, Vector3 origin, Vector3 dir, float maxT)
        {
            _nx = grid._nx;
            _nz = grid._nz;
            float size = grid._cellSize;
            float minX = grid._minX, minZ = grid._minZ, maxX = minX + _nx * size, maxZ = minZ + _nz * size;
            float t0 = 0f, t1 = maxT;
            _done = !Clip(origin.X, dir.X, minX, maxX, ref t0, ref t1) || !Clip(origin.Z, dir.Z, minZ, maxZ, ref t0, ref t1);
            _end = t1;
            Vector3 p = origin + dir * t0;
            _x = Math.Clamp((int)MathF.Floor((p.X - minX) / size), 0, _nx - 1);
            _z = Math.Clamp((int)MathF.Floor((p.Z - minZ) / size), 0, _nz - 1);
            _stepX = dir.X > 0f ? 1 : -1;
            _stepZ = dir.Z > 0f ? 1 : -1;
            _deltaX = dir.X != 0f ? size / MathF.Abs(dir.X) : float.PositiveInfinity;
            _deltaZ = dir.Z != 0f ? size / MathF.Abs(dir.Z) : float.PositiveInfinity;
            _tNextX = dir.X != 0f ? (minX + (_x + (_stepX > 0 ? 1 : 0)) * size - origin.X) / dir.X : float.PositiveInfinity;
            _tNextZ = dir.Z != 0f ? (minZ + (_z + (_stepZ > 0 ? 1 : 0)) * size - origin.Z) / dir.Z : float.PositiveInfinity;
        }

        /// <summary>The next cell and the ray distance at which the ray leaves it.</summary>
        public bool Next(out int x, out int z, out float exitT)
        {
            x = _x;
            z = _z;
            exitT = MathF.Min(MathF.Min(_tNextX, _tNextZ), _end);
            if (_done) return false;
            if (_tNextX < _tNextZ)
            {
                _x += _stepX;
                _done = _tNextX > _end || _x < 0 || _x >= _nx;
                _tNextX += _deltaX;
            }
            else
            {
                _z += _stepZ;
                _done = _tNextZ > _end || _z < 0 || _z >= _nz || float.IsPositiveInfinity(_tNextZ);
                _tNextZ += _deltaZ;
            }
            return true;
        }

        private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
        {
            if (d == 0f) return o >= lo && o <= hi;
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            return t0 <= t1;
        }
    }
}
