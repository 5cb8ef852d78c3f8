using System.Numerics;

namespace Korvath.Platform.Physics;

/// <summary>
/// A contact between two solid colliders, as seen from the one receiving it. The engine reuses one instance
/// for every callback of a step: read it inside <see cref="Component.OnCollisionEnter"/> and copy what you keep.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit contact normal pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The receiver's velocity minus the other's, in metres per second, as the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
