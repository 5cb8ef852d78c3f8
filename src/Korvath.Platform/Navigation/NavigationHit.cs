using System.Numerics;

namespace Korvath.Platform.Navigation;

/// <summary>Result of a graph query: a point on the walkable ground and its distance from the query point.</summary>
public readonly record struct NavigationHit(Vector3 Position, float Distance);
