using Korvath.Game.Content;
using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

internal static partial class CityMeshes
{
    private const float TrunkWidth = 0.35f;

    /// <summary>Unit icosahedron: the low-poly crown of a tree.</summary>
    private static readonly Vector3[] IcoVertices = BuildIco();

    private static readonly int[] IcoFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    private static Vector3[] BuildIco()
    {
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        return v;
    }

    private static void AddTree(MeshBuilder m, TreeSpot t)
    {
        var p = t.Position;
        var trunk = Rect2.FromCenter(p.X, p.Z, TrunkWidth, TrunkWidth);
        // The trunk's top is inside the crown, so it has only its sides.
        foreach (var (x0, z0, x1, z1) in MeshBuilder.Edges(trunk))
            m.Wall(x0, z0, x1, z1, p.Y, p.Y + t.TrunkHeight + t.CrownRadius * 0.3f, CityPalette.Trunk * 0.8f, CityPalette.Trunk);
        var centre = new Vector3(p.X, p.Y + t.TrunkHeight + t.CrownRadius * 0.75f, p.Z);
        var scale = new Vector3(t.CrownRadius, t.CrownRadius * 0.9f, t.CrownRadius);
        for (int f = 0; f < IcoFaces.Length; f += 3)
        {
            var a = centre + IcoVertices[IcoFaces[f]] * scale;
            var b = centre + IcoVertices[IcoFaces[f + 1]] * scale;
            var c = centre + IcoVertices[IcoFaces[f + 2]] * scale;
            // Faces turned up catch more sky; the lower ones sit in the crown's own shade.
            float up = (a.Y + b.Y + c.Y) / 3f - centre.Y;
            var colour = t.CrownColor * (0.85f + 0.25f * up / t.CrownRadius);
            // The table winds the other way round; keep the outward rule of the builder.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c - 3f * centre) < 0f) (b, c) = (c, b);
            m.Triangle(a, b, c, colour);
        }
    }
}
