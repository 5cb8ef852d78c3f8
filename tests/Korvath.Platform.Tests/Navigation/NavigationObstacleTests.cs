/*
 * Checks obstacles that are added, moved, disabled or destroyed while the navigation grid is in
 * use, and how agents respond. Each test draws a map, places barriers through the Obstacle helper
 * and reads the result from the grid's cells, from an agent's path or from the grid's running
 * counters. A barrier blocks its cells as soon as it is added, whereas agents react in the frames
 * that follow, so the tests step the engine before they look at a path. Where a new path is
 * expected, the agent is first given time to find one without the barrier.
 */
using System.Numerics;
using Korvath.Platform.Navigation;

namespace Korvath.Platform.Tests.Navigation;

public class NavigationObstacleTests
{
    // One corridor (z 2..5) between two rows of buildings.
    private static readonly string[] Corridor =
    {
        "##############################",
        "##############################",
        "S............................G",
        "..............................",
        "..............................",
        "##############################",
    };

    // Two ways round a block: the short one along z 0..2, the long one along z 9..11.
    private static readonly string[] TwoWays =
    {
        "S............................G",
        "..............................",
        "..####################........",
        "..####################........",
        "..####################........",
        "..####################........",
        "..####################........",
        "..####################........",
        "..####################........",
        "..............................",
        "..............................",
    };

    /// <summary>
    /// Places the object before adding the component, so that the obstacle starts out at its final
    /// position and blocks at once. Moving it afterwards would count as movement, which lifts the
    /// block until it has stood still for a while.
    /// </summary>
    private static NavigationObstacle Obstacle(NavWorld world, Vector3 at, Vector3 size, float yaw = 0f)
    {
        var obj = world.Engine.CreateObject("Barrier");
        obj.Transform.Position = at;
        obj.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        return obj.AddComponent<NavigationObstacle>(o => o.Size = size);
    }

    [Fact]
    public void ObstacleAcrossTheOnlyCorridorMakesThePathPartialUntilItIsDisabled()
    {
        using var world = NavWorld.Map(Corridor);
        var agent = world.Agent(world.At('S'));
        agent.SetDestination(world.At('G'));
        world.Run(1f);
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);

        // Spans z 1.5 to 5.5, more than the full corridor from 2 to 5, so no cell is left to pass
        // through. Its near face is at x 19.5, the limit for where the agent may stop.
        var barrier = Obstacle(world, new Vector3(20f, 0f, 3.5f), new Vector3(1f, 1f, 4f));
        Assert.True(barrier.IsBlocking);
        world.Run(0.1f);
        Assert.Equal(NavigationPathStatus.Partial, agent.PathStatus);
        // The remaining distance runs to the end of the partial path and not to G, so it falls to
        // zero while the agent stands in front of the barrier.
        Assert.True(world.RunUntil(() => agent.Velocity == Vector3.Zero && agent.RemainingDistance < 0.01f, 10f));
        Assert.True(agent.Transform.Position.X < 19.5f, $"stopped at {agent.Transform.Position}");

