using System.Numerics;

namespace Korvath.Platform.Navigation;

/// <summary>An axis-aligned rectangle on the ground plane (X and Z, metres).</summary>
public readonly record struct NavigationRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static NavigationRect FromCenter(float centerX, float centerZ, float sizeX, float sizeZ) =>
        new(centerX - sizeX * 0.5f, centerZ - sizeZ * 0.5f, centerX + sizeX * 0.5f, centerZ + sizeZ * 0.5f);

    public float SizeX => MaxX - MinX;

    public float SizeZ => MaxZ - MinZ;

    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    /// <summary>False for NaN or inverted corners.</summary>
    public bool IsValid => MaxX > MinX && MaxZ > MinZ && float.IsFinite(MinX) && float.IsFinite(MinZ) && float.IsFinite(MaxX) && float.IsFinite(MaxZ);
}
