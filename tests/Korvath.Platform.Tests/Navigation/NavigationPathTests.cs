/*
 * Checks the paths that the navigation grid works out: their status, their end points, the ground
 * they cross and the number of corners left after smoothing. A typical test draws a map, looks up
 * lettered cells with At, lets CalculatePath fill a NavigationPath and then walks along its
 * corners. Complete means that the goal, or the walkable point it was moved to, is reached;
 * Partial means that the path ends as near as it can get; Invalid means that there is no usable
 * start or no graph. Checks between corners sample points along the segments, since two good
 * corners can still have bad ground between them.
 */
using System.Numerics;
using Korvath.Platform.Navigation;

namespace Korvath.Platform.Tests.Navigation;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other. This class belongs to
/// one because its last test counts allocated bytes.
/// </summary>
[Collection(AllocationCountsCollection.Name)]
public class NavigationPathTests
{
    private static readonly string[] Building =
    {
        "....................",
        "....................",
        "....................",
        "......######........",
        "......######........",
        "S.....######.......G",
        "......######.......H",
        "......######........",
        "....................",
        "..........T.........",
    };

    /// <summary>
    /// The block covers x 2..9 and z 1..8, so its centre (5.5, 4.5) is 3.5 m from each of the four
    /// faces.
    /// </summary>
    private static readonly string[] BigBlock =
    {
        "............",
        "..#######...",
        "..#######...",
        "..#######...",
        "..#######...",
        "..#######...",
        "..#######...",
        "..#######...",
        "...........G",
    };

    /// <summary>
    /// The wall is a closed ring with its outer faces at x 2 and 7 and z 1 and 6. G stands in the
    /// middle, 2.5 m from each of those faces and cut off from S.
    /// </summary>
    private static readonly string[] Courtyard =
    {
        "..........",
        "..#####...",
        "..#...#...",
        "..#.G.#...",
        "..#...#...",
        "..#####...",
        "S.........",
    };

    [Theory]
    [InlineData('S', 'G')]
    [InlineData('G', 'S')]
    [InlineData('S', 'H')]
    [InlineData('T', 'S')]
    public void PathAroundABuildingIsCompleteAndStaysOnWalkableCells(char from, char to)
    {
        using var world = NavWorld.Map(Building);
        var path = new NavigationPath();

        var status = world.Grid.CalculatePath(world.At(from), world.At(to), path);

        Assert.Equal(NavigationPathStatus.Complete, status);
        // The end points are compared exactly: smoothing may drop corners in between but must not
        // shift the start or the goal.
        Assert.Equal(world.At(from), path.Corners[0]);
        Assert.Equal(world.At(to), path.Corners[^1]);
        world.AssertWalkableAlong(path.Corners);
    }

