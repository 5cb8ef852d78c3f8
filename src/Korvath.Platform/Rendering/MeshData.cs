using System.Numerics;

namespace Korvath.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex colours, in the owner's local space. At most 65,535 vertices (16-bit indices).
/// Front faces wind clockwise seen from outside (the world is left-handed); back faces are not drawn.
/// Bump <see cref="Version"/> after changing the arrays so the host uploads them again.
/// </summary>
public sealed class MeshData
{
    public const int MaxVertices = 65535;

    public Vector3[] Positions { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Color[] Colors { get; set; } = [];
    public ushort[] Indices { get; set; } = [];
    public int Version { get; set; }

    /// <summary>
    /// The drawing host's own record of this mesh (its uploaded copy), kept here so that finding it for each of the
    /// thousands of renderers a frame tests is a field read, not a table look-up. Nothing else reads or sets it.
    /// </summary>
    public object? HostEntry { get; set; }

    public int VertexCount => Positions.Length;

    /// <summary>What makes the mesh undrawable (sizes that disagree, an index out of range), or null when it is fine.</summary>
    public string? FindProblem()
    {
        int n = Positions.Length;
        if (n == 0) return "it has no vertices";
        if (n > MaxVertices) return $"it has {n} vertices, more than {MaxVertices}";
        if (Normals.Length != 0 && Normals.Length != n) return $"it has {Normals.Length} normals for {n} vertices";
        if (Colors.Length != 0 && Colors.Length != n) return $"it has {Colors.Length} colours for {n} vertices";
        if (Indices.Length == 0 || Indices.Length % 3 != 0) return $"its {Indices.Length} indices are not whole triangles";
        foreach (ushort i in Indices)
            if (i >= n) return $"index {i} is past its {n} vertices";
        return null;
    }

    /// <summary>Bounding box in local space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 min = Positions[0], max = Positions[0];
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return (min, max);
        }
    }
}
