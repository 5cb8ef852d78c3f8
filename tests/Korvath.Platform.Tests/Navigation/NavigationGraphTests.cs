/*
 * Checks how the navigation grid turns a layout into walkable cells, heights and costs, and how it
 * answers point queries on them. The tests either draw a map as rows of characters through
 * NavWorld, where column gives x, row gives z and a cell is 1 m, or fill a NavigationLayout by
 * hand and pass it to Build. A grid answers from its latest Build, so the tests build first and
 * query afterwards, and two of them build the same grid again to see what is replaced. The last
 * test carries a baked graph from one engine to another and compares it cell by cell with one
 * worked out there from the same rows.
 */
using System.Numerics;
using Korvath.Platform.Navigation;

namespace Korvath.Platform.Tests.Navigation;

public class NavigationGraphTests
{
    /// <summary>
    /// The building covers x 2..7 and z 1..4, and the sidewalk x 1..3 and z 4..5. The expected hits
    /// below are measured from these edges.
    /// </summary>
    private static readonly string[] Block =
    {
        ".........",
        "..#####..",
        "..#####..",
        "..#####..",
        ".==......",
    };

    /// <summary>
    /// The middle point (4.5, 2.5) is 2.5 m from the west and east faces but 1.5 m from z 1 and
    /// from z 4 alike; the expected hit settles that tie on z 1. The same point with a limit of 1 m
    /// finds nothing, since 1.5 is more than 1.
    /// </summary>
    [Theory]
    // On walkable ground: the point itself.
    [InlineData(0.5f, 0f, 0.5f, 5f, true, 0.5f, 0f, 0.5f, 0f)]
    // Inside the building near its west wall: the wall, 1.2 m away.
    [InlineData(3.2f, 0f, 2.5f, 5f, true, 2f, 0f, 2.5f, 1.2f)]
    // In the middle of the building: out through the nearer north or south face.
    [InlineData(4.5f, 0f, 2.5f, 5f, true, 4.5f, 0f, 1f, 1.5f)]
    // Above the ground: straight down.
    [InlineData(8.5f, 2f, 0.5f, 5f, true, 8.5f, 0f, 0.5f, 2f)]
    // On the sidewalk: its top.
    [InlineData(1.5f, 0f, 4.5f, 5f, true, 1.5f, 0.15f, 4.5f, 0.15f)]
    // Beyond the search distance: nothing.
    [InlineData(4.5f, 0f, 2.5f, 1f, false, 0f, 0f, 0f, 0f)]
    [InlineData(40f, 0f, 2.5f, 5f, false, 0f, 0f, 0f, 0f)]
    public void SamplePositionFindsTheNearestWalkablePoint(float x, float y, float z, float max, bool found, float hx, float hy, float hz, float distance)
    {
        using var world = NavWorld.Map(Block);

        Assert.Equal(found, world.Grid.SamplePosition(new Vector3(x, y, z), max, out var hit));
        // The zeros in the not-found rows are not compared; a failed query is judged by its return
        // value alone.
        if (!found) return;
        Assert.Equal(hx, hit.Position.X, 2);
        Assert.Equal(hy, hit.Position.Y, 2);
        Assert.Equal(hz, hit.Position.Z, 2);
        Assert.Equal(distance, hit.Distance, 2);
        // A hit can lie right on a wall face, such as x 2, where the neighbouring cell is blocked.
        // Agreement to two decimals would not show which side it fell on, so the point itself must
        // also count as walkable.
        Assert.True(world.Grid.IsWalkable(hit.Position));
    }

