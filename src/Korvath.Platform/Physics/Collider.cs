namespace Korvath.Platform.Physics;

/// <summary>Base of every collider shape; the physics world keeps it in step with its object.</summary>
public abstract class Collider : Component
{
    /// <summary>Overlaps are reported; nothing is pushed.</summary>
    public bool IsTrigger { get; set; }
}
