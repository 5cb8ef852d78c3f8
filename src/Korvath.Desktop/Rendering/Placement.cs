using System.Numerics;
using Korvath.Platform;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Where a mesh renderer stood when last tested, with the world box worked out from it. Most meshes (the city)
/// never move, and working their world matrix out again walks the whole transform chain: it is taken again only
/// when a transform on that chain changed (every change bumps its version, reparenting too).
/// </summary>
internal sealed class Placement
{
    private const int MaxDepth = 8;

    private readonly int[] m_Versions = new int[MaxDepth];
    private Transform? m_Transform;
    private int m_Depth;

    public Matrix4x4 World;
    public Vector3 Centre;
    public float Radius;
    public Vector3 Extent;
    /// <summary>The renderer's facing and draw-distance box, last seen, in world terms (see <see cref="Keep"/>).</summary>
    public Vector3 Facing, WorldFacing;
    public (Vector3 Min, Vector3 Max)? DistanceBox;
    public Vector3 BoxCentre, BoxExtent;
    /// <summary>The frame the chain was last kept in, and the cell joined once it had stood still a while.</summary>
    public int KeptAt;
    public StaticCells.Cell? Cell;

    /// <summary>Whether the transform and every one above it are as they were when <see cref="Keep"/> last ran.</summary>
    public bool Holds(Transform t)
    {
        if (!ReferenceEquals(t, m_Transform)) return false;
        int i = 0;
        for (var p = t; p != null; p = p.Parent, i++)
            if (i == m_Depth || m_Versions[i] != p.Version) return false;
        return i == m_Depth;
    }

    /// <summary>Remembers the chain as it is now; a chain deeper than can be kept is never taken as holding.</summary>
    public void Keep(Transform t, int frame)
    {
        KeptAt = frame;
        Cell = null;
        int i = 0;
        for (var p = t; p != null; p = p.Parent, i++)
        {
            if (i == MaxDepth)
            {
                Forget();
                return;
            }
            m_Versions[i] = p.Version;
        }
        m_Depth = i;
        m_Transform = t;
        // Worked out again from the new world matrix when next asked for.
        Facing = Vector3.Zero;
        DistanceBox = null;
    }

    public void Forget()
    {
        Cell = null;
        m_Transform = null;
        m_Depth = 0;
    }
}
