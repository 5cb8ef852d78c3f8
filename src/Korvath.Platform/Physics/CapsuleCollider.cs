using System.Numerics;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

/// <summary>
/// A capsule: a cylinder with half-sphere ends, <see cref="Height"/> metres long overall (ends included)
/// along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float m_Radius = 0.5f;
    private float m_Height = 2f;
    private int m_Direction = 1;

    public float Radius
    {
        get => m_Radius;
        set { m_Radius = MathF.Abs(value); ShapeChanged(); }
    }

    /// <summary>Overall length in metres; never less than the diameter.</summary>
    public float Height
    {
        get => m_Height;
        set { m_Height = MathF.Abs(value); ShapeChanged(); }
    }

    /// <summary>The local axis along the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => m_Direction;
        set { m_Direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal override void AddLocalShapes(List<QueryShape> shapes, List<int> triangles, Vector3 scale)
    {
        shapes.Add(Build(Center * scale, m_Radius, m_Height, m_Direction, scale));
        triangles.Add(-1);
    }

    /// <summary>A capsule along a local axis, scaled: the axis scale stretches it, the larger other scale widens it.</summary>
    internal static QueryShape Build(Vector3 center, float radius, float height, int direction, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        Vector3 axis = direction == 0 ? Vector3.UnitX : direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float along = direction == 0 ? s.X : direction == 2 ? s.Z : s.Y;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = radius * across;
        float halfSegment = MathF.Max(0f, height * along * 0.5f - r);
        return QueryShape.Capsule(center - axis * halfSegment, center + axis * halfSegment, r);
    }
}
