/*
 * Tests QueryShape casts and QueryGrid lookups directly, without running an engine. The cast tests
 * draw random shapes, aim at them from 6 units away and compare the result with Marched, which
 * creeps along the ray asking OverlapsSphere at each stop. The reference is thus only as good as
 * that overlap test and the march step. Seeds are fixed per shape kind, so a failing case number
 * can be repeated, but adding or reordering a random draw changes the cases after it. The grid
 * test instead checks which ids a box walk returns as shapes are added, moved and removed.
 */
using System.Numerics;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Tests.Physics;

/// <summary>The closed-form casts (kinds by number: box, sphere, capsule, triangle) checked against a brute-force march with the (simple) overlap test.</summary>
public class GeometryTests
{
    /// <summary>
    /// Rays start 6 from the shape's center, so 12 lets them pass through and out on the far side.
    /// </summary>
    private const float MaxT = 12f;
    /// <summary>
    /// A ray that misses costs about 12 / 0.002 = 6000 overlap tests. A smaller step tightens the
    /// allowed error, which is two steps, but slows the tests.
    /// </summary>
    private const float March = 0.002f;

    private static QueryShape RandomShape(Random rng, PrimitiveKind kind)
    {
        // The constants added to the sizes below keep boxes, spheres and capsules from shrinking
        // to nothing.
        Vector3 center = RandomVector(rng, 1f);
        return kind switch
        {
            PrimitiveKind.Box => QueryShape.Box(center, RandomRotation(rng), new Vector3(0.2f) + Vector3.Abs(RandomVector(rng, 1.5f))),
            PrimitiveKind.Sphere => QueryShape.Sphere(center, 0.2f + (float)rng.NextDouble() * 1.5f),
            PrimitiveKind.Capsule => QueryShape.Capsule(center + RandomVector(rng, 1.5f), center + RandomVector(rng, 1.5f), 0.1f + (float)rng.NextDouble()),
            _ => QueryShape.Triangle(center + RandomVector(rng, 2f), center + RandomVector(rng, 2f), center + RandomVector(rng, 2f)),
        };
    }

