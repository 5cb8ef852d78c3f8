/*
 * Checks that a mesh's own consistency test returns null for a sound mesh and a telling message
 * for a broken one. Every case starts from a fresh sound triangle and spoils it, so the expected
 * text can be traced to that change.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Platform.Tests.Rendering;

public class MeshDataTests
{
    private static MeshData Triangle() => new()
    {
        Positions = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        Colors = [Color.White, Color.White, Color.White],
        Indices = [0, 1, 2],
    };

    [Fact]
    public void A_consistent_mesh_has_no_problem() => Assert.Null(Triangle().FindProblem());

    [Theory]
    [InlineData("positions", "no vertices")]
    [InlineData("normals", "2 normals for 3 vertices")]
    [InlineData("colors", "1 colours for 3 vertices")]
    [InlineData("partial", "not whole triangles")]
    [InlineData("range", "index 3 is past")]
    [InlineData("huge", "more than 65535")]
    public void Inconsistent_meshes_are_reported(string fault, string expected)
    {
        // Only the named array is spoiled, so an emptied position list still has three normals and
        // must nevertheless be reported as having no vertices.
        var m = Triangle();
        switch (fault)
        {
            case "positions": m.Positions = []; break;
            case "normals": m.Normals = m.Normals[..2]; break;
            case "colors": m.Colors = m.Colors[..1]; break;
            case "partial": m.Indices = [0, 1]; break;
            case "range": m.Indices = [0, 1, 3]; break;
            // One vertex past the limit. Normals and colours are emptied too, yet the message must
            // name the vertex limit.
            case "huge": m.Positions = new Vector3[MeshData.MaxVertices + 1]; m.Normals = []; m.Colors = []; break;
        }
        Assert.Contains(expected, m.FindProblem());
    }
}
