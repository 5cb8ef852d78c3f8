using System.Numerics;

namespace Korvath.Platform.Navigation;

/// <summary>
/// A box of the world layout as the navigation graph sees it: a footprint on the ground (centre and size in X/Z,
/// turned by <see cref="Yaw"/> degrees about Y) between two heights. A box whose top is within the step height of
/// the ground is a raised walkable surface (a sidewalk, a low platform); a taller one that reaches below head
/// height blocks the cells under it (a building); one that starts above head height is ignored (an awning).
/// </summary>
public readonly record struct NavigationBox(Vector2 Center, Vector2 Size, float Bottom, float Top, float Yaw = 0f)
{
    /// <summary>An unturned box from its ground corners.</summary>
    public static NavigationBox FromRect(Rect2 rect, float bottom, float top) =>
        new(rect.Center2D, new Vector2(rect.SizeX, rect.SizeZ), bottom, top);
}
