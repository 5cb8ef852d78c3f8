using System.Numerics;

namespace Korvath.Platform.Physics;

/// <summary>A contact between two solid colliders, as seen from the one receiving it.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public Vector3 Point { get; init; }
    public Vector3 Normal { get; init; }
    public Vector3 RelativeVelocity { get; init; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