        // The destination is not set again: an agent that has come to rest on a partial path still
        // keeps its goal and takes the complete path once the way opens.
        barrier.Enabled = false;
        world.Run(0.1f);
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
        Assert.True(world.RunUntil(() => agent.RemainingDistance < 0.01f, 10f));
        Assert.Equal(world.At('G').X, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void ObstacleOnThePathSendsTheAgentTheOtherWay()
    {
        using var world = NavWorld.Map(TwoWays);
        var agent = world.Agent(world.At('S'));
        agent.SetDestination(world.At('G'));
        world.Run(0.5f);
        // Confirms that the short way was chosen first; otherwise the barrier would not lie on the
        // path and the rest would prove nothing.
        Assert.All(agent.Path.Corners, c => Assert.True(c.Z < 2.5f));

        // Covers x 11.5 to 12.5 over the full depth of the short way, z 0 to 2.
        var barrier = Obstacle(world, new Vector3(12f, 0f, 1f), new Vector3(1f, 1f, 2f));
        for (int i = 0; i < 3; i++) world.Engine.Frame(1f / 30f);

        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
        Assert.Contains(agent.Path.Corners, c => c.Z > 8.5f);
        // Checks the position in each frame, so cutting a corner of the block on the way round is
        // caught too. The limit of 600 frames is 20 s, which ends the loop if the agent gets
        // stuck.
        for (int i = 0; i < 600 && agent.RemainingDistance > 0.01f; i++)
        {
            world.Engine.Frame(1f / 30f);
            Assert.True(world.Grid.IsWalkable(agent.Transform.Position), $"frame {i}: {agent.Transform.Position}");
        }
        Assert.True(agent.RemainingDistance <= 0.01f);
        Assert.True(barrier.IsBlocking);
    }

    [Fact]
    public void ObstacleAwayFromThePathCausesNoNewSearch()
    {
        using var world = NavWorld.Map(TwoWays);
        var agent = world.Agent(world.At('S'));
        agent.SetDestination(world.At('G'));
        world.Run(0.2f);
        long solved = world.Grid.PathsSolved;

        // Stands on the long way, at z 9.5 to 10.5, while the agent follows the short one. The
        // grid changes but the path does not touch the changed cells, so the count of solved paths
        // must stay the same.
        Obstacle(world, new Vector3(12f, 0f, 10f), Vector3.One);
        world.Run(0.2f);

        Assert.Equal(solved, world.Grid.PathsSolved);
    }

    /// <summary>
    /// The barriers cover x 10 to 11 and x 10.5 to 11.5, so both hold the cell of the spot.
    /// Removing one must not free a cell that the other still covers; it opens when the last holder
    /// is gone.
    /// </summary>
    [Fact]
    public void OverlappingObstaclesEachHoldTheirCellsUntilDestroyed()
    {
        using var world = NavWorld.Map(Corridor);
        var spot = new Vector3(10.5f, 0f, 3.5f);
        var a = Obstacle(world, spot, Vector3.One);
        var b = Obstacle(world, spot + new Vector3(0.5f, 0f, 0f), Vector3.One);
        Assert.False(world.Grid.IsWalkable(spot));

        world.Engine.Destroy(a.SceneObject);
        world.Engine.Frame(1f / 30f);
        Assert.False(world.Grid.IsWalkable(spot));

        world.Engine.Destroy(b.SceneObject);
        world.Engine.Frame(1f / 30f);
        Assert.True(world.Grid.IsWalkable(spot));
    }

    [Fact]
    public void MovingObstacleBlocksAgainOnlyAfterStandingStill()
    {
        using var world = NavWorld.Map(Corridor);
        var barrier = Obstacle(world, new Vector3(5.5f, 0f, 3.5f), Vector3.One);
        Assert.False(world.Grid.IsWalkable(new Vector3(5.5f, 0f, 3.5f)));

        // After one frame neither the old place nor the new one is blocked, so a barrier in motion
        // does not close cells along its way.
        barrier.Transform.Position = new Vector3(15.5f, 0f, 3.5f);
        world.Engine.Frame(0.1f);
        Assert.False(barrier.IsBlocking);
        Assert.True(world.Grid.IsWalkable(new Vector3(5.5f, 0f, 3.5f)));
        Assert.True(world.Grid.IsWalkable(new Vector3(15.5f, 0f, 3.5f)));

        // The barrier is still open 0.4 s after the move and blocks by 0.7 s, so the waiting time
        // must lie between those two.
        world.Run(0.3f, 0.1f);
        Assert.False(barrier.IsBlocking);
        world.Run(0.3f, 0.1f);
        Assert.True(barrier.IsBlocking);
        Assert.False(world.Grid.IsWalkable(new Vector3(15.5f, 0f, 3.5f)));
    }

    [Fact]
    public void ObstacleFootprintTurnsWithItsObject()
    {
        using var world = NavWorld.Map(TwoWays);
        // Six metres long on its own Z axis, turned a quarter: it lies along X.
        Obstacle(world, new Vector3(25f, 0f, 5.5f), new Vector3(0.5f, 1f, 6f), yaw: 90f);

        Assert.False(world.Grid.IsWalkable(new Vector3(22.5f, 0f, 5.5f)));
        Assert.False(world.Grid.IsWalkable(new Vector3(27.5f, 0f, 5.5f)));
        // Turned, the footprint covers x 22 to 28 and z 5.25 to 5.75. Unturned it would cover x
        // 24.75 to 25.25 and z 2.5 to 8.5, which takes in this cell, so a footprint that ignores
        // the rotation fails here.
        Assert.True(world.Grid.IsWalkable(new Vector3(25.5f, 0f, 7.5f)));
    }

    [Fact]
    public void RebuildKeepsEnabledObstaclesAndSendsAgentsOnNewPaths()
    {
        using var world = NavWorld.Map(Corridor);
        var spot = new Vector3(10.5f, 0f, 3.5f);
        Obstacle(world, spot, Vector3.One);
        var agent = world.Agent(world.At('S'));
        agent.SetDestination(world.At('G'));
        world.Run(0.2f);
        long solved = world.Grid.PathsSolved;

        // The layout does not contain the barrier, so the rebuild has to apply it again from the
        // live obstacle.
        world.Grid.Build(world.Layout);
        world.Run(0.2f);

        Assert.False(world.Grid.IsWalkable(spot));
        // One more search exactly: none would mean that the agent still follows a path from the
        // old graph, and more than one that it keeps searching.
        Assert.Equal(solved + 1, world.Grid.PathsSolved);
    }

    [Fact]
    public void DestinationWalledInByObstaclesIsFoundUnreachableWithoutFloodingTheGraph()
    {
        // 160 x 160 m of open ground, and four barriers round a 9 m square about the goal.
        var rows = Enumerable.Repeat(new string('.', 160), 160).ToArray();
        using var world = NavWorld.Map(rows);
        var goal = new Vector3(100.5f, 0f, 100.5f);
        Obstacle(world, goal + new Vector3(0f, 0f, 5f), new Vector3(11f, 1f, 1f));
        Obstacle(world, goal - new Vector3(0f, 0f, 5f), new Vector3(11f, 1f, 1f));
        Obstacle(world, goal + new Vector3(5f, 0f, 0f), new Vector3(1f, 1f, 11f));
        Obstacle(world, goal - new Vector3(5f, 0f, 0f), new Vector3(1f, 1f, 11f));
        var path = new NavigationPath();
        // The counter runs on over the life of the grid, so the cost of one search is the
        // difference between two readings.
        long before = world.Grid.NodesExpanded;

        var status = world.Grid.CalculatePath(new Vector3(2.5f, 0f, 2.5f), goal, path);

        Assert.Equal(NavigationPathStatus.Partial, status);
        // A search from the start alone would use up nearly all 25600 cells before giving up on
        // the goal. Staying below 12800 requires noticing that the goal is enclosed.
        Assert.True(world.Grid.NodesExpanded - before < 160 * 160 / 2, $"{world.Grid.NodesExpanded - before} cells expanded");
        var end = path.Corners[^1];
        // Takes the larger of the two axis offsets because the barriers form a square: a point
        // just outside it gives the same reading beside a face as near a corner.
        float fromGoal = MathF.Max(MathF.Abs(end.X - goal.X), MathF.Abs(end.Z - goal.Z));
        // Just outside the barriers, which block the row of cells they lie on, 4.5 to 5.5 m out.
        Assert.InRange(fromGoal, 5.5f, 6.5f);
        world.AssertWalkableAlong(path.Corners);
    }
}
