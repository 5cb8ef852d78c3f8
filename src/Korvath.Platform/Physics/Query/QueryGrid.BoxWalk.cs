/*
 * Lists candidate shapes for a box query without allocating. A caller takes a new stamp from
 * NextStamp, starts a walk and calls MoveNext until it returns false; the wide list comes first,
 * then the cells row by row. Claim writes the stamp into each shape's hot record, which is how one
 * lying in several cells comes up once.
 */
using System.Numerics;

namespace Korvath.Platform.Physics.Query;

internal sealed partial class QueryGrid
{
    /// <summary>Every shape in the cells under a box (and on the wide list), each once for the given stamp.</summary>
    public BoxWalk WalkBox(Vector3 min, Vector3 max, int stamp) => new(this, min, max, stamp);

    /// <summary>Marks a shape as seen by a query; false if it already was.</summary>
    public bool Claim(int id, int stamp)
    {
        // Reusing an earlier stamp would hide shapes that query had already claimed.
        ref var hot = ref m_Hot[id];
        if (hot.Stamp == stamp) return false;
        hot.Stamp = stamp;
        return true;
    }

    public ref struct BoxWalk
    {
        private readonly QueryGrid m_Grid;
        private readonly int m_Stamp, m_X0, m_X1, m_Z1;
        private readonly bool m_Any;
        private int m_X, m_Z, m_I, m_Wide;
        /// <summary>
        /// A view of the current cell's list, so the grid must not change during a walk.
        /// </summary>
        private ReadOnlySpan<int> m_Cell;

        public BoxWalk(QueryGrid grid, Vector3 min, Vector3 max, int stamp)
        {
            m_Grid = grid;
            m_Stamp = stamp;
            m_Any = grid.CellsUnder(min, max, out m_X0, out int z0, out m_X1, out m_Z1);
            m_X = m_X0;
            m_Z = z0;
            m_Cell = m_Any ? grid.Cell(m_X, m_Z) : ReadOnlySpan<int>.Empty;
        }

        public bool MoveNext(out int id)
        {
            // Runs even when the box misses the grid, since shapes reaching outside it are kept
            // here.
            while (m_Wide < m_Grid.m_WideCount)
            {
                id = m_Grid.m_Wide[m_Wide++];
                if (m_Grid.Claim(id, m_Stamp)) return true;
            }
            if (!m_Any)
            {
                id = -1;
                return false;
            }
            while (true)
            {
                while (m_I < m_Cell.Length)
                {
                    id = m_Cell[m_I++];
                    if (m_Grid.Claim(id, m_Stamp)) return true;
                }
                // End of a row: back to the first column, one row on.
                if (++m_X > m_X1)
                {
                    m_X = m_X0;
                    if (++m_Z > m_Z1)
                    {
                        id = -1;
                        return false;
                    }
                }
                m_Cell = m_Grid.Cell(m_X, m_Z);
                m_I = 0;
            }
        }
    }
}
