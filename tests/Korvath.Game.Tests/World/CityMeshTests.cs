/*
 * Checks the meshes that draw the city, both in the built scene and straight from the mesh
 * builder. Most tests read one shared engine and city and look at chunk renderers: winding,
 * normals, bounds, draw distances and the sorting of walls by facing. Others feed CityMeshes a
 * layout with a single building or tree, and use Merged to join the pieces so that faces can be
 * counted exactly. The last two drive MeshBuilder alone and the city view scene on its own engine.
 */
using Korvath.Game.Content;
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Game.Scenes;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.World;

public class CityMeshTests
{
    /// <summary>
    /// Building the city is costly, so it happens once on first use. The tests that share it must
    /// only read, or their results would depend on the order in which they run.
    /// </summary>
    private static readonly Lazy<(Engine Engine, CityScene City)> Built = new(() =>
    {
        var e = Cities.NewEngine();
        return (e, CityBuilder.Build(e, Cities.Get(1)));
    });

    [Fact]
    public void Every_chunk_mesh_is_drawable_within_the_vertex_limit()
    {
        var city = Built.Value.City;
        Assert.True(city.Chunks.Count >= 25);
        foreach (var chunk in city.Chunks)
            foreach (var r in chunk.Renderers)
            {
                var m = r.Mesh!;
                // FindProblem returns null for a valid mesh, so a failure shows the problem it
                // found.
                Assert.Null(m.FindProblem());
                Assert.Equal(m.VertexCount, m.Normals.Length);
                Assert.Equal(m.VertexCount, m.Colors.Length);
                Assert.True(m.Version > 0);
            }
        Assert.True(city.VertexCount > 100_000, $"only {city.VertexCount} vertices");
    }

    [Fact]
    public void Triangles_wind_clockwise_seen_from_outside_and_carry_their_face_normal()
    {
        // Clockwise from outside in this left-handed world means cross(b - a, c - a) points along the outward normal.
        foreach (var chunk in Built.Value.City.Chunks)
            foreach (var r in chunk.Renderers)
            {
                var m = r.Mesh!;
                for (int i = 0; i < m.Indices.Length; i += 3)
                {
                    int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
                    var n = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
                    // Slivers are skipped, because normalizing a cross product of almost no length
                    // gives no dependable direction.
                    if (n.LengthSquared() < 1e-10f) continue;
                    // A product of 0.99 allows about 8 degrees between the face and the stored
                    // normal of its first corner.
                    if (Vector3.Dot(Vector3.Normalize(n), m.Normals[a]) < 0.99f) Assert.Fail($"{chunk.Object.Name}: triangle {i / 3} winds against its normal");
                }
            }
    }

    [Fact]
    public void Chunks_sit_at_their_cells_on_the_environment_layer_and_hold_what_lies_there()
    {
        var (engine, city) = Built.Value;
        var list = engine.GetSystem<RenderList>();
        foreach (var chunk in city.Chunks)
        {
            Assert.Equal(GameLayers.Environment, chunk.Object.Layer);
            Assert.Equal(chunk.Area.Center(), chunk.Object.Transform.Position);
            foreach (var r in chunk.Renderers)
            {
                Assert.Equal(GameLayers.Environment, r.SceneObject.Layer);
                Assert.Contains(r, list.Renderers);
                // Mesh bounds are relative to the renderer's position, so the origin is added
                // before comparing them with the world-space cell.
                var (min, max) = r.Mesh!.Bounds;
                var origin = r.Transform.Position;
                // Things are bucketed by their centre, so they may reach a little past the cell's edge.
                var reach = chunk.Area.Inflate(60f);
                Assert.True(reach.Contains(origin + min) && reach.Contains(origin + max), $"{chunk.Object.Name} reaches {origin + min}..{origin + max}");
            }
        }
        // Two chunks with the same area would mean one cell was built twice.
        Assert.Equal(city.Chunks.Count, city.Chunks.Select(c => c.Area).Distinct().Count());
    }

