using System.Numerics;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> metres at <see cref="Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float m_Radius = 0.5f;

    public float Radius
    {
        get => m_Radius;
        set { m_Radius = MathF.Abs(value); ShapeChanged(); }
    }

    internal override void AddLocalShapes(List<QueryShape> shapes, List<int> triangles, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        shapes.Add(QueryShape.Sphere(Center * scale, m_Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
        triangles.Add(-1);
    }
}
