/*
 * Starts with every block as ordinary buildings and gives special kinds to some, working mostly
 * from the centre outwards. Choose makes the picks one after another, and each pick limits the
 * later ones because FreeInRing avoids taken blocks and their side neighbours. Reordering the
 * calls therefore changes which city a seed gives.
 */
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>Which block holds what: the special blocks picked from the seed, the rest buildings.</summary>
internal sealed class BlockPlan
{
    public const int HideoutsOnEdges = 4;
    public const int ParkingLots = 3;

    /// <summary>
    /// Buildings is the enum's zero value, so a new array already means that nothing special has
    /// been placed.
    /// </summary>
    private readonly BlockKind[,] m_Kinds = new BlockKind[CityMetrics.BlocksX, CityMetrics.BlocksZ];

    public BlockKind this[int bx, int bz] => m_Kinds[bx, bz];

    /// <summary>The blocks of special kinds in the order they were chosen (hideouts: one per edge, then the mafia's).</summary>
    public List<(int X, int Z, BlockKind Kind)> Special { get; } = new();

    public static BlockPlan Choose(RandomSource rng)
    {
        var plan = new BlockPlan();
        plan.Place(rng, BlockKind.Plaza, 0, 0);
        // The plaza must be placed first: it is read back here as entry 0 so that the bank can go
        // beside it.
        var plaza = plan.Special[0];
        plan.PlaceNear(rng, BlockKind.Bank, plaza.X, plaza.Z, 0);
        plan.Place(rng, BlockKind.Park, 1, 1);
        plan.Place(rng, BlockKind.PoliceStation, 2, 2);
        plan.Place(rng, BlockKind.Hospital, 2, 3);
        plan.Place(rng, BlockKind.GasStation, 3, 3);
        for (int i = 0; i < ParkingLots; i++) plan.Place(rng, BlockKind.Parking, 1, 3);
        // One hideout on each edge of town, away from the corners, then the mafia's deeper in.
        for (int side = 0; side < HideoutsOnEdges; side++)
        {
            // The upper bound is exclusive, so the first and last index, the corners, are not
            // drawn.
            int along = rng.Range(1, CityMetrics.BlocksX - 1);
            var (bx, bz) = side switch
            {
                0 => (along, 0),
                1 => (CityMetrics.BlocksX - 1, along),
                2 => (along, CityMetrics.BlocksZ - 1),
                _ => (0, along),
            };
            // Only a taken block is redrawn, from the whole outer ring, so the replacement may
            // land on another edge or a corner.
            if (plan.m_Kinds[bx, bz] != BlockKind.Buildings) (bx, bz) = plan.FreeInRing(rng, 4, 4);
            plan.Set(bx, bz, BlockKind.Hideout);
        }
        plan.Place(rng, BlockKind.Hideout, 3, 3);
        return plan;
    }

    private void Set(int bx, int bz, BlockKind kind)
    {
        // Grid and list are written together here, which keeps them in agreement.
        m_Kinds[bx, bz] = kind;
        Special.Add((bx, bz, kind));
    }

    private void Place(RandomSource rng, BlockKind kind, int minRing, int maxRing)
    {
        var (bx, bz) = FreeInRing(rng, minRing, maxRing);
        Set(bx, bz, kind);
    }

    /// <summary>
    /// Skips the spacing rule, since touching is the aim. For a plaza at (4, 4) in a ten-by-ten
    /// grid, only (5, 4) and (4, 5) are in ring 0.
    /// </summary>
    private void PlaceNear(RandomSource rng, BlockKind kind, int x, int z, int ring)
    {
        var options = new List<(int, int)>();
        foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            int bx = x + dx, bz = z + dz;
            if (bx < 0 || bz < 0 || bx >= CityMetrics.BlocksX || bz >= CityMetrics.BlocksZ) continue;
            if (CityBlocks.Ring(bx, bz) == ring && m_Kinds[bx, bz] == BlockKind.Buildings) options.Add((bx, bz));
        }
        var pick = options.Count > 0 ? options[rng.Range(0, options.Count)] : FreeInRing(rng, ring, ring + 1);
        Set(pick.Item1, pick.Item2, kind);
    }

    /// <summary>
    /// Gathers all candidates before a single draw, so each is equally likely and an impossible
    /// request throws instead of looping forever.
    /// </summary>
    private (int, int) FreeInRing(RandomSource rng, int minRing, int maxRing)
    {
        var options = new List<(int, int)>();
        for (int bx = 0; bx < CityMetrics.BlocksX; bx++)
            for (int bz = 0; bz < CityMetrics.BlocksZ; bz++)
            {
                int r = CityBlocks.Ring(bx, bz);
                if (r >= minRing && r <= maxRing && m_Kinds[bx, bz] == BlockKind.Buildings && !NextToSpecial(bx, bz)) options.Add((bx, bz));
            }
        if (options.Count == 0) throw new InvalidOperationException($"No free block in rings {minRing}..{maxRing}");
        return options[rng.Range(0, options.Count)];
    }

    /// <summary>Special blocks keep a block of ordinary town between them (side by side only; corners may touch).</summary>
    private bool NextToSpecial(int bx, int bz)
    {
        foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            int x = bx + dx, z = bz + dz;
            // Neighbours beyond the grid are skipped, so edge blocks have fewer to check.
            if (x >= 0 && z >= 0 && x < CityMetrics.BlocksX && z < CityMetrics.BlocksZ && m_Kinds[x, z] != BlockKind.Buildings) return true;
        }
        return false;
    }
}
