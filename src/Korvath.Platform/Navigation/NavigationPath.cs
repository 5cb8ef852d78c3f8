using System.Numerics;

namespace Korvath.Platform.Navigation;

/// <summary>
/// A solved path: corner points from the start to the end, on the ground. Reused between searches, so
/// solving again into the same object allocates nothing once its list has grown.
/// </summary>
public sealed class NavigationPath
{
    internal readonly List<Vector3> m_Corners = new(16);

    /// <summary>Start, turning points and end, in order; empty for an invalid path.</summary>
    public IReadOnlyList<Vector3> Corners => m_Corners;

    public NavigationPathStatus Status { get; internal set; } = NavigationPathStatus.Invalid;

    /// <summary>The graph cell the path ends in, or -1.</summary>
    internal int EndCell { get; set; } = -1;

    /// <summary>The graph's change counter when the path was solved.</summary>
    internal int GraphVersion { get; set; } = -1;

    /// <summary>Ground length through the corners, metres (heights ignored).</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < m_Corners.Count; i++) sum += FlatDistance(m_Corners[i - 1], m_Corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        m_Corners.Clear();
        Status = NavigationPathStatus.Invalid;
        EndCell = -1;
        GraphVersion = -1;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
