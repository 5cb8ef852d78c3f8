/*
 * Checks how an agent requests, follows, shortens and drops paths on the grid of a NavWorld, whose
 * text maps use one character per square metre with X as column and Z as row. SetDestination
 * normally only queues a request, and a later frame solves it within the grid's budget, so tests
 * run a few frames before they read the path. The agent then moves its object itself, or only
 * steers while another component moves it. The grid's PathsSolved counter shows whether a new
 * destination caused a new search or reused the old path.
 */
using System.Numerics;
using Korvath.Platform.Navigation;

namespace Korvath.Platform.Tests.Navigation;

public class NavigationAgentTests
{
    /// <summary>
    /// The building fills columns 10 to 15 of rows 2 to 4, right across the straight line from S at
    /// (0.5, 2.5) to G at (29.5, 2.5). A path has to go round it by rows 0 and 1 or by row 5.
    /// </summary>
    private static readonly string[] Street =
    {
        "..............................",
        "..............................",
        "S.........######.............G",
        "..........######..............",
        "..........######..............",
        "..............................",
    };

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void AgentReachesItsDestinationAndStopsAtTheStoppingDistance(float stoppingDistance)
    {
        using var world = NavWorld.Map(Street);
        var agent = world.Agent(world.At('S'), a => a.StoppingDistance = stoppingDistance);
        var goal = world.At('G');

        Assert.True(agent.SetDestination(goal));
        // The request is only queued here; the frames run next solve it.
        Assert.True(agent.PathPending);
        world.Run(0.1f);
        Assert.False(agent.PathPending);
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
        // Waits for standstill and a short remaining distance together, since an agent that has
        // not started also has zero velocity.
        Assert.True(world.RunUntil(() => agent.Velocity == Vector3.Zero && agent.RemainingDistance <= stoppingDistance + 0.05f, 20f));
        world.Run(1f);

        // Measured from the real position, so it checks the agent's own RemainingDistance
        // independently. The range lets the agent end up to 0.2 m nearer than the stopping
        // distance.
        float left = NavigationPath.FlatDistance(agent.Transform.Position, goal);
        Assert.InRange(left, stoppingDistance - 0.2f, stoppingDistance + 0.05f);
        Assert.InRange(agent.RemainingDistance, 0f, stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void AgentNeverLeavesTheWalkableCellsOnItsWay()
    {
        using var world = NavWorld.Map(Street);
        var agent = world.Agent(world.At('S'));
        agent.SetDestination(world.At('G'));

        // Checks the position after each frame, for at most 600 frames or 20 s. The assertion
        // after the loop tells arrival from running out of time.
        for (int i = 0; i < 600 && agent.RemainingDistance > 0.01f; i++)
        {
            world.Engine.Frame(1f / 30f);
            Assert.True(world.Grid.IsWalkable(agent.Transform.Position), $"frame {i}: {agent.Transform.Position}");
        }
        Assert.True(agent.RemainingDistance <= 0.01f);
    }

    [Fact]
    public void StoppedAgentHaltsAndResumesItsPath()
    {
        using var world = NavWorld.Map(Street);
        var agent = world.Agent(world.At('S'), a => a.Speed = 3f);
        agent.SetDestination(world.At('G'));
        world.Run(1.5f);
        Assert.InRange(agent.Velocity.Length(), 2.9f, 3.01f);

        agent.IsStopped = true;
        // One second is allowed for braking. The position is taken after that, and two more
        // seconds must leave it exactly the same.
        world.Run(1f);
        var halted = agent.Transform.Position;
        world.Run(2f);

        // A stopped agent keeps its path, so clearing the flag is enough to go on without a new
        // SetDestination.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(halted, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Assert.True(world.RunUntil(() => agent.RemainingDistance < 0.01f, 20f));
    }

    [Fact]
    public void AgentFaceItsWayAtItsTurnRate()
    {
        using var world = NavWorld.Map(Street);
        // The start is (0.5, 0.5), in the same row as the destination, so the path is one straight
        // leg along +X and corners do not disturb the turn.
        var agent = world.Agent(world.At('S') + new Vector3(0, 0, -2), a => a.AngularSpeed = 90f);
        // Facing +Z, told to walk toward +X: a quarter turn takes a second at 90 degrees per second.
        agent.SetDestination(new Vector3(8.5f, 0f, 0.5f));

        world.Run(0.5f);
        float halfway = MathF.Atan2(agent.Transform.Forward.X, agent.Transform.Forward.Z) * Mathx.Rad2Deg;
        world.Run(1f);

        // Half a second at 90 degrees a second is about 45 degrees, with 15 either way. After 1.5
        // s the quarter turn is complete.
        Assert.InRange(halfway, 30f, 60f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void AgentKeepsToTheGroundHeightPlusItsBaseOffset()
    {
        using var world = NavWorld.Map(
            "S...=====...G",
            ".............");
        var agent = world.Agent(world.At('S'), a => a.BaseOffset = 1f);
        agent.SetDestination(world.At('G'));

        // Stops on the first frame over the sidewalk, where the height must be 1 + 0.15 = 1.15. At
        // the goal it must be back to the offset alone.
        Assert.True(world.RunUntil(() => world.CharAt(agent.Transform.Position) == '=', 5f));
        Assert.Equal(1f + NavWorld.SidewalkHeight, agent.Transform.Position.Y, 4);
        Assert.True(world.RunUntil(() => agent.RemainingDistance < 0.01f, 10f));
        Assert.Equal(1f, agent.Transform.Position.Y, 4);
    }

    [Fact]
    public void WithoutPositionUpdatesTheAgentSteersAndAnotherComponentMoves()
    {
        using var world = NavWorld.Map(Street);
        var agent = world.Agent(world.At('S'), a => a.UpdatePosition = false);
        agent.SetDestination(world.At('G'));
        world.Run(0.5f);

        Assert.Equal(world.At('S'), agent.Transform.Position);
        Assert.True(agent.DesiredVelocity.Length() > 3f);
        // The desired velocity must point from the agent's simulated position to the corner it
        // steers for.
        Assert.True(Vector3.Dot(Vector3.Normalize(agent.DesiredVelocity), Vector3.Normalize(agent.SteeringTarget - agent.NextPosition)) > 0.999f);

        // The controller moves the object; the agent follows and its remaining distance shrinks.
        float before = agent.RemainingDistance;
        // Half a second of travel at more than 3 m/s moves the object over 1.5 m, so the remaining
        // distance should drop by more than 1 m after the next frame.
        agent.Transform.Position += agent.DesiredVelocity * 0.5f;
        world.Engine.Frame(1f / 30f);
        Assert.Equal(agent.Transform.Position.X, agent.NextPosition.X, 4);
        Assert.True(agent.RemainingDistance < before - 1f);
    }

    /// <summary>Walks along its facing and turns toward the agent's desired velocity at a limited rate (degrees a second).</summary>
    private sealed class SlowTurner : Component
    {
        /// <summary>
        /// Must be set before the first frame, because OnFrame reads it without a check; the test
        /// does so in the AddComponent callback.
        /// </summary>
        public NavigationAgent Agent { get; set; } = null!;

        public float TurnRate { get; set; }

        protected internal override void OnFrame()
        {
            var desired = Agent.DesiredVelocity;
            // Below 0.01 m/s the direction means nothing, so the object keeps its facing and
            // stands still.
            if (desired.LengthSquared() < 1e-4f) return;
            // With X first and Z second the angle is a yaw: 0 along +Z and 90 along +X, the same
            // convention as the Euler call below.
            float want = MathF.Atan2(desired.X, desired.Z) * Mathx.Rad2Deg;
            float have = MathF.Atan2(Transform.Forward.X, Transform.Forward.Z) * Mathx.Rad2Deg;
            Transform.Rotation = Quat.Euler(0f, Mathx.MoveTowardsAngle(have, want, TurnRate * Time.DeltaTime), 0f);
            // Moves along the facing just turned and not along the desired direction, so the
            // walker swings wide in an arc whenever it has to turn.
            Transform.Position += Transform.Forward * desired.Length() * Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(90f)]
    [InlineData(120f)]
    public void ControllerThatSwingsWideOfTheCornersStillGetsThere(float turnRate)
    {
        // The only way through the wall in rows 6 and 7 is a gap two metres wide at columns 8 and
        // 9. The walker has to enter it and then turn toward +X, where its arc can carry it off
        // the planned path.
        using var world = NavWorld.Map(
            "S.........##########..........",
            "..........##########..........",
            "..........##########..........",
            "..........##########..........",
            "..............................",
            "..............................",
            "########..####################",
            "########..####################",
            "..............................",
            "............................G.");
        var agent = world.Agent(world.At('S'), a =>
        {
            // Both updates are off, so position and rotation belong to SlowTurner alone and the
            // agent only steers.
            a.UpdatePosition = false;
            a.UpdateRotation = false;
        });
        agent.SceneObject.AddComponent<SlowTurner>(t =>
        {
            t.Agent = agent;
            t.TurnRate = turnRate;
        });
        agent.SetDestination(world.At('G'));

        Assert.True(world.RunUntil(() => agent.RemainingDistance < 0.3f, 30f), $"stuck at {agent.Transform.Position}");
    }

    /// <summary>
    /// The path runs straight along z = 2.5 to (20.5, 2.5), just past a building that starts at z =
    /// 3. A move of (-2, -2) is 2.83 m, under the limit of 3, and stays in view. A move of (-2.3,
    /// 1.3) is only 2.64 m, but the line to (18.2, 3.8) passes x = 10 at about z = 3.2, inside the
    /// building.
    /// </summary>
    [Theory]
    // A step the last leg still sees: only the end moves.
    [InlineData(0.3f, 0.2f, false)]
    [InlineData(-2f, -2f, false)]
    // Beyond the re-path distance: solved again.
    [InlineData(-4f, 0f, true)]
    // Near, but the last leg would cross the building: solved again.
    [InlineData(-2.3f, 1.3f, true)]
    public void ChaseThatMovesTheDestinationALittleOnlyMovesThePathsEnd(float dx, float dz, bool solves)
    {
        using var world = NavWorld.Map(
            "......................",
            "......................",
            "S.....................",
            "..........####........",
            "..........####........",
            "..........####........");
        var agent = world.Agent(world.At('S'), a => a.RepathDistance = 3f);
        var goal = new Vector3(20.5f, 0f, 2.5f);
        agent.SetDestination(goal);
        world.Run(0.1f);
        long solved = world.Grid.PathsSolved;
        var moved = goal + new Vector3(dx, 0f, dz);

        agent.SetDestination(moved);

        // Tells the two cases apart before any frame runs: a reused path leaves no request
        // waiting.
        Assert.Equal(solves, agent.PathPending);
        world.Run(0.1f);
        Assert.Equal(solved + (solves ? 1 : 0), world.Grid.PathsSolved);
        // The last corner must be the new point exactly, whether the path was solved again or only
        // had its end moved.
        Assert.Equal(moved, agent.Path.Corners[^1]);
        world.AssertWalkableAlong(agent.Path.Corners);
    }

    /// <summary>
    /// Both points of a case lie in one cell: (12, 3) inside the building, and (12, -41) far
    /// outside the map, as -40.2 and -40.8 both round down to -41.
    /// </summary>
    [Theory]
    // Inside the building: a complete path to its nearest walkable point.
    [InlineData(12.2f, 3.2f, 12.7f, 3.8f, NavigationPathStatus.Complete)]
    // Far off the graph: a partial path.
    [InlineData(12.2f, -40.2f, 12.7f, -40.8f, NavigationPathStatus.Partial)]
    public void DestinationThatStaysInOneCellOffTheWalkableGroundIsNotSolvedAgain(float x1, float z1, float x2, float z2, NavigationPathStatus status)
    {
        using var world = NavWorld.Map(Street);
        var agent = world.Agent(world.At('S'));
        agent.SetDestination(new Vector3(x1, 0f, z1));
        world.Run(0.1f);
        long solved = world.Grid.PathsSolved;

        agent.SetDestination(new Vector3(x2, 0f, z2));
        world.Run(0.1f);

        // The second destination must reuse the first result, so the counter stays where it was.
        Assert.Equal(solved, world.Grid.PathsSolved);
        Assert.Equal(status, agent.PathStatus);
    }

    /// <summary>
    /// Seven requests at two a frame leave 5, 3, 1 and 0 waiting. With a cell budget of 1 a path
    /// overruns it at once, yet one is still finished each frame, so requests cannot starve.
    /// </summary>
    [Theory]
    // Two paths a frame.
    [InlineData(2, 1_000_000, new[] { 2, 4, 6, 7 })]
    // A cell budget smaller than any path: still one path a frame.
    [InlineData(64, 1, new[] { 1, 2, 3, 4 })]
    public void PathRequestsAreSpreadOverFramesByTheBudget(int paths, int cells, int[] solvedAfterEachFrame)
    {
        using var world = NavWorld.Map(Street);
        world.Grid.MaxPathsPerFrame = paths;
        world.Grid.NodeBudgetPerFrame = cells;
        // Starts are spread over rows 0 to 4 of the first column, and the last two agents share
        // cells with the first two.
        var agents = Enumerable.Range(0, 7).Select(i => world.Agent(new Vector3(0.5f, 0f, 0.5f + i % 5))).ToList();
        foreach (var a in agents) a.SetDestination(world.At('G'));

        foreach (int expected in solvedAfterEachFrame)
        {
            world.Engine.Frame(1f / 30f);
            Assert.Equal(expected, agents.Count(a => !a.PathPending));
            Assert.Equal(7 - expected, world.Grid.PendingRequests);
        }
        // Taking agents from the front relies on requests being served in the order they were
        // made.
        Assert.All(agents.Take(solvedAfterEachFrame[^1]), a => Assert.Equal(NavigationPathStatus.Complete, a.PathStatus));
    }

    [Fact]
    public void ResetPathAndDisablingDropTheRequestAndThePath()
    {
        using var world = NavWorld.Map(Street);
        var agent = world.Agent(world.At('S'));
        agent.SetDestination(world.At('G'));
        // Called before any frame, so it must also withdraw the queued request; otherwise the
        // agent would walk off during the next half second.
        agent.ResetPath();
        world.Run(0.5f);
        Assert.False(agent.HasPath);
        Assert.Equal(world.At('S'), agent.Transform.Position);

        agent.SetDestination(world.At('G'));
        world.Run(0.5f);
        // Disabling clears the path immediately, and status and distance fall back to Invalid and
        // 0 without a frame.
        agent.Enabled = false;
        Assert.False(agent.HasPath);
        Assert.Equal(NavigationPathStatus.Invalid, agent.PathStatus);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void WarpMovesOntoTheGraphOrRefuses()
    {
        using var world = NavWorld.Map(Street);
        var agent = world.Agent(world.At('S'));
        agent.SetDestination(world.At('G'));
        world.Run(0.5f);

        // This point is 50 m outside the map, so the warp is refused.
        Assert.False(agent.Warp(new Vector3(-50f, 0f, 0f)));
        Assert.True(agent.Warp(new Vector3(20.5f, 0f, 0.5f)));
        Assert.Equal(new Vector3(20.5f, 0f, 0.5f), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // A successful warp keeps the destination but requests a new path, which must begin at the
        // new position.
        Assert.True(agent.PathPending);
        world.Run(0.1f);
        Assert.Equal(new Vector3(20.5f, 0f, 0.5f), agent.Path.Corners[0]);
    }

    [Fact]
    public void AgentOffTheGraphGetsAnInvalidPath()
    {
        using var world = NavWorld.Map(Street);
        // The start is 30 m outside the map. A destination off the graph can still give a partial
        // path, but a start off the graph gives none.
        var agent = world.Agent(new Vector3(12.5f, 0f, -30f));
        agent.SetDestination(world.At('G'));
        world.Run(0.2f);

        Assert.Equal(NavigationPathStatus.Invalid, agent.PathStatus);
        Assert.False(agent.HasPath);
        Assert.False(agent.IsOnGraph);
    }

    [Fact]
    public void CopiesOfAnAgentTemplateFollowTheirOwnPaths()
    {
        using var world = NavWorld.Map(Street);
        var template = world.Engine.CreateTemplate("Walker");
        template.AddComponent<NavigationAgent>(a => a.Speed = 2f);
        var first = world.Engine.Instantiate(template, world.At('S'), Quaternion.Identity).GetComponent<NavigationAgent>()!;
        var second = world.Engine.Instantiate(template, new Vector3(0.5f, 0f, 5.5f), Quaternion.Identity).GetComponent<NavigationAgent>()!;

        first.SetDestination(world.At('G'));
        second.SetDestination(new Vector3(5.5f, 0f, 5.5f));
        world.Run(0.2f);

        // Each copy needs its own path object; with a shared one, the second request would
        // overwrite the first agent's route.
        Assert.NotSame(first.Path, second.Path);
        Assert.Equal(world.At('G'), first.Path.Corners[^1]);
        Assert.Equal(new Vector3(5.5f, 0f, 5.5f), second.Path.Corners[^1]);
    }
}
