/*
 * Lays out a regular city and builds a navigation grid from it for the path and agent benchmarks.
 * BuildEngine makes a separate engine for each call, which the caller must dispose, and hands out
 * the grid it built from Layout. RandomPoint then draws start and end points on that grid. The
 * layout uses no random numbers, so fixed coordinates in the benchmarks stay valid only while
 * these sizes do.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Navigation;

namespace Korvath.Bench;

/// <summary>A 600 m square city: 40 m buildings on raised sidewalks, 12 m streets, every seventh block a plaza.</summary>
internal static class NavigationBenchCity
{
    public const float Size = 600f;
    public const float Street = 12f;
    public const float Block = 40f;
    public const float SidewalkWidth = 2f;

    public static NavigationLayout Layout()
    {
        var layout = new NavigationLayout { Bounds = new Rect2(0, 0, Size, Size), CellSize = 1f };
        int index = 0;
        // Blocks start at 12, 64, 116 and so on up to 532, so there are 11 each way and a 28 m
        // strip stays open at the far edges.
        for (float z = Street; z + Block <= Size; z += Block + Street)
        {
            for (float x = Street; x + Block <= Size; x += Block + Street)
            {
                var block = new Rect2(x, z, x + Block, z + Block);
                layout.Boxes.Add(NavigationBox.FromRect(block, 0f, 0.15f));
                // The index advances for plazas too. Of the 121 blocks, 17 (3, 10, 17 and so on)
                // get only the sidewalk slab.
                if (index++ % 7 == 3) continue;
                var building = new Rect2(x + SidewalkWidth, z + SidewalkWidth, x + Block - SidewalkWidth, z + Block - SidewalkWidth);
                layout.Boxes.Add(NavigationBox.FromRect(building, 0f, 25f));
            }
        }
        return layout;
    }

    public static Engine BuildEngine(float heuristicWeight, out NavigationGrid grid)
    {
        var engine = new Engine(new EngineOptions { LogToStderr = false, Seed = 7 });
        Korvath.Game.GameSetup.RegisterContent(engine);
        grid = engine.GetSystem<NavigationGrid>();
        grid.HeuristicWeight = heuristicWeight;
        grid.Build(Layout());
        return engine;
    }

    /// <summary>A random point on the walkable ground.</summary>
    public static Vector3 RandomPoint(NavigationGrid grid, Random random)
    {
        // Tries again until a point has walkable ground within 30 m, so the grid must be built
        // first.
        while (true)
        {
            var p = new Vector3(random.NextSingle() * Size, 0f, random.NextSingle() * Size);
            if (grid.SamplePosition(p, 30f, out var hit)) return hit.Position;
        }
    }
}
