using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.World;

/// <summary>A square pyramid with one colour per face: a small mesh that checks winding and per-vertex colours.</summary>
public static class PyramidMesh
{
    private static readonly Color[] FaceColors =
    [
        new(0.95f, 0.35f, 0.3f), new(0.3f, 0.8f, 0.4f), new(0.3f, 0.5f, 0.95f), new(0.95f, 0.85f, 0.3f),
    ];

    public static MeshData Build(float baseSize, float height)
    {
        float h = baseSize * 0.5f;
        var apex = new Vector3(0f, height, 0f);
        // Corner, next corner, apex: clockwise seen from outside, the front-face winding of the left-handed world.
        Vector3[] corners = [new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h)];
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        for (int i = 0; i < 4; i++)
        {
            positions.AddRange([corners[i], corners[(i + 1) % 4], apex]);
            colors.AddRange([FaceColors[i], FaceColors[i], FaceColors[i]]);
        }
        var normals = new Vector3[positions.Count];
        var indices = new ushort[positions.Count];
        for (int t = 0; t < positions.Count; t += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]));
            for (int k = 0; k < 3; k++)
            {
                normals[t + k] = n;
                indices[t + k] = (ushort)(t + k);
            }
        }
        return new MeshData { Positions = positions.ToArray(), Normals = normals, Colors = colors.ToArray(), Indices = indices };
    }
}
