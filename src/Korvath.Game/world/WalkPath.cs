using System.Numerics;

namespace Korvath.Game.World;

/// <summary>A pedestrian route along sidewalks or park paths.</summary>
/// <param name="Loop">The last point joins the first.</param>
public sealed record WalkPath(string Name, Vector3[] Points, bool Loop);