    /// <summary>
    /// What a box does depends on its vertical span: 0 to 20 m blocks, 0 to 0.3 m becomes ground at
    /// height 0.3, and 3 to 3.5 m hangs overhead and leaves the ground beneath at height 0.
    /// </summary>
    [Fact]
    public void BuildSortsBoxesIntoBlocksSurfacesAndOverheads()
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        var grid = engine.GetSystem<NavigationGrid>();
        // With a radius of 0 the boxes are not grown, so the gaps between them stay free and each
        // query below meets one shape.
        var layout = new NavigationLayout { Bounds = new Rect2(0, 0, 30, 10), AgentRadius = 0f };
        layout.Boxes.Add(NavigationBox.FromRect(new Rect2(2, 2, 6, 6), 0f, 20f));
        layout.Boxes.Add(NavigationBox.FromRect(new Rect2(10, 2, 14, 6), 0f, 0.3f));
        layout.Boxes.Add(NavigationBox.FromRect(new Rect2(18, 2, 22, 6), 3f, 3.5f));
        layout.Areas.Add(new NavigationArea(new Rect2(24, 2, 28, 6), Walkable: false));
        layout.Areas.Add(new NavigationArea(new Rect2(0, 8, 30, 10), Cost: 3f, Height: 0.5f));
        grid.Build(layout);

