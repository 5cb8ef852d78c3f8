using System.Numerics;

namespace Korvath.Platform.Physics.Query;

/// <summary>A rotation as its three unit axes, so box tests avoid rebuilding it from a quaternion.</summary>
internal readonly struct Matrix3
{
    public readonly Vector3 X, Y, Z;

    public Matrix3(Quaternion q)
    {
        X = Vector3.Transform(Vector3.UnitX, q);
        Y = Vector3.Transform(Vector3.UnitY, q);
        Z = Vector3.Transform(Vector3.UnitZ, q);
    }

    public Vector3 Column(int i) => i == 0 ? X : i == 1 ? Y : Z;

    public Vector3 ToLocal(Vector3 v) => new(Vector3.Dot(v, X), Vector3.Dot(v, Y), Vector3.Dot(v, Z));

    public Vector3 ToWorld(Vector3 v) => X * v.X + Y * v.Y + Z * v.Z;

    /// <summary>Half size of the world box around a box with these axes and half extents.</summary>
    public Vector3 Extent(Vector3 half) => Vector3.Abs(X) * half.X + Vector3.Abs(Y) * half.Y + Vector3.Abs(Z) * half.Z;
}