    /// <summary>
    /// Each component falls between -scale and scale, so the length can reach about 1.7 times
    /// scale.
    /// </summary>
    private static Vector3 RandomVector(Random rng, float scale) =>
        new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1) * scale;

    private static Quaternion RandomRotation(Random rng) =>
        Quaternion.Normalize(new Quaternion((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));

    private static Vector3 PointOn(Random rng, in QueryShape triangle)
    {
        float u = (float)rng.NextDouble(), v = (float)rng.NextDouble();
        // Weights that sum to more than 1 lie outside the triangle and are folded back in: 0.8 and
        // 0.7 become 0.2 and 0.3.
        if (u + v > 1f) (u, v) = (1f - u, 1f - v);
        return triangle.A + (triangle.B - triangle.A) * u + (triangle.C - triangle.A) * v;
    }

    /// <summary>First distance at which a sphere along the ray overlaps the shape, to the march's resolution.</summary>
    private static float? Marched(in QueryShape shape, Vector3 origin, Vector3 dir, float radius)
    {
        // The answer can be up to one step late, since a touch at 3.0011 is first seen near 3.002,
        // and a graze shorter than a step can be missed.
        for (float t = 0f; t <= MaxT; t += March)
            if (shape.OverlapsSphere(origin + dir * t, radius)) return t;
        return null;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SphereCast_matches_a_brute_force_march(int kindNumber)
    {
        var kind = (PrimitiveKind)kindNumber;
        var rng = new Random(7 + (int)kind);
        int hits = 0;
        for (int i = 0; i < 150; i++)
        {
            var shape = RandomShape(rng, kind);
            float radius = 0.05f + (float)rng.NextDouble() * 0.8f;
            // The small offset guards against normalizing a zero vector, which would give NaN.
            Vector3 origin = shape.Center + Vector3.Normalize(RandomVector(rng, 1f) + new Vector3(0.01f)) * 6f;
            // The cast is asked not to report starting overlaps, while the march would answer 0,
            // so such cases cannot be compared.
            if (shape.OverlapsSphere(origin, radius)) continue;
            // One-sided triangles are only swept from the front.
            if (kind == PrimitiveKind.Triangle && Vector3.Dot(origin - shape.A, shape.Normal) < 0f) continue;
            // Aim near the shape (for a triangle, near a point on it) so most cases touch it.
            Vector3 target = kind == PrimitiveKind.Triangle ? PointOn(rng, shape) + RandomVector(rng, 0.8f) : shape.Center + RandomVector(rng, 2.5f);
            Vector3 dir = Vector3.Normalize(target - origin);
            float? expected = Marched(shape, origin, dir, radius);
            bool hit = shape.SphereCast(origin, radius, dir, MaxT, reportStartOverlap: false, out float t, out Vector3 n, out Vector3 p);
            if (expected is null)
            {
                Assert.False(hit, $"case {i}: hit at {t} where the march found nothing");
                continue;
            }
            hits++;
            Assert.True(hit, $"case {i}: missed, the march touched at {expected}");
            Assert.InRange(t, expected.Value - March * 2, expected.Value + March * 2);
            // The normal must have unit length whatever the shape or the sweep radius.
            Assert.Equal(1f, n.Length(), 3);
            // At the moment of touch the contact point lies on the swept sphere's surface, one
            // radius from its center.
            Assert.Equal(radius, Vector3.Distance(origin + dir * t, p), 2);
        }
        // Skipped and missing cases prove little, so a minimum number of hits keeps the test from
        // passing on almost nothing.
        Assert.True(hits > 40, $"only {hits} hits: the cases do not test much");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Raycast_matches_a_brute_force_march(int kindNumber)
    {
        var kind = (PrimitiveKind)kindNumber;
        var rng = new Random(21 + (int)kind);
        for (int i = 0; i < 150; i++)
        {
            var shape = RandomShape(rng, kind);
            Vector3 origin = shape.Center + Vector3.Normalize(RandomVector(rng, 1f) + new Vector3(0.01f)) * 6f;
            if (shape.OverlapsSphere(origin, 1e-4f)) continue;
            Vector3 dir = Vector3.Normalize(shape.Center + RandomVector(rng, 2f) - origin);
            // A tiny radius keeps rounding in the closest-point test from hiding a point just inside.
            float? expected = Marched(shape, origin, dir, 1e-4f);
            bool hit = shape.Raycast(origin, dir, MaxT, out float t, out Vector3 n);
            // A touch found by the march requires a hit, but not the other way round: a hit the
            // march did not see is judged by its distance from the surface below.
            if (expected != null) Assert.True(hit, $"case {i}: missed, the march entered at {expected}");
            if (!hit) continue;
            // A ray clipping a corner can be inside for less than a march step: then it must still end on the surface.
            if (expected == null) Assert.True(Vector3.Distance(shape.ClosestPoint(origin + dir * t), origin + dir * t) < 1e-3f, $"case {i}: hit in empty space");
            else Assert.InRange(t, expected.Value - March * 2, expected.Value + March * 2);
            // The normal faces back along the ray.
            Assert.True(Vector3.Dot(n, dir) < 0f);
        }
    }

    [Fact]
    public void Grid_finds_shapes_across_cells_and_off_the_grid()
    {
        var grid = new QueryGrid();
        var owner = new Korvath.Platform.Physics.BoxCollider();
        int near = grid.Add(QueryShape.Sphere(new Vector3(3, 0, 3), 1f), owner, -1, 0, growToFit: false);
        int far = grid.Add(QueryShape.Sphere(new Vector3(5000, 0, 0), 1f), owner, -1, 0, growToFit: false);
        int big = grid.Add(QueryShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(400, 1, 400)), owner, -1, 0, growToFit: false);
        int grown = grid.Add(QueryShape.Sphere(new Vector3(900, 0, 900), 1f), owner, -1, 0, growToFit: true);
        // Collects the ids a walk yields for a box, taking a new stamp for each walk.
        static List<int> Under(QueryGrid g, Vector3 min, Vector3 max)
        {
            var found = new List<int>();
            var walk = g.WalkBox(min, max, g.NextStamp());
            while (walk.MoveNext(out int id)) found.Add(id);
            return found;
        }
        Assert.Contains(near, Under(grid, new Vector3(2, -1, 2), new Vector3(4, 1, 4)));
        // The query box is nowhere near x = 5000, so a walk returns candidates rather than exact
        // overlaps: a shape off the grid turns up even in distant queries.
        Assert.Contains(far, Under(grid, Vector3.Zero, Vector3.One));
        // The box is centered on the origin, so finding it near -100 shows that it is known well
        // away from its center.
        Assert.Contains(big, Under(grid, new Vector3(-100, 0, -100), new Vector3(-99, 0, -99)));
        Assert.Contains(grown, Under(grid, new Vector3(899, 0, 899), new Vector3(901, 0, 901)));
        // Unlike the far sphere, the one added with growToFit is given a place of its own and
        // stays out of unrelated queries.
        Assert.DoesNotContain(grown, Under(grid, new Vector3(2, -1, 2), new Vector3(4, 1, 4)));
        // Moving a shape takes it out of its old cells.
        grid.Update(near, QueryShape.Sphere(new Vector3(-200, 0, -200), 1f));
        Assert.DoesNotContain(near, Under(grid, new Vector3(2, -1, 2), new Vector3(4, 1, 4)));
        Assert.Contains(near, Under(grid, new Vector3(-201, 0, -201), new Vector3(-199, 0, -199)));
        grid.Remove(near);
        // Removal has to clear the cells from the last Update, not those the shape was first added
        // to.
        Assert.DoesNotContain(near, Under(grid, new Vector3(-201, 0, -201), new Vector3(-199, 0, -199)));
    }
}
