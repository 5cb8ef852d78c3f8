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
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_indexed_unit_meshes_whose_every_triangle_faces_outward(string name, int vertices)
    {
        var mesh = Make(name);

        Assert.Null(mesh.FindProblem());
        Assert.Equal(vertices, mesh.VertexCount);
        // A metre across at most, centred, and a metre high (a plane is flat).
        var (min, max) = mesh.Bounds;
        Assert.True(min.X >= -0.5001f && min.Z >= -0.5001f && max.X <= 0.5001f && max.Z <= 0.5001f, $"{min} {max}");
        Assert.True(MathF.Abs(min.X + max.X) < 0.06f && MathF.Abs(min.Z + max.Z) < 0.06f, $"{min} {max}");
        Assert.Equal(name == "plane" ? 0f : 1f, max.Y - min.Y, 4);
        Assert.Equal(0f, min.Y + max.Y, 4);
        var p = mesh.Positions;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = p[mesh.Indices[i]], b = p[mesh.Indices[i + 1]], c = p[mesh.Indices[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(normal.Length() > 1e-6f, $"triangle {i / 3} of the {name} is degenerate");
            // Out from the centre, or up for the plane; the vertex normals agree with the face.
            var outward = name == "plane" ? Vector3.UnitY : (a + b + c) / 3f;
            Assert.True(Vector3.Dot(normal, outward) > 0f, $"triangle {i / 3} of the {name} faces inward");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], normal) > 0f, $"triangle {i / 3} of the {name} has a vertex normal against it");
        }
    }
}
