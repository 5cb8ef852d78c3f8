/*
 * Checks the physics world's queries (rays, sphere casts, overlaps) against scenes whose distances
 * can be worked out by hand. Most tests start from Corridor, a row of boxes along +Z, and cast
 * from z = 0, so a hit distance equals the z that was reached; the mesh tests build their own
 * triangles instead. Later tests change a collider and query again, some without a Step in
 * between, which pins down which changes must be visible at once. The last test covers the static
 * layer registry that the masks come from.
 */
using System.Numerics;
using Korvath.Platform.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>
/// Sharing one xUnit collection keeps this class from running in parallel with the others in it,
/// which matters to the test that counts allocated bytes.
/// </summary>
[Collection(AllocationCountsCollection.Name)]
public class QueryTests
{
    /// <summary>Three walls across the +Z axis at 5, 10 and 15 m on three layers, and a trigger at 2.5 m.</summary>
    private static PhysicsFixture Corridor()
    {
        // The walls are 0.5 thick, so their front faces lie at z 4.75, 9.75 and 14.75, and the
        // zone spans z 2 to 3. The expected distances below come from these faces, so moving a box
        // means working them out again. The caller owns the fixture and disposes it.
        var f = new PhysicsFixture();
        f.Box("Near", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f), TestLayers.Environment);
        f.Box("Middle", new Vector3(0, 1, 10), new Vector3(4, 2, 0.5f), TestLayers.Enemy);
        f.Box("Far", new Vector3(0, 1, 15), new Vector3(4, 2, 0.5f), TestLayers.Player);
        f.Box("Zone", new Vector3(0, 1, 2.5f), new Vector3(4, 2, 1f), Layers.Default, trigger: true);
        return f;
    }

    /// <summary>
    /// Each row takes away the nearest layers of the one before, so the next box behind shows up.
    /// Props has no box on it and mask 0 selects no layer, so both must miss.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllLayers, "Zone")]
    [InlineData(1 << TestLayers.Environment | 1 << TestLayers.Enemy | 1 << TestLayers.Player, "Near")]
    [InlineData(1 << TestLayers.Enemy | 1 << TestLayers.Player, "Middle")]
    [InlineData(1 << TestLayers.Player, "Far")]
    [InlineData(1 << TestLayers.Props, null)]
    [InlineData(0, null)]
    public void Ray_hits_the_nearest_collider_on_the_mask(int mask, string? expected)
    {
        using var f = Corridor();
        bool hit = f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 100f, mask, QueryTriggers.Collide);
        Assert.Equal(expected != null, hit);
        // On a miss the out value must carry a null Collider, which is what the null rows compare
        // with.
        Assert.Equal(expected, h.Collider?.Name);
    }

    [Theory]
    [InlineData(QueryTriggers.Ignore, "Near", 4.75f)]
    [InlineData(QueryTriggers.Collide, "Zone", 2f)]
    public void Ray_skips_triggers_on_request(QueryTriggers triggers, string expected, float distance)
    {
        using var f = Corridor();
        // The direction has length 3 on purpose: the result must still be in metres. Were the
        // length taken into account, the near wall would come out at 4.75 / 3, about 1.58.
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), new Vector3(0, 0, 3), out var h, 100f, Layers.AllLayers, triggers));
        Assert.Equal(expected, h.Collider!.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 1, distance), h.Point);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
    }

    [Fact]
    public void Ray_stops_at_max_distance_and_ignores_a_collider_it_starts_in()
    {
        using var f = Corridor();
        // 4.5 ends 0.25 short of the near wall's face at 4.75. The zone lies within reach but is
        // left out by Ignore.
        Assert.False(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 4.5f, Layers.AllLayers, QueryTriggers.Ignore));
        // Starting inside the near wall: the wall is not hit, the next one is.
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 5), Vector3.UnitZ, out var h, 100f, Layers.AllLayers, QueryTriggers.Ignore));
        Assert.Equal("Middle", h.Collider!.Name);
    }

    [Fact]
    public void RaycastAll_is_nearest_first_one_hit_per_collider_and_keeps_the_nearest_when_short()
    {
        using var f = Corridor();
        var buffer = new RaycastHit[8];
        // The return value is the number of slots filled; entries past n are not results, hence
        // Take(n).
        int n = f.Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, buffer, 100f, Layers.AllLayers, QueryTriggers.Collide);
        Assert.Equal(["Zone", "Near", "Middle", "Far"], buffer.Take(n).Select(h => h.Collider!.Name));
        var two = new RaycastHit[2];
        // Cast from behind, so the order turns round: the back of Far at 15.25 is 4.75 away, then
        // comes Middle. Near is also on the ray but is the one dropped, because two slots must
        // keep the two nearest.
        n = f.Physics.RaycastAll(new Vector3(0, 1, 20), -Vector3.UnitZ, two, 100f, Layers.AllLayers, QueryTriggers.Ignore);
        Assert.Equal(["Far", "Middle"], two.Take(n).Select(h => h.Collider!.Name));
    }

    [Fact]
    public void Ray_reports_the_triangle_of_a_mesh_and_passes_through_its_back()
    {
        using var f = new PhysicsFixture();
        var ground = f.Engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(10, 2, 0);
        // Two triangles making a 10 x 10 square facing up, wound counter-clockwise seen from above.
        ground.AddComponent<MeshCollider>().SetTriangles(
            [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)], [0, 1, 2, 0, 2, 3]);
        // In the mesh's own space this is x 2, z -3. The square is split along x = z, and triangle
        // 1 (corners 0, 2, 3) covers the side where x is larger. The ground is at y 2, so the ray
        // from y 10 travels 8.
        Assert.True(f.Physics.Raycast(new Vector3(12, 10, -3), -Vector3.UnitY, out var down));
        Assert.Equal(1, down.TriangleIndex);
        Assert.Equal(8f, down.Distance, 4);
        Assert.Equal(Vector3.UnitY, down.Normal);
        Assert.Same(ground, down.SceneObject);
        // Local x -2, z 3 lies on the other side of the diagonal, in triangle 0.
        Assert.True(f.Physics.Raycast(new Vector3(8, 10, 3), -Vector3.UnitY, out down));
        Assert.Equal(0, down.TriangleIndex);
        // The same spot as the first ray, but from below: it meets the back of the triangle, which
        // does not count as a hit.
        Assert.False(f.Physics.Raycast(new Vector3(12, -10, -3), Vector3.UnitY, out _));
    }

    [Fact]
    public void Mesh_normals_decide_which_side_is_the_front()
    {
        using var f = new PhysicsFixture();
        var mesh = new Korvath.Platform.Rendering.MeshData
        {
            // Wound clockwise from above, but the normals say up.
            Positions = [new(-5, 0, -5), new(5, 0, 5), new(-5, 0, 5)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Indices = [0, 1, 2],
        };
        f.Engine.CreateObject("Ground").AddComponent<MeshCollider>(c => c.Mesh = mesh);
        // Going by winding alone, this ray would meet a back face and miss, so a hit proves that
        // the normals were used.
        Assert.True(f.Physics.Raycast(new Vector3(-2, 5, 2), -Vector3.UnitY, out var h));
        Assert.Equal(Vector3.UnitY, h.Normal);
    }

    [Fact]
    public void OverlapSphere_lists_each_collider_once_by_mask_and_trigger_choice()
    {
        using var f = Corridor();
        var ground = f.Engine.CreateObject("Ground");
        ground.AddComponent<MeshCollider>().SetTriangles(
            [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)], [0, 1, 2, 0, 2, 3]);
        var buffer = new Collider[8];
        // The sphere reaches from z 2 to 5 and down to y -1. It overlaps the ground 0.5 below its
        // centre, the zone's back at z 3 and the near wall's face at 4.75, 1.25 away. Names are
        // sorted before comparing, since the order of results is not part of what is tested.
        int n = f.Physics.OverlapSphere(new Vector3(0, 0.5f, 3.5f), 1.5f, buffer, Layers.AllLayers, QueryTriggers.Collide);
        Assert.Equal(["Ground", "Near", "Zone"], buffer.Take(n).Select(c => c.Name).Order());
        n = f.Physics.OverlapSphere(new Vector3(0, 0.5f, 3.5f), 1.5f, buffer, Layers.AllLayers, QueryTriggers.Ignore);
        Assert.Equal(["Ground", "Near"], buffer.Take(n).Select(c => c.Name).Order());
        n = f.Physics.OverlapSphere(new Vector3(0, 0.5f, 3.5f), 1.5f, buffer, Layers.MaskOf(TestLayers.Environment));
        Assert.Equal(["Near"], buffer.Take(n).Select(c => c.Name));
        // At least the ground and the near wall overlap, yet the result is 1: the count stops at
        // the buffer's length and does not tell how many were left out.
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(0, 0.5f, 3.5f), 1.5f, new Collider[1], Layers.AllLayers));
        // The sphere's lowest point is y 4, above the walls' tops at y 2.
        Assert.False(f.Physics.CheckSphere(new Vector3(0, 5f, 8f), 1f, Layers.AllLayers));
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f, 4.25f)] // straight at the near wall's face
    [InlineData(2.3f, 1f, 0.5f, 4.75f - 0.4f)] // grazing the wall's vertical edge at x = 2 (0.3 beside it)
    public void SphereCast_stops_where_the_sphere_touches(float x, float y, float radius, float expected)
    {
        using var f = Corridor();
        // Distance is how far the centre travels before contact. Head on, that is 4.75 - 0.5 =
        // 4.25. In the grazing row the edge is 0.3 to the side, so the centre stops sqrt(0.5² -
        // 0.3²) = 0.4 before the face, at 4.35.
        Assert.True(f.Physics.SphereCast(new Vector3(x, y, 0), radius, Vector3.UnitZ, out var h, 100f, Layers.AllLayers, QueryTriggers.Ignore));
        Assert.Equal("Near", h.Collider!.Name);
        Assert.Equal(expected, h.Distance, 2);
        // The cast starts at z 0 along +Z, so the centre at contact is (x, y, Distance); the
        // reported point may be no further from it than the radius, give or take rounding.
        Assert.True(Vector3.Distance(h.Point, new Vector3(x, y, h.Distance)) <= radius + 1e-3f);
    }

    [Fact]
    public void SphereCast_passes_through_what_it_starts_in()
    {
        using var f = Corridor();
        // At z 4.9 with radius 0.3 the sphere already overlaps the near wall, whose front is at
        // 4.75.
        Assert.True(f.Physics.SphereCast(new Vector3(0, 1, 4.9f), 0.3f, Vector3.UnitZ, out var h, 100f, Layers.AllLayers, QueryTriggers.Ignore));
        Assert.Equal("Middle", h.Collider!.Name);
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        using var f = Corridor();
        // The result buffers are made once, outside Run, so that they do not show up in the
        // measured allocation.
        var hits = new RaycastHit[4];
        var found = new Collider[4];
        void Run()
        {
            for (int i = 0; i < 50; i++)
            {
                f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 100f);
                f.Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, hits, 100f);
                f.Physics.OverlapSphere(new Vector3(0, 1, 5), 2f, found);
                f.Physics.CheckSphere(new Vector3(0, 1, 5), 2f);
                f.Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out _, 100f);
                f.Physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 20), out _);
            }
        }
        // Warm up past the runtime's re-compilation of hot methods, which allocates on its own.
        for (int i = 0; i < 4; i++) Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_destroyed_or_disabled_collider_is_no_longer_hit()
    {
        using var f = Corridor();
        var near = f.Engine.Find("Near")!;
        // No Step follows, so the very next ray must already miss the disabled box. The destroyed
        // one below gets a Step first.
        near.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 100f, Layers.AllLayers, QueryTriggers.Ignore));
        Assert.Equal("Middle", h.Collider!.Name);
        f.Engine.Destroy(f.Engine.Find("Middle"));
        f.Step();
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out h, 100f, Layers.AllLayers, QueryTriggers.Ignore));
        Assert.Equal("Far", h.Collider!.Name);
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_is_found_where_it_went()
    {
        using var f = Corridor();
        // The front face moves along with the centre: 7 - 0.25 = 6.75.
        f.Engine.Find("Near")!.Transform.Position = new Vector3(0, 1, 7);
        f.Step();
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 100f, Layers.AllLayers, QueryTriggers.Ignore));
        Assert.Equal("Near", h.Collider!.Name);
        Assert.Equal(6.75f, h.Distance, 3);
    }

    [Fact]
    public void Changing_size_scale_or_trigger_flag_is_seen_at_once()
    {
        using var f = Corridor();
        var near = f.Engine.Find("Near")!;
        var box = near.GetComponent<BoxCollider>()!;
        // Half of 2.5 in front of z 5 puts the face at 3.75, expected without a Step.
        box.Size = new Vector3(4, 2, 2.5f);
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 100f, Layers.AllLayers, QueryTriggers.Ignore));
        Assert.Equal(3.75f, h.Distance, 3);
        // The scale multiplies the size: 2.5 * 2 = 5 deep, so the face is at 5 - 2.5 = 2.5. Unlike
        // the size, this transform change is given a Step before the query.
        near.Transform.LocalScale = new Vector3(1, 1, 2);
        f.Step();
        f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out h, 100f, Layers.AllLayers, QueryTriggers.Ignore);
        Assert.Equal(2.5f, h.Distance, 3);
        // Once a trigger, the near box is skipped by Ignore, and the ray goes on to the middle
        // wall.
        box.IsTrigger = true;
        f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out h, 100f, Layers.AllLayers, QueryTriggers.Ignore);
        Assert.Equal("Middle", h.Collider!.Name);
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        // Called twice because giving a layer the name it already has must be harmless; tests
        // share the static names and may each set them.
        TestLayers.Name();
        TestLayers.Name();
        Assert.Equal("Default", Layers.LayerToName(Layers.Default));
        Assert.Equal(Layers.IgnoreRaycast, Layers.NameToLayer("Ignore Raycast"));
        Assert.Equal(TestLayers.Environment, Layers.NameToLayer("Environment"));
        Assert.Equal("Player", Layers.LayerToName(TestLayers.Player));
        Assert.Equal(-1, Layers.NameToLayer("Nothing"));
        Assert.Equal("", Layers.LayerToName(40));
        // An unknown name adds no bit to the mask and does not throw.
        Assert.Equal(1 << TestLayers.Player | 1 << TestLayers.Enemy, Layers.GetMask("Player", "Enemy", "Nothing"));
        Assert.Equal([8, 9, 16, 18, 22], new[] { "Traffic", "People", "Vehicle", "Props", "Environment" }.Select(Layers.NameToLayer));
        // Layer 40 must be dropped explicitly: C# takes an int shift count modulo 32, so 1 << 40
        // would quietly set bit 8, the Traffic layer.
        Assert.Equal(1 << TestLayers.Player | 1 << TestLayers.Props, Layers.MaskOf(TestLayers.Player, TestLayers.Props, 40));
        // A named layer cannot take a different name, a name in use cannot go to a second layer,
        // and 32 is past the last bit of an int mask.
        Assert.Throws<ArgumentException>(() => Layers.Name(TestLayers.Player, "Hero"));
        Assert.Throws<ArgumentException>(() => Layers.Name(30, "Player"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Name(32, "Beyond"));
    }
}
