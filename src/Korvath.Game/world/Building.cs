using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>How a solid box is dressed when drawn.</summary>
public enum BuildingStyle
{
    /// <summary>Glass bands, one per floor.</summary>
    Office,
    /// <summary>Rows of single windows.</summary>
    Residential,
    /// <summary>A shop front at street level, windows above.</summary>
    Shop,
    /// <summary>Few high windows, big doors.</summary>
    Industrial,
    /// <summary>A plain wall or fence (compounds).</summary>
    Wall,
    /// <summary>A shipping container or crate stack.</summary>
    Container,
    /// <summary>A bare block: plinths, kiosks, pillars.</summary>
    Plain,
}

/// <summary>A solid box standing in the world: a building or any other obstacle, with its footprint and height.</summary>
public sealed record Building(Rect2 Footprint, float BaseY, float TopY, Color Color, BuildingStyle Style, string Name = "")
{
    public float Height => TopY - BaseY;

    public Vector3 Center => new(Footprint.CenterX, (BaseY + TopY) * 0.5f, Footprint.CenterZ);

    public Vector3 Size => new(Footprint.SizeX, Height, Footprint.SizeZ);

    /// <summary>Blocks walking: its underside is below head height.</summary>
    public bool BlocksGround => BaseY < 2f;
}

/// <summary>A tree: trunk foot position, trunk height and crown radius.</summary>
public readonly record struct TreeSpot(Vector3 Position, float TrunkHeight, float CrownRadius, Color CrownColor);

/// <summary>A parking lot with its painted bays (bay centres, with the yaw a parked car faces).</summary>
public sealed record ParkingLot(string Name, Rect2 Area, PlacePoint[] Bays, Vector3 Entrance);

/// <summary>A flat painted or paved area drawn on the ground: a plaza, a park lawn, a path, a helipad.</summary>
public enum SurfaceKind { Grass, Path, Plaza, Asphalt, Concrete, Dirt, Helipad, Sand, Water }

public readonly record struct GroundPatch(Rect2 Area, SurfaceKind Kind, float Y);