    [Fact]
    public void Window_panes_and_road_marks_are_apart_and_drawn_near_only_and_the_rest_at_any_distance()
    {
        var city = Built.Value.City;
        var near = city.Chunks.SelectMany(c => c.Renderers).Where(r => r.SceneObject.Name.StartsWith("Detail ")).ToList();
        // Zero in both fields stands for no limit, so these renderers show near and far alike.
        var always = city.Chunks.SelectMany(c => c.Renderers).Where(r => r.DrawDistance == 0f && r.DrawBeyond == 0f).ToList();
        Assert.All(near, r => Assert.Equal(CityLook.DetailDistance, r.DrawDistance));
        // The share is bounded on both sides: too little detail saves nothing at a distance, and
        // too much would strip the far city of its shapes.
        int nearVertices = near.Sum(r => r.Mesh!.VertexCount), allVertices = city.VertexCount;
        // Panes are most of what a facade is made of; the far city keeps walls, roofs, roads and trees.
        Assert.InRange(nearVertices, allVertices / 4, allVertices * 3 / 4);
        // Detail is strips: panes, glass bands, mullions, a door at most, lines on the road; nothing as wide as a wall.
        foreach (var r in near)
        {
            var m = r.Mesh!;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                var (a, b, c) = (m.Positions[m.Indices[i]], m.Positions[m.Indices[i + 1]], m.Positions[m.Indices[i + 2]]);
                var size = Vector3.Max(Vector3.Max(a, b), c) - Vector3.Min(Vector3.Min(a, b), c);
                float[] sides = [size.X, size.Y, size.Z];
                // After sorting, the middle extent tells a strip from a wall. A strip of 0.1 × 3 ×
                // 40 has 3 in the middle and passes; a wall of 0 × 10 × 30 has 10 and fails.
                Array.Sort(sides);
                Assert.True(sides[1] <= 5f, $"{r.SceneObject.Name}: a detail triangle {size} across");
            }
        }
        Assert.NotEmpty(always);
    }

    [Fact]
    public void Paving_slabs_give_way_afar_to_a_plain_stand_in_measured_from_the_same_box()
    {
        var city = Built.Value.City;
        int nearVertices = 0, farVertices = 0, pairs = 0;
        foreach (var chunk in city.Chunks)
        {
            var near = chunk.Renderers.Where(r => r.SceneObject.Name.StartsWith("Near ")).ToList();
            var far = chunk.Renderers.Where(r => r.SceneObject.Name.StartsWith("Far ")).ToList();
            // A near mesh without its far partner would leave a hole once the camera moves away,
            // and the reverse would leave one close by.
            Assert.Equal(near.Count, far.Count);
            Assert.True(near.Count <= 1, $"{chunk.Object.Name} has {near.Count} near meshes");
            if (near.Count == 0) continue;
            Assert.Equal(CityLook.DetailDistance, near[0].DrawDistance);
            // The far mesh starts at the very distance where the near one ends, so there is
            // neither a gap nor a range where both are drawn.
            Assert.Equal(CityLook.DetailDistance, far[0].DrawBeyond);
            Assert.Equal(0f, far[0].DrawDistance);
            // Measured from the same box, holding both, so the camera swaps them at once.
            var box = near[0].DistanceBox;
            Assert.NotNull(box);
            Assert.Equal(box, far[0].DistanceBox);
            // Taking the minimum and maximum with the box must leave the box unchanged, which
            // holds only when the mesh lies inside it.
            foreach (var m in new[] { near[0].Mesh!, far[0].Mesh! })
                Assert.True(Vector3.Min(m.Bounds.Min, box.Value.Min) == box.Value.Min && Vector3.Max(m.Bounds.Max, box.Value.Max) == box.Value.Max);
            nearVertices += near[0].Mesh!.VertexCount;
            farVertices += far[0].Mesh!.VertexCount;
            pairs++;
        }
        Assert.True(pairs >= 25, $"{pairs} chunks with paving");
        Assert.True(farVertices * 10 < nearVertices, $"{farVertices} far vertices for {nearVertices} near");
    }

    [Fact]
    public void A_roof_and_its_parapet_ring_cover_the_footprint_once_seen_from_above_and_leave_no_hidden_faces()
    {
        var b = Cities.Get(1).Buildings.First(x => x.Style == BuildingStyle.Office && x.Footprint.SizeX > 10f);
        // A layout holding nothing but this building, so the counts below include no road, tree or
        // neighbour.
        var layout = new CityLayout(1);
        layout.buildings.Add(b);
        var mesh = Merged(CityMeshes.Build(layout).At(b.Footprint.CenterX, b.Footprint.CenterZ));
        float up = 0f, down = 0f;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (p, q, r) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            // Half the cross product is the triangle's area along its normal, so its Y part is the
            // area seen from straight above. Walls add nothing.
            var n = Vector3.Cross(q - p, r - p) * 0.5f;
            if (n.Y > 0f) up += n.Y;
            // Nothing faces down or sideways inside the parapet: every face shows from somewhere.
            if (n.Y < 0f) down -= n.Y;
        }
        // The sum equals the footprint only if roof and parapet top meet without overlap or gap;
        // either would make it larger or smaller.
        Assert.Equal(b.Footprint.SizeX * b.Footprint.SizeZ, up, 1);
        // The quads counted below are four each for walls, parapet outside, inside and top, plus
        // one roof: 4 × 4 + 1 = 17.
        Assert.Equal(0f, down);
        // Walls, parapet outside, inside and top, roof: 17 quads.
        Assert.Equal(17 * 4, mesh.VertexCount);
    }

    [Fact]
    public void A_tree_trunk_without_a_top_ends_inside_its_crown()
    {
        // The smallest crown on the tallest trunk the generator makes.
        var at = new Vector3(10f, 0.2f, 10f);
        var layout = new CityLayout(1);
        layout.trees.Add(new TreeSpot(at, 3.4f, 1.44f, new Color(0.2f, 0.5f, 0.2f)));
        var cell = CityMeshes.Build(layout).At(at);
        var mesh = Merged(cell);
        var world = mesh.Positions.Select(p => p + cell.Origin).ToArray();
        // Crown corners lie at least half the crown's radius off the tree's axis, the trunk's within its half width.
        bool IsTrunk(int i) => new Vector2(world[i].X - at.X, world[i].Z - at.Z).Length() < 0.3f;
        // Sixteen vertices are four upright quads. With all their normals level, the trunk has
        // neither a top nor a bottom face.
        var trunk = Enumerable.Range(0, mesh.VertexCount).Where(IsTrunk).ToList();
        // Takes the first corner of each triangle, so the list has one entry per crown face: 20
        // entries are 20 triangles, not 20 points.
        var crown = Enumerable.Range(0, mesh.Indices.Length / 3).Select(t => (int)mesh.Indices[t * 3]).Where(i => !IsTrunk(i)).ToList();
        Assert.Equal(16, trunk.Count);
        Assert.All(trunk, i => Assert.Equal(0f, mesh.Normals[i].Y));
        Assert.Equal(20, crown.Count);
        // Corners more than 1 m above the ground are the trunk's upper ones. A negative product
        // puts a corner behind a face's plane, and being behind all of them means it is inside the
        // crown, so the open end can't be seen.
        foreach (var corner in trunk.Select(i => world[i]).Where(p => p.Y > at.Y + 1f))
            Assert.All(crown, i => Assert.True(Vector3.Dot(corner - world[i], mesh.Normals[i]) < 0f, $"trunk top {corner} outside the crown"));
    }

    [Fact]
    public void Walls_are_sorted_by_the_way_they_face_so_a_view_can_skip_those_turned_away()
    {
        var city = Built.Value.City;
        foreach (var r in city.Chunks.SelectMany(c => c.Renderers))
        {
            var m = r.Mesh!;
            // A sided mesh holds only faces looking its way; the others hold no upright face looking along X or Z.
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                var n = m.Normals[m.Indices[i]];
                bool alongAxis = MeshBuilder.SideFacings.Any(f => Vector3.Dot(f, n) > 0.9999f);
                // A renderer with a Facing can be skipped whole when the camera is behind it, so
                // one stray face would vanish from view. A zero Facing marks a mesh of mixed
                // directions.
                if (r.Facing != Vector3.Zero) Assert.True(Vector3.Dot(r.Facing, n) > 0.9999f, $"{r.SceneObject.Name}: a face looking {n} among those looking {r.Facing}");
                else Assert.False(alongAxis, $"{r.SceneObject.Name}: a wall looking {n} left unsorted");
            }
        }
        // The detail's sides appear together, at the distance of the chunk's whole detail.
        foreach (var chunk in city.Chunks)
        {
            var detail = chunk.Renderers.Where(r => r.SceneObject.Name.StartsWith("Detail ")).ToList();
            if (detail.Count == 0) continue;
            // The box around all detail pieces of the chunk. Were each side measured from its own
            // bounds, the sides would appear one after another.
            var whole = detail.Select(r => r.Mesh!.Bounds).Aggregate((a, b) => (Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)));
            Assert.All(detail, r => Assert.Equal(whole, r.DistanceBox));
        }
        // A building's walls look all four ways.
        foreach (var chunk in city.Chunks.Where(c => city.Layout.Buildings.Any(b => c.Area.Contains(b.Footprint.CenterX, b.Footprint.CenterZ))))
            Assert.Equal(4, chunk.Renderers.Where(r => r.Facing != Vector3.Zero && r.DrawDistance == 0f).Select(r => r.Facing).Distinct().Count());
    }

    /// <summary>Everything a cell's builder holds, its sides included, in one mesh.</summary>
    private static MeshData Merged(MeshBuilder cell)
    {
        // Finish empties the builder, so a cell can be merged only once. The sides are kept apart
        // from the main part and have to be fetched by facing.
        var parts = cell.Finish().Concat(Enumerable.Range(0, MeshBuilder.SideFacings.Length).SelectMany(i => cell.Side(i)!.Finish())).ToList();
        var indices = new List<ushort>();
        int offset = 0;
        foreach (var p in parts)
        {
            // Indices count from the start of their own part, so they are shifted by the vertices
            // before it: index 3 after a part of 8 becomes 11. The cast to ushort holds only while
            // the total stays within 65,536, which one building or tree does.
            indices.AddRange(p.Indices.Select(i => (ushort)(i + offset)));
            offset += p.VertexCount;
        }
        return new MeshData
        {
            Positions = parts.SelectMany(p => p.Positions).ToArray(),
            Normals = parts.SelectMany(p => p.Normals).ToArray(),
            Colors = parts.SelectMany(p => p.Colors).ToArray(),
            Indices = indices.ToArray(),
        };
    }

    [Fact]
    public void The_city_sets_a_day_sky_with_fog_and_a_sun_shining_down()
    {
        var (engine, city) = Built.Value;
        var rs = engine.RenderSettings;
        Assert.True(rs.Fog);
        Assert.Equal(rs.SkyColor, rs.FogColor);
        // Fog needs at least 100 m to thicken and must be complete by 500 m.
        Assert.InRange(rs.FogEnd, rs.FogStart + 100f, 500f);
        Assert.Same(city.Sun, engine.GetSystem<RenderList>().Sun);
        Assert.True(city.Sun.Direction.Y < -0.5f, "the sun must shine down");
    }

    [Fact]
    public void A_builder_cuts_its_triangles_into_meshes_under_the_limit_without_losing_any()
    {
        var b = new MeshBuilder(new Vector3(10f, 0f, 10f));
        const int quads = 40_000;
        // Lays the quads out on a 200 × 200 grid. They make 160,000 vertices, which at no more
        // than 65,536 for 16-bit indices need three meshes.
        for (int i = 0; i < quads; i++) b.Flat(Rect2.FromCenter(i % 200, i / 200, 0.5f, 0.5f), 0f, Color.Gray);
        var meshes = b.Finish();
        Assert.Equal(3, meshes.Count);
        Assert.All(meshes, m => Assert.Null(m.FindProblem()));
        Assert.Equal(quads * 4, meshes.Sum(m => m.VertexCount));
        Assert.Equal(quads * 6, meshes.Sum(m => m.Indices.Length));
        // Quads are never split across two meshes, and positions are relative to the origin.
        Assert.All(meshes, m => Assert.Equal(0, m.VertexCount % 4));
        // The first quad is centred on 0 and half a unit wide, so its corner is at -0.25; less the
        // origin of 10 that gives -10.25.
        Assert.Equal(new Vector3(-10.25f, 0f, -10.25f), meshes[0].Positions[0]);
        // A second call finds nothing left, which shows that Finish hands over its triangles and
        // clears the builder.
        Assert.Empty(b.Finish());
    }

    [Fact]
    public void The_city_view_scene_builds_the_city_with_a_flying_camera_at_the_start()
    {
        // Uses an engine of its own, since starting the scene adds a camera and would disturb the
        // shared city.
        var e = TestEngine.New(new EngineOptions { LogToStderr = false, Seed = 1 });
        e.Scenes.Register(CityViewScene.SceneName, CityViewScene.Build);
        e.Start();
        e.Frame(1f / 60f);
        var cam = e.FindObjectOfType<DevFlyCamera>();
        Assert.NotNull(cam);
        Assert.NotNull(e.GetSystem<RenderList>().MainCamera);
        // The same seed generates the same layout, so a fresh one gives the expected start.
        Assert.Equal(CityGenerator.Generate(1).PlayerStart.Position.X, cam!.Transform.Position.X);
        Assert.True(e.GetSystem<RenderList>().Renderers.Count >= 25);
        // Searches the log too, so an exception that was written there and not thrown still fails
        // the test.
        Assert.False(e.Log.Contains("Exception"));
    }
}
