/*
 * Steps a ray through the grid's cells in the order it meets them. The constructor clips the ray
 * to the grid and works out the distance to the first boundary on each axis; Next then reports a
 * cell and crosses whichever boundary is nearer. Wide-list shapes are not covered, so a caller has
 * to test those separately.
 */
using System.Numerics;

namespace Korvath.Platform.Physics.Query;

internal sealed partial class QueryGrid
{
    /// <summary>The cells a ray crosses, nearest first (a 2D digital differential walk over X and Z).</summary>
    public RayWalk WalkRay(Vector3 origin, Vector3 dir, float maxT) => new(this, origin, dir, maxT);

    public struct RayWalk
    {
        private int m_X, m_Z;
        private readonly int m_StepX, m_StepZ, m_Nx, m_Nz;
        private float m_TNextX, m_TNextZ;
        private readonly float m_DeltaX, m_DeltaZ, m_End;
        private bool m_Done;

        public RayWalk(QueryGrid grid, Vector3 origin, Vector3 dir, float maxT)
        {
            m_Nx = grid.m_Nx;
            m_Nz = grid.m_Nz;
            float size = grid.m_CellSize;
            float minX = grid.m_MinX, minZ = grid.m_MinZ, maxX = minX + m_Nx * size, maxZ = minZ + m_Nz * size;
            float t0 = 0f, t1 = maxT;
            // From here t0 is where the ray enters the grid, or 0 if it starts inside, and t1
            // where it leaves or runs out.
            m_Done = !Clip(origin.X, dir.X, minX, maxX, ref t0, ref t1) || !Clip(origin.Z, dir.Z, minZ, maxZ, ref t0, ref t1);
            m_End = t1;
            Vector3 p = origin + dir * t0;
            // Entering exactly on the far edge gives m_Nx, one cell too many, so clamp.
            m_X = Math.Clamp((int)MathF.Floor((p.X - minX) / size), 0, m_Nx - 1);
            m_Z = Math.Clamp((int)MathF.Floor((p.Z - minZ) / size), 0, m_Nz - 1);
            m_StepX = dir.X > 0f ? 1 : -1;
            m_StepZ = dir.Z > 0f ? 1 : -1;
            m_DeltaX = dir.X != 0f ? size / MathF.Abs(dir.X) : float.PositiveInfinity;
            m_DeltaZ = dir.Z != 0f ? size / MathF.Abs(dir.Z) : float.PositiveInfinity;
            // With minX = -512, size 8, origin.X = 3 and dir.X = 1, the cell is 64, its far edge
            // is at 8 and the distance is 5.
            m_TNextX = dir.X != 0f ? (minX + (m_X + (m_StepX > 0 ? 1 : 0)) * size - origin.X) / dir.X : float.PositiveInfinity;
            m_TNextZ = dir.Z != 0f ? (minZ + (m_Z + (m_StepZ > 0 ? 1 : 0)) * size - origin.Z) / dir.Z : float.PositiveInfinity;
        }

        /// <summary>The next cell and the ray distance at which the ray leaves it.</summary>
        public bool Next(out int x, out int z, out float exitT)
        {
            x = m_X;
            z = m_Z;
            exitT = MathF.Min(MathF.Min(m_TNextX, m_TNextZ), m_End);
            if (m_Done) return false;
            if (m_TNextX < m_TNextZ)
            {
                m_X += m_StepX;
                // The current cell is still returned; the walk ends on the following call.
                m_Done = m_TNextX > m_End || m_X < 0 || m_X >= m_Nx;
                m_TNextX += m_DeltaX;
            }
            else
            {
                m_Z += m_StepZ;
                // A vertical ray has both distances infinite and lands here; the infinity check
                // ends it after one cell even when m_End is infinite too.
                m_Done = m_TNextZ > m_End || m_Z < 0 || m_Z >= m_Nz || float.IsPositiveInfinity(m_TNextZ);
                m_TNextZ += m_DeltaZ;
            }
            return true;
        }

        private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
        {
            // Without movement on this axis the ray is either within the range throughout or
            // never.
            if (d == 0f) return o >= lo && o <= hi;
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            return t0 <= t1;
        }
    }
}