    [Fact]
    public void BodiesKeepTheirRadiusOffWalls()
    {
        using var world = NavWorld.Map(0.4f, Building);
        var path = new NavigationPath();

        world.Grid.CalculatePath(world.At('S'), world.At('G'), path);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        // The building spans x 6..12, z 3..8; every point of the path keeps 0.4 m clear of it.
        for (int i = 1; i < path.Corners.Count; i++)
        {
            for (float t = 0; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                // Distance from a point to a rectangle: each axis counts how far the point lies
                // outside, or 0 within the span. For (5.5, 2.5) both are 0.5, which gives about
                // 0.71 m. The check allows 1 mm for float rounding.
                float dx = MathF.Max(0, MathF.Max(6 - p.X, p.X - 12)), dz = MathF.Max(0, MathF.Max(3 - p.Z, p.Z - 8));
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 0.4f - 1e-3f, $"{p} is inside the body margin");
            }
        }
    }

    /// <summary>
    /// The counts include the start and the goal, so 2 means one straight line. In the last map the
    /// building reaches the bottom row, which leaves the top row as the only way: start, two
    /// building corners and goal make 4.
    /// </summary>
    public static TheoryData<string[], int> Smoothing => new()
    {
        // Open ground: one straight line, however the cells staircase.
        { new[] { "S.........", "..........", "..........", ".........G" }, 2 },
        { new[] { "S.........", ".........G" }, 2 },
        // One turn of a corridor: one corner.
        { new[] { "S....#", "####.#", "####.#", "####G#" }, 3 },
        // Around a building: a corner at each of the two building corners passed.
        { new[] { "..........", "..####....", "S.####...G", "..####....", "..####...." }, 4 },
    };

    [Theory]
    [MemberData(nameof(Smoothing))]
    public void SmoothingLeavesOnlyTheCornersThatAreNeeded(string[] map, int corners)
    {
        using var world = NavWorld.Map(map);
        var path = new NavigationPath();

        world.Grid.CalculatePath(world.At('S'), world.At('G'), path);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(corners, path.Corners.Count);
        world.AssertWalkableAlong(path.Corners);
    }

    [Fact]
    public void ShortcutsDoNotCrossGroundTheSearchAvoidedForItsCost()
    {
        // The straight line from S to G crosses the costly strip at x 4..5, which can be walked
        // on. The way round through the bottom row is longer but cheaper, and a smoothing step
        // that tested only for blocked cells would pull it straight again.
        using var world = NavWorld.Map(
            "....$.....",
            "....$.....",
            "S...$....G",
            "....$.....",
            "....$.....",
            "..........");
        var path = new NavigationPath();

        world.Grid.CalculatePath(world.At('S'), world.At('G'), path);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        for (int i = 1; i < path.Corners.Count; i++)
        {
            for (float t = 0; t <= 1f; t += 0.01f)
                Assert.NotEqual('$', world.CharAt(Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t)));
        }
    }

    /// <summary>
    /// The map ends at x 10, so a goal at x 40 in the same row as S leaves 30 m.
    /// </summary>
    [Theory]
    // Inside an enclosed courtyard: the path ends outside its wall, 2.5 m from the goal.
    [InlineData(4.5f, 3.5f, 2.5f)]
    // Far beyond the edge of the graph: the path ends at the edge.
    [InlineData(40f, 6.5f, 30f)]
    public void UnreachableGoalGivesAPartialPathToTheClosestReachablePoint(float goalX, float goalZ, float endDistance)
    {
        using var world = NavWorld.Map(Courtyard);
        var goal = new Vector3(goalX, 0f, goalZ);
        var path = new NavigationPath();

        var status = world.Grid.CalculatePath(world.At('S'), goal, path);

        Assert.Equal(NavigationPathStatus.Partial, status);
        // Only the distance is checked, because the four sides of the courtyard are equally near
        // to the goal and a path may end at whichever it reaches.
        Assert.Equal(endDistance, NavigationPath.FlatDistance(path.Corners[^1], goal), 2);
        world.AssertWalkableAlong(path.Corners);
    }

    [Fact]
    public void DestinationInsideABuildingIsMovedToItsNearestWalkablePoint()
    {
        using var world = NavWorld.Map(Building);
        var path = new NavigationPath();

        // Inside the building, 0.6 m from its west wall.
        world.Grid.CalculatePath(world.At('S'), new Vector3(6.6f, 0f, 5.5f), path);

        // The status is Complete, not Partial: the goal is first moved to the wall face at x 6,
        // and the path does reach that point.
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(6f, path.Corners[^1].X, 2);
    }

    /// <summary>
    /// A start that cannot be placed on the graph ends the request with no corners, unlike a goal
    /// beyond the edge, which still gives a partial path. The map is 12 m wide, so x 20 is 8 m
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(-10f, -10f)]
    [InlineData(20f, 5f)]
    [InlineData(float.NaN, 0f)]
    public void StartOffTheGraphGivesAnInvalidPath(float x, float z)
    {
        using var world = NavWorld.Map(BigBlock);
        var path = new NavigationPath();

        var status = world.Grid.CalculatePath(new Vector3(x, 0f, z), world.At('G'), path);

        Assert.Equal(NavigationPathStatus.Invalid, status);
        Assert.Empty(path.Corners);
    }

    /// <summary>
    /// The first start is 3.5 m from the nearest face and is refused, the second 0.5 m and is
    /// accepted. Both calls use the same path object, so an invalid result must not spoil the next
    /// one.
    /// </summary>
    [Fact]
    public void StartDeepInsideABuildingIsOffTheGraph()
    {
        using var world = NavWorld.Map(BigBlock);
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Invalid, world.Grid.CalculatePath(new Vector3(5.5f, 0f, 4.5f), world.At('G'), path));
        // Just inside the wall is close enough to step out.
        Assert.Equal(NavigationPathStatus.Complete, world.Grid.CalculatePath(new Vector3(2.5f, 0f, 4.5f), world.At('G'), path));
    }

    /// <summary>
    /// The grid system exists but Build has not been called; the request must report Invalid
    /// instead of throwing.
    /// </summary>
    [Fact]
    public void WithoutAGraphEveryPathIsInvalid()
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Invalid, engine.GetSystem<NavigationGrid>().CalculatePath(Vector3.Zero, Vector3.One, path));
    }

    [Fact]
    public void RaycastStopsBeforeTheFirstBlockedCell()
    {
        using var world = NavWorld.Map(Building);

        // Raycast returns true when something is in the way. From x 0.5 the ray meets the building
        // at x 6, after 5.5 m; the second ray runs along the open bottom row and returns false.
        Assert.True(world.Grid.Raycast(world.At('S'), world.At('G'), out var hit));
        Assert.Equal(6f, hit.Position.X, 2);
        Assert.Equal(5.5f, hit.Distance, 2);
        Assert.False(world.Grid.Raycast(world.At('T'), world.At('T') + new Vector3(8f, 0f, 0f), out _));
    }

    [Fact]
    public void A_long_search_makes_nothing_on_the_first_try()
    {
        // A wall across nearly all of open ground (larger than a pocket), the goal straight behind it: the search
        // grows past the size at which it first asks whether the goal sits in a small pocket before it finds the way.
        var rows = Enumerable.Range(0, 48).Select(_ => new string('.', 100).ToCharArray()).ToArray();
        // The wall stops at row 44, which leaves a gap at z 45 to 48 as the only way from S to G.
        for (int z = 0; z < 45; z++) rows[z][50] = '#';
        rows[2][2] = 'S';
        rows[2][98] = 'G';
        using var world = NavWorld.Map(rows.Select(r => new string(r)).ToArray());
        var path = new NavigationPath();

        // No search is run beforehand to warm up, so the buffers it needs must exist once the
        // world is built. The checks on the result come after the second reading to keep their own
        // allocations out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var status = world.Grid.CalculatePath(world.At('S'), world.At('G'), path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(NavigationPathStatus.Complete, status);
        // A corner beyond z 44 shows that the path really went round the end of the wall, so the
        // count covers a long search.
        Assert.Contains(path.Corners, c => c.Z > 44f);
    }
}
