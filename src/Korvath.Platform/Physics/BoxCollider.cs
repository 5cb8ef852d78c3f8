using System.Numerics;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

/// <summary>A box, <see cref="Size"/> metres along the object's local axes, centred at <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_Size = Vector3.One;

    /// <summary>Local edge lengths in metres.</summary>
    public Vector3 Size
    {
        get => m_Size;
        set { m_Size = Vector3.Abs(value); ShapeChanged(); }
    }

    internal override void AddLocalShapes(List<QueryShape> shapes, List<int> triangles, Vector3 scale)
    {
        shapes.Add(QueryShape.Box(Center * scale, Quaternion.Identity, m_Size * Vector3.Abs(scale) * 0.5f));
        triangles.Add(-1);
    }
}
