using System.Numerics;

namespace Korvath.Bench;

/// <summary>
/// A stand-in for the city, the same for every physics benchmark: 16 x 16 blocks of building boxes (about 6,000)
/// on a ground mesh, 200 loose bodies on the streets, and a fixed mix of ray casts and sphere overlaps.
/// </summary>
internal sealed class PhysicsBenchCity
{
    public const int Blocks = 16;
    public const float BlockPitch = 40f;
    public const float Street = 10f;
    public const int BodyCount = 200;
    public const int RayCount = 600;
    public const int OverlapCount = 400;
    public const float Step = 0.02f;

    public enum BodyShape { Sphere, Box, Capsule }

    public readonly record struct Building(Vector3 Center, Vector3 Size);

    public readonly record struct Loose(Vector3 Position, BodyShape Shape);

    public readonly record struct Ray(Vector3 Origin, Vector3 Direction, float Length);

    public readonly record struct Overlap(Vector3 Center, float Radius);

    public readonly List<Building> Buildings = new();
    public readonly List<Loose> Bodies = new();
    public Vector3[] GroundVertices = [];
    public int[] GroundIndices = [];
    public readonly Ray[] Rays = new Ray[RayCount];
    public readonly Overlap[] Overlaps = new Overlap[OverlapCount];
    /// <summary>Per step, which bodies get a kick and how hard, so they never all fall asleep.</summary>
    public readonly (int Body, Vector3 Impulse)[] Kicks = new (int, Vector3)[997];

    public PhysicsBenchCity(int seed = 1)
    {
        var rng = new Random(seed);
        float size = Blocks * BlockPitch;
        BuildGround(size);
        for (int bx = 0; bx < Blocks; bx++)
        for (int bz = 0; bz < Blocks; bz++)
        {
            float x0 = bx * BlockPitch + Street / 2, z0 = bz * BlockPitch + Street / 2;
            // A 5 x 5 lot grid per block, two lots left open for a yard.
            for (int lot = 0; lot < 25; lot++)
            {
                if (lot is 12 or 18) continue;
                float w = 3.5f + (float)rng.NextDouble() * 2f, d = 3.5f + (float)rng.NextDouble() * 2f, h = 5f + (float)rng.NextDouble() * 30f;
                var center = new Vector3(x0 + 3f + (lot % 5) * 6f, h / 2, z0 + 3f + (lot / 5) * 6f);
                Buildings.Add(new Building(center, new Vector3(w, h, d)));
            }
        }
        for (int i = 0; i < BodyCount; i++)
            Bodies.Add(new Loose(StreetPoint(rng, 1f + (float)rng.NextDouble() * 4f), (BodyShape)(i % 3)));
        for (int i = 0; i < RayCount; i++)
        {
            float angle = (float)rng.NextDouble() * MathF.Tau;
            var flat = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            Rays[i] = (i % 3) switch
            {
                // Line of sight at eye height, ground checks under characters, camera pull-ins.
                0 => new Ray(StreetPoint(rng, 1.7f), Vector3.Normalize(flat + new Vector3(0, -0.02f, 0)), 30f),
                1 => new Ray(StreetPoint(rng, 1f), -Vector3.UnitY, 3f),
                _ => new Ray(StreetPoint(rng, 2.5f), Vector3.Normalize(flat + new Vector3(0, 0.3f, 0)), 6f),
            };
        }
        for (int i = 0; i < OverlapCount; i++) Overlaps[i] = new Overlap(StreetPoint(rng, 1f), 1f + (float)rng.NextDouble() * 9f);
        for (int i = 0; i < Kicks.Length; i++)
            Kicks[i] = (rng.Next(BodyCount), new Vector3((float)rng.NextDouble() * 4 - 2, 3f + (float)rng.NextDouble() * 3, (float)rng.NextDouble() * 4 - 2));
    }

    private void BuildGround(float size)
    {
        const int cells = 32;
        float cell = size / cells;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            vertices.Add(new Vector3(x * cell, 0, z * cell));
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            int a = z * (cells + 1) + x, b = a + cells + 1;
            // Counter-clockwise seen from above, so the face points up.
            indices.AddRange([a, b, b + 1, a, b + 1, a + 1]);
        }
        GroundVertices = vertices.ToArray();
        GroundIndices = indices.ToArray();
    }

    /// <summary>A point on a street (the strips between blocks) at a height.</summary>
    private static Vector3 StreetPoint(Random rng, float height)
    {
        float along = (float)rng.NextDouble() * Blocks * BlockPitch;
        float across = rng.Next(1, Blocks) * BlockPitch + ((float)rng.NextDouble() - 0.5f) * Street * 0.8f;
        return rng.Next(2) == 0 ? new Vector3(along, height, across) : new Vector3(across, height, along);
    }
}
