using System.Numerics;
using Korvath.Platform.Physics.Query;

namespace Korvath.Platform.Physics;

/// <summary>
/// The character controller: an upright capsule moved by <see cref="Move"/>, which slides along walls, steps up
/// ledges up to <see cref="StepOffset"/>, will not climb slopes steeper than <see cref="SlopeLimit"/>, and reports
/// whether it ended on the ground. It is not pushed by anything; in the world it is a kinematic body, so bodies
/// bump into it and rays hit it. Its capsule stays upright whatever the object's rotation.
/// </summary>
public sealed partial class CharacterMover : Collider
{
    private float m_Radius = 0.5f;
    private float m_Height = 2f;
    private bool m_DetectCollisions = true;

    /// <summary>Capsule radius in metres.</summary>
    public float Radius
    {
        get => m_Radius;
        set { m_Radius = MathF.Max(0.01f, MathF.Abs(value)); ShapeChanged(); }
    }

    /// <summary>Capsule height in metres, ends included.</summary>
    public float Height
    {
        get => m_Height;
        set { m_Height = MathF.Abs(value); ShapeChanged(); }
    }

    /// <summary>Steepest ground, in degrees from level, that the mover walks up and stands on.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest ledge, in metres, it steps up onto while walking on the ground.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap in metres kept between the capsule and what it touches, so it never starts a move inside it.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>When false, bodies and other movers pass through it; its own moves still collide and triggers still see it.</summary>
    public bool DetectCollisions
    {
        get => m_DetectCollisions;
        set
        {
            if (m_DetectCollisions == value) return;
            m_DetectCollisions = value;
            if (Link?.OwnBody is { } body) Link.World.RefilterContacts(body);
        }
    }

    /// <summary>Touching ground at the end of the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>World velocity of the last move: the distance actually covered over the time step, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool KeepsOwnBody => true;

    internal override void AddLocalShapes(List<QueryShape> shapes, List<int> triangles, Vector3 scale)
    {
        shapes.Add(CapsuleCollider.Build(Center * scale, m_Radius, m_Height, 1, scale));
        triangles.Add(-1);
    }

    /// <summary>Follows the object's position and turns its centre offset with it, but never tilts the capsule.</summary>
    internal override QueryShape Place(in QueryShape local, Vector3 position, Quaternion rotation)
    {
        Vector3 c = position + Vector3.Transform(local.Center, rotation);
        return QueryShape.Capsule(c + (local.A - local.Center), c + (local.B - local.Center), local.Radius);
    }
}
