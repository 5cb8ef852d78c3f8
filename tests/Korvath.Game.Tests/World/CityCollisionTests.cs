/*
 * Compares the collision geometry built for city 1 with the layout it comes from. GroundUnder
 * searches the ground triangles for the highest one at a point, using Inside for the flat test,
 * and the result must equal the layout's GroundHeight. The second test matches the solid boxes
 * with buildings and trees and bounds the size of the ground meshes.
 */
using System.Numerics;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.World;

public class CityCollisionTests
{
    /// <summary>
    /// Built once on first use and shared by the tests, which only read it.
    /// </summary>
    private static readonly Lazy<CityCollision> Collision = new(() => CityCollision.Build(Cities.Get(1)));

    /// <summary>The height of the highest upward ground triangle above or below a point, or null where there is none.</summary>
    private static float? GroundUnder(float x, float z)
    {
        float? best = null;
        foreach (var g in Collision.Value.Ground)
        {
            var m = g.Mesh;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                var a = m.Positions[m.Indices[i]] + g.Origin;
                var b = m.Positions[m.Indices[i + 1]] + g.Origin;
                var c = m.Positions[m.Indices[i + 2]] + g.Origin;
                // A positive Y of the cross product means the triangle faces up; walls give zero
                // and undersides a negative value.
                if (Vector3.Cross(b - a, c - a).Y <= 0f || !Inside(x, z, a, b, c)) continue;
                // The mean of the corners is the height at the point only on a level triangle,
                // which is what the exact comparison with GroundHeight relies on.
                float y = (a.Y + b.Y + c.Y) / 3f;
                if (best == null || y > best) best = y;
            }
        }
        return best;
    }

    private static bool Inside(float x, float z, Vector3 a, Vector3 b, Vector3 c)
    {
        static float Side(float px, float pz, Vector3 p, Vector3 q) => (q.X - p.X) * (pz - p.Z) - (q.Z - p.Z) * (px - p.X);
        float d1 = Side(x, z, a, b), d2 = Side(x, z, b, c), d3 = Side(x, z, c, a);
        // The point is outside when the three side values have mixed signs. Zeros count for
        // neither sign, so a point on a shared edge belongs to both triangles and leaves no gap.
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [Fact]
    public void The_ground_meshes_cover_the_world_at_the_layout_s_heights()
    {
        var city = Cities.Get(1);
        var rng = new RandomSource(5);
        for (int i = 0; i < 300; i++)
        {
            float x = rng.Range(-1100f, 1100f), z = rng.Range(-1100f, 1100f);
            Assert.Equal(city.GroundHeight(x, z), GroundUnder(x, z));
        }
        foreach (var (x, z) in new[] { (CityMetrics.RoadCenter(2), 30f), (CityGenerator.CoastX + 40f, -160f), (CityGenerator.CoastX + 40f, 0f), (0f, 0f) })
            Assert.Equal(city.GroundHeight(x, z), GroundUnder(x, z));
    }

    [Fact]
    public void Every_building_and_tree_trunk_is_a_static_box_and_the_meshes_are_few_and_valid()
    {
        var city = Cities.Get(1);
        var c = Collision.Value;
        Assert.Equal(city.Buildings.Count + city.Trees.Count, c.Boxes.Count);
        foreach (var b in city.Buildings) Assert.Contains(new SolidBox(b.Center, b.Size), c.Boxes);
        Assert.All(c.Boxes, b => Assert.True(b.Size.X > 0f && b.Size.Y > 0f && b.Size.Z > 0f));
        Assert.InRange(c.Ground.Count, 25, 400);
        Assert.All(c.Ground, g => Assert.Null(g.Mesh.FindProblem()));
        Assert.True(c.Ground.Sum(g => g.Mesh.Indices.Length / 3) < 20_000);
    }
}
