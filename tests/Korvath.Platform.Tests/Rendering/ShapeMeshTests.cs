using System.Numerics;
using Korvath.Platform.Rendering;

namespace Korvath.Platform.Tests.Rendering;

public class ShapeMeshTests
{
    public static TheoryData<string, int> Shapes => new()
    {
        { "box", 24 },
        { "plane", 4 },
        { "sphere 4x6", 35 },
        { "sphere 10x16", 187 },
        { "cylinder 6", 14 + 2 * 8 },
        { "cylinder 16", 34 + 2 * 18 },
        { "cone 10", 22 + 12 },
        { "disc 10", 12 },
    };

    private static MeshData Make(string name) => name switch
    {
        "box" => ShapeMesh.Box(),
        "plane" => ShapeMesh.Plane(),
        "sphere 4x6" => ShapeMesh.Sphere(4, 6),
        "sphere 10x16" => ShapeMesh.Sphere(10, 16),
        "cylinder 6" => ShapeMesh.Cylinder(6),
        "cylinder 16" => ShapeMesh.Cylinder(16),
        "cone 10" => ShapeMesh.Cone(10),
        "disc 10" => ShapeMesh.Disc(10),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_indexed_unit_meshes_whose_every_triangle_faces_outward(string name, int vertices)
    {
        var mesh = Make(name);
        bool flat = name is "plane" or "disc 10";

        Assert.Null(mesh.FindProblem());
        Assert.Equal(vertices, mesh.VertexCount);
        // A metre across at most, centred, and a metre high (a plane and a disc are flat).
        var (min, max) = mesh.Bounds;
        Assert.True(min.X >= -0.5001f && min.Z >= -0.5001f && max.X <= 0.5001f && max.Z <= 0.5001f, $"{min} {max}");
        Assert.True(MathF.Abs(min.X + max.X) < 0.06f && MathF.Abs(min.Z + max.Z) < 0.06f, $"{min} {max}");
        Assert.Equal(flat ? 0f : 1f, max.Y - min.Y, 4);
        Assert.Equal(0f, min.Y + max.Y, 4);
        var p = mesh.Positions;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = p[mesh.Indices[i]], b = p[mesh.Indices[i + 1]], c = p[mesh.Indices[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(normal.Length() > 1e-6f, $"triangle {i / 3} of the {name} is degenerate");
            // Out from the centre, or up for the flat ones; the vertex normals agree with the face.
            var outward = flat ? Vector3.UnitY : (a + b + c) / 3f;
            Assert.True(Vector3.Dot(normal, outward) > 0f, $"triangle {i / 3} of the {name} faces inward");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], normal) > 0f, $"triangle {i / 3} of the {name} has a vertex normal against it");
        }
    }

    [Theory]
    [InlineData(10, 16, 0.8f)]
    [InlineData(6, 10, 0.3f)]
    [InlineData(4, 6, 2f)]
    public void Capsule_ends_moved_apart_close_a_capsule_outward_with_no_face_inside_it(int rings, int slices, float body)
    {
        var mesh = ShapeMesh.CapsuleEnds(rings, slices);
        int top = ShapeMesh.CapsuleTopVertices(rings, slices);

        Assert.Null(mesh.FindProblem());
        // Half a sphere's vertices each end, an equator ring apiece: fewer than a capped cylinder and two spheres.
        Assert.Equal(2 * top, mesh.VertexCount);
        Assert.True(mesh.VertexCount < ShapeMesh.Sphere(rings, slices).VertexCount * 2 + ShapeMesh.Cylinder(slices).VertexCount);
        var p = new Vector3[mesh.VertexCount];
        for (int i = 0; i < p.Length; i++)
        {
            var v = mesh.Positions[i];
            // The top half's vertices are all at or above the equator, the bottom half's at or below.
            Assert.True(i < top ? v.Y >= 0f : v.Y <= 0f, $"vertex {i} at {v} is in the wrong half");
            p[i] = v + Vector3.UnitY * (i < top ? body : -body) * 0.5f;
        }
        var normals = mesh.Normals;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int ia = mesh.Indices[i], ib = mesh.Indices[i + 1], ic = mesh.Indices[i + 2];
            Vector3 a = p[ia], b = p[ib], c = p[ic];
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(normal.Length() > 1e-6f, $"triangle {i / 3} is degenerate");
            // Outward from the capsule's axis segment, and the vertex normals agree.
            var centre = (a + b + c) / 3f;
            var axis = new Vector3(0f, Math.Clamp(centre.Y, -body * 0.5f, body * 0.5f), 0f);
            Assert.True(Vector3.Dot(normal, centre - axis) > 0f, $"triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(normals[ia], normal) > 0f && Vector3.Dot(normals[ib], normal) > 0f && Vector3.Dot(normals[ic], normal) > 0f,
                $"triangle {i / 3} has a vertex normal against it");
        }
        // Every vertex on the surface: half a metre from the axis segment.
        foreach (var v in p)
        {
            var nearest = new Vector3(0f, Math.Clamp(v.Y, -body * 0.5f, body * 0.5f), 0f);
            Assert.Equal(0.5f, Vector3.Distance(v, nearest), 4);
        }
        // Closed: every edge is shared by exactly two triangles, once each way.
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            for (int e = 0; e < 3; e++)
            {
                var key = (Weld(mesh.Indices[i + e]), Weld(mesh.Indices[i + (e + 1) % 3]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        foreach (var ((from, to), n) in edges)
            Assert.True(n == 1 && edges.GetValueOrDefault((to, from)) == 1, $"edge {from}-{to} is not closed");

        // The seam of each ring and the poles repeat a point: those vertices count as one.
        int Weld(int index)
        {
            for (int j = 0; j < index; j++)
                if (Vector3.DistanceSquared(p[j], p[index]) < 1e-10f) return j;
            return index;
        }
    }
}
