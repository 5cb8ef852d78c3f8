namespace Korvath.Platform.Navigation;

/// <summary>
/// A marked part of the walkable area: its travel cost (a multiplier on distance, above 0; roads may cost more
/// than sidewalks), whether it may be walked at all (water, fenced sites), and optionally its ground height.
/// Later areas override earlier ones where they overlap.
/// </summary>
public readonly record struct NavigationArea(Rect2 Rect, float Cost = 1f, bool Walkable = true, float Height = float.NaN);
