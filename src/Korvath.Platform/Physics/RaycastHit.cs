using System.Numerics;

namespace Korvath.Platform.Physics;

/// <summary>One hit of a ray or sphere cast. A default value means no hit (<see cref="Collider"/> is null).</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray (or the swept sphere's surface) touches the collider.</summary>
    public Vector3 Point;

    /// <summary>Unit surface normal at <see cref="Point"/>, pointing away from the collider.</summary>
    public Vector3 Normal;

    /// <summary>Metres travelled along the cast direction before the hit.</summary>
    public float Distance;

    public Collider? Collider;

    /// <summary>The hit triangle of a <see cref="MeshCollider"/>, else -1.</summary>
    public int TriangleIndex;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the hit body when the collider belongs to one, else of the collider.</summary>
    public readonly Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    public readonly SceneObject? SceneObject => Collider?.SceneObject;
}
