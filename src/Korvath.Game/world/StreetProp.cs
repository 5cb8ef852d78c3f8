using System.Numerics;

namespace Korvath.Game.World;

/// <summary>Street furniture that stands loose on the sidewalks and can be knocked over.</summary>
public enum StreetPropKind { Bin, Crate, Barrel, Hydrant, Bench }

/// <summary>
/// One piece of street furniture: its kind, the middle of its foot on the sidewalk, and whether its long side runs
/// along the X axis (with the kerb).
/// </summary>
public readonly record struct StreetProp(StreetPropKind Kind, Vector3 Position, bool AlongX);
