using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>What kind of ground a mission place is.</summary>
public enum PlaceKind { Street, Parking, Park, Plaza, Site }

/// <summary>
/// An area of the city where one mission can be staged: the player's spawn point, the area its action fills,
/// a target point inside it (enemies, the boss, the bomb spot, the car) and a goal elsewhere (where a stolen car
/// or a package is taken).
/// </summary>
/// <param name="SiteName">The site the place belongs to, or empty for an ordinary street.</param>
public sealed record MissionPlace(string Name, PlaceKind Kind, string SiteName, Rect2 Area, PlacePoint Spawn, PlacePoint Target, PlacePoint Goal);
