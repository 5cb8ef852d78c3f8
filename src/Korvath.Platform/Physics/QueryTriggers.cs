namespace Korvath.Platform.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are passed through.</summary>
    Ignore,
    /// <summary>Trigger volumes are hit like solid colliders.</summary>
    Collide,
}
