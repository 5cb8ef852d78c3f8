using System.Numerics;

namespace Korvath.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex colours, in the owner's local space. At most 65,535 vertices (16-bit indices).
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

    public int VertexCount => Positions.Length;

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