        Assert.False(grid.IsWalkable(new Vector3(4, 0, 4)));
        Assert.True(grid.IsWalkable(new Vector3(12, 0, 4)));
        Assert.Equal(0.3f, grid.HeightAt(new Vector3(12, 0, 4)));
        Assert.True(grid.IsWalkable(new Vector3(20, 0, 4)));
        Assert.Equal(0f, grid.HeightAt(new Vector3(20, 0, 4)));
        Assert.False(grid.IsWalkable(new Vector3(26, 0, 4)));
        Assert.Equal(3f, grid.CostAt(new Vector3(15, 0, 9)));
        Assert.Equal(0.5f, grid.HeightAt(new Vector3(15, 0, 9)));
        // Ground at z 1 lies outside the area of cost 3, which starts at z 8, and keeps the
        // default cost of 1.
        Assert.Equal(1f, grid.CostAt(new Vector3(15, 0, 1)));
    }

    [Theory]
    // A wall on a cell boundary takes no cell beyond it without a body radius...
    [InlineData(0f, 1.5f, true)]
    // ...and with one, the cell it reaches into.
    [InlineData(0.4f, 1.5f, false)]
    [InlineData(0.4f, 0.5f, true)]
    public void BlockedCellsCoverTheBuildingGrownByTheAgentRadius(float radius, float x, bool walkable)
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        var grid = engine.GetSystem<NavigationGrid>();
        var layout = new NavigationLayout { Bounds = new Rect2(0, 0, 10, 4), AgentRadius = radius };
        layout.Boxes.Add(NavigationBox.FromRect(new Rect2(2, 0, 8, 4), 0f, 10f));
        grid.Build(layout);

        // Grown by 0.4 m, the west face moves from x 2 to x 1.6. That touches the cell from 1 to
        // 2, which is blocked although its centre at 1.5 is still outside the grown box; the cell
        // from 0 to 1 is not reached.
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0, 2)));
    }

    /// <summary>
    /// A malformed value must not fail the build: the NaN cell size falls back to 1 m, giving 10
    /// cells over 10 m, the NaN box blocks nothing, and the negative cost leaves 1 in place. Each
    /// leaves a message in the log.
    /// </summary>
    [Fact]
    public void BadLayoutValuesAreLoggedAndSkipped()
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        var grid = engine.GetSystem<NavigationGrid>();
        var layout = new NavigationLayout { Bounds = new Rect2(0, 0, 10, 10), CellSize = float.NaN };
        layout.Boxes.Add(new NavigationBox(new Vector2(5, 5), new Vector2(float.NaN, 2), 0, 10));
        layout.Areas.Add(new NavigationArea(new Rect2(0, 0, 4, 4), Cost: -2f));
        grid.Build(layout);

        Assert.Equal(1f, grid.CellSize);
        Assert.Equal(10, grid.Width);
        Assert.True(grid.IsWalkable(new Vector3(5, 0, 5)));
        Assert.Equal(1f, grid.CostAt(new Vector3(1, 0, 1)));
        Assert.True(engine.Log.Contains("cell size NaN"));
        Assert.True(engine.Log.Contains("is malformed"));
        Assert.True(engine.Log.Contains("area cost -2"));

        // At 1 m a cell these bounds would need 10^12 cells, so the build has to stay within
        // MaxCells by itself.
        grid.Build(new NavigationLayout { Bounds = new Rect2(0, 0, 1e6f, 1e6f) });
        Assert.True(grid.Width * grid.Depth <= NavigationGrid.MaxCells);

        // Bounds without area leave the grid unbuilt. The point (5, 5) lay inside the previous
        // graph, so the failed query also shows that the old cells no longer answer.
        grid.Build(new NavigationLayout { Bounds = new Rect2(5, 5, 5, 5) });
        Assert.False(grid.IsBuilt);
        Assert.False(grid.SamplePosition(new Vector3(5, 0, 5), 10f, out _));
    }

    [Fact]
    public void A_baked_graph_built_in_another_engine_answers_as_the_worked_out_one_and_takes_that_engines_obstacles()
    {
        string[] rows = ["S$$..........", ".............", "....#####....", "....#####....", "~~..#####....", ".............", ".==.........G"];
        using var world = NavWorld.Map(0.3f, rows);
        var bake = world.Grid.Bake();
        // The bake is a copy: the first grid worked out again, open ground of the same size, leaves it as it was.
        world.Grid.Build(new NavigationLayout { Bounds = world.Layout.Bounds, AgentRadius = 0.3f });
        // The receiving engine starts with a single cell, so bounds and size must come from the
        // bake. The barrier at z 6.5 lies outside that cell when it is added and can only take
        // effect once the larger graph is in.
        using var other = NavWorld.Map(".");
        var barrier = other.Engine.CreateObject("Barrier");
        barrier.Transform.Position = new Vector3(0.5f, 0f, 6.5f);
        barrier.AddComponent<NavigationObstacle>(o => o.Size = Vector3.One);
        int before = other.Grid.BuildVersion;

        other.Grid.Build(bake);

        // The first world now holds open ground, so the comparison needs a new world built from
        // the same rows.
        using var fresh = NavWorld.Map(0.3f, rows);
        Assert.Equal((fresh.Grid.Bounds, fresh.Grid.Width, fresh.Grid.Depth, fresh.Grid.AgentRadius),
            (other.Grid.Bounds, other.Grid.Width, other.Grid.Depth, other.Grid.AgentRadius));
        Assert.Equal(before + 1, other.Grid.BuildVersion);
        for (int z = 0; z < rows.Length; z++)
        for (int x = 0; x < rows[z].Length; x++)
        {
            // The barrier spans x 0..1 and z 6..7. Grown by 0.3 m it reaches x 1.3 and z 5.7, and
            // so touches columns 0 and 1 and rows 5 and 6.
            var p = new Vector3(x + 0.5f, 0f, z + 0.5f);
            // The barrier, grown by the agent's radius, holds its cell and the ones touching it.
            bool byBarrier = x <= 1 && z >= 5;
            Assert.Equal((fresh.Grid.IsWalkable(p) && !byBarrier, fresh.Grid.HeightAt(p), fresh.Grid.CostAt(p)),
                (other.Grid.IsWalkable(p), other.Grid.HeightAt(p), other.Grid.CostAt(p)));
        }
        var (baked, worked) = (new NavigationPath(), new NavigationPath());
        other.Grid.CalculatePath(fresh.At('S'), fresh.At('G'), baked);
        fresh.Grid.CalculatePath(fresh.At('S'), fresh.At('G'), worked);
        Assert.Equal(NavigationPathStatus.Complete, baked.Status);
        // The fresh world has no barrier, yet the corners must be equal: the cells the barrier
        // takes are not on the route from S to G.
        Assert.Equal(worked.Corners, baked.Corners);
        Assert.True(other.Engine.Log.Contains("Navigation graph built: 13x7 cells of 1 m"));
    }
}
