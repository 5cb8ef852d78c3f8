using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>
/// Keeps cars of templates that are not the roads' own (the law's patrol cars): the roads take them from here and
/// hand them back here, so cars that come and go among the traffic are not made and destroyed each time.
/// </summary>
public interface ICarSource
{
    /// <summary>An inactive copy of the template at a place, or null when the template is not one it keeps.</summary>
    SceneObject? Take(SceneObject template, Vector3 at, SceneObject? parent);

    /// <summary>Takes back a car the traffic is done with; false when it is not one of its own.</summary>
    bool Return(SceneObject car);
}
