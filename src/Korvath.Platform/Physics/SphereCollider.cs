using System.Numerics;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> metres at <see cref="Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    internal override void AddLocalShapes(List<QueryShape> shapes, List<int> triangles, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        shapes.Add(QueryShape.Sphere(Center * scale, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
        triangles.Add(-1);
    }
}
