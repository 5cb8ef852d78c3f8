using Korvath.Platform;

namespace Korvath.Game.World;

public enum BlockKind
{
    Buildings, Park, Plaza, Parking, Bank, PoliceStation, Hospital, GasStation, Hideout,
}

/// <summary>One block of the road grid: the raised ground between four roads, sidewalk ring included.</summary>
public sealed record CityBlock(int IndexX, int IndexZ, Rect2 Area, BlockKind Kind)
{
    /// <summary>Inside the sidewalk ring: the ground buildings stand on.</summary>
    public Rect2 Interior => Area.Inflate(-CityMetrics.SidewalkWidth);

    /// <summary>Rings from the centre: 0 for the four middle blocks, 4 for the blocks on the ring road.</summary>
    public int Ring => CityBlocks.Ring(IndexX, IndexZ);
}

internal static class CityBlocks
{
    public static int Ring(int bx, int bz)
    {
        int rx = bx < CityMetrics.BlocksX / 2 ? CityMetrics.BlocksX / 2 - 1 - bx : bx - CityMetrics.BlocksX / 2;
        int rz = bz < CityMetrics.BlocksZ / 2 ? CityMetrics.BlocksZ / 2 - 1 - bz : bz - CityMetrics.BlocksZ / 2;
        return Math.Max(rx, rz);
    }

    public static Rect2 Area(int bx, int bz) => new(
        CityMetrics.BlockMin(bx), CityMetrics.BlockMin(bz),
        CityMetrics.BlockMin(bx) + CityMetrics.BlockSize, CityMetrics.BlockMin(bz) + CityMetrics.BlockSize);
}
