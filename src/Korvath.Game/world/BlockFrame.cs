using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>The side of a block that faces a given way.</summary>
public enum Side { South, North, West, East }

/// <summary>
/// A block interior seen from one of its sides: u runs along that front edge, v inward from it, both in metres
/// from the front's left corner. Lets a site be laid out once and turned to face any street.
/// </summary>
internal readonly struct BlockFrame
{
    private readonly Rect2 m_R;

    public BlockFrame(Rect2 interior, Side front)
    {
        m_R = interior;
        Front = front;
    }

    public Side Front { get; }

    public float Width => Front is Side.South or Side.North ? m_R.SizeX : m_R.SizeZ;
    public float Depth => Front is Side.South or Side.North ? m_R.SizeZ : m_R.SizeX;

    /// <summary>Yaw of someone at the front looking into the block.</summary>
    public float InwardYaw => Front switch { Side.South => 0f, Side.North => 180f, Side.West => 90f, _ => 270f };

    public float OutwardYaw => (InwardYaw + 180f) % 360f;

    /// <summary>Yaw looking along the front edge toward increasing u.</summary>
    public float AlongYaw => Front switch { Side.South or Side.North => 90f, _ => 0f };

    public (float X, float Z) ToWorld(float u, float v) => Front switch
    {
        Side.South => (m_R.MinX + u, m_R.MinZ + v),
        Side.North => (m_R.MinX + u, m_R.MaxZ - v),
        Side.West => (m_R.MinX + v, m_R.MinZ + u),
        _ => (m_R.MaxX - v, m_R.MinZ + u),
    };

    public Vector3 Point(float u, float v, float y = CityMetrics.SidewalkHeight)
    {
        var (x, z) = ToWorld(u, v);
        return new Vector3(x, y, z);
    }

    public Rect2 Rect(float u0, float v0, float u1, float v1)
    {
        var (ax, az) = ToWorld(u0, v0);
        var (bx, bz) = ToWorld(u1, v1);
        return new Rect2(MathF.Min(ax, bx), MathF.Min(az, bz), MathF.Max(ax, bx), MathF.Max(az, bz));
    }

    /// <summary>A point on the front sidewalk, half way across it.</summary>
    public Vector3 Sidewalk(float u) => Point(u, -CityMetrics.SidewalkWidth * 0.5f);

    public static Side Facing(int fromX, int fromZ, int toX, int toZ) =>
        toX > fromX ? Side.East : toX < fromX ? Side.West : toZ > fromZ ? Side.North : Side.South;
}
