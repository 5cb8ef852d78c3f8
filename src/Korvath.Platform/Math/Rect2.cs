using System.Numerics;

namespace Korvath.Platform;

/// <summary>An axis-aligned rectangle on the ground (X and Z, metres).</summary>
public readonly record struct Rect2(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static Rect2 FromCenter(float x, float z, float sizeX, float sizeZ) =>
        new(x - sizeX * 0.5f, z - sizeZ * 0.5f, x + sizeX * 0.5f, z + sizeZ * 0.5f);

    public float SizeX => MaxX - MinX;
    public float SizeZ => MaxZ - MinZ;
    public float CenterX => (MinX + MaxX) * 0.5f;
    public float CenterZ => (MinZ + MaxZ) * 0.5f;
    public float Area => SizeX * SizeZ;

    /// <summary>The centre at a given height.</summary>
    public Vector3 Center(float y = 0f) => new(CenterX, y, CenterZ);

    /// <summary>The centre as (X, Z).</summary>
    public Vector2 Center2D => new(CenterX, CenterZ);

    /// <summary>False for NaN or inverted corners.</summary>
    public bool IsValid => MaxX > MinX && MaxZ > MinZ && float.IsFinite(MinX) && float.IsFinite(MinZ) && float.IsFinite(MaxX) && float.IsFinite(MaxZ);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    public bool Contains(Vector3 p) => Contains(p.X, p.Z);

    public bool Contains(Rect2 r) => r.MinX >= MinX && r.MaxX <= MaxX && r.MinZ >= MinZ && r.MaxZ <= MaxZ;

    /// <summary>True when the interiors share area (touching edges do not count).</summary>
    public bool Overlaps(Rect2 r) => r.MinX < MaxX && r.MaxX > MinX && r.MinZ < MaxZ && r.MaxZ > MinZ;

    /// <summary>Grown by d on every side (shrunk for negative d).</summary>
    public Rect2 Inflate(float d) => new(MinX - d, MinZ - d, MaxX + d, MaxZ + d);

    public Rect2 Inflate(float dx, float dz) => new(MinX - dx, MinZ - dz, MaxX + dx, MaxZ + dz);

    /// <summary>Squared distance from a point to the rectangle (0 inside).</summary>
    public float DistanceSquared(float x, float z)
    {
        float dx = MathF.Max(MathF.Max(MinX - x, 0f), x - MaxX);
        float dz = MathF.Max(MathF.Max(MinZ - z, 0f), z - MaxZ);
        return dx * dx + dz * dz;
    }
}
