/*
 * Supplies the city's colours as RGB channels from 0 to 1, either fixed or varied by chance.
 * Facade picks from a table by building style and passes the pick through Jitter, while Leaves
 * composes its colour straight from random hue, saturation and value. Randomness comes from the
 * caller's RandomSource, so the number and order of draws made here affect what the caller draws
 * next. Surface involves no chance, and GroundMarks builds its vertex colours on it.
 */
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>The colours of the city: facades by style, ground surfaces, nature.</summary>
public static class CityPalette
{
    /// <summary>
    /// Facade uses the table's length as its range, so adding or removing an entry changes which
    /// colours existing seeds produce.
    /// </summary>
    private static readonly Color[] Office =
    [
        new(0.56f, 0.63f, 0.69f), new(0.71f, 0.73f, 0.75f), new(0.46f, 0.53f, 0.60f), new(0.78f, 0.76f, 0.70f),
        new(0.60f, 0.67f, 0.64f), new(0.36f, 0.42f, 0.50f),
    ];

    private static readonly Color[] Residential =
    [
        new(0.80f, 0.72f, 0.58f), new(0.70f, 0.44f, 0.34f), new(0.86f, 0.82f, 0.74f), new(0.62f, 0.55f, 0.48f),
        new(0.77f, 0.61f, 0.45f), new(0.57f, 0.39f, 0.35f), new(0.74f, 0.70f, 0.64f),
    ];

    private static readonly Color[] Shop =
    [
        new(0.86f, 0.70f, 0.55f), new(0.56f, 0.71f, 0.76f), new(0.81f, 0.78f, 0.60f), new(0.76f, 0.56f, 0.55f),
        new(0.65f, 0.76f, 0.61f), new(0.88f, 0.86f, 0.80f),
    ];

    /// <summary>
    /// Also serves as the fallback in Facade for a style without a table of its own.
    /// </summary>
    private static readonly Color[] Industrial =
    [
        new(0.55f, 0.56f, 0.55f), new(0.48f, 0.55f, 0.50f), new(0.62f, 0.55f, 0.45f), new(0.50f, 0.53f, 0.59f),
    ];

    private static readonly Color[] Containers =
    [
        new(0.70f, 0.22f, 0.17f), new(0.18f, 0.38f, 0.62f), new(0.85f, 0.55f, 0.15f), new(0.25f, 0.50f, 0.30f),
        new(0.60f, 0.60f, 0.62f), new(0.45f, 0.25f, 0.45f),
    ];

    /// <summary>
    /// Each channel is 0.03 below JunctionAsphalt, which keeps crossings faintly visible against
    /// the road.
    /// </summary>
    public static readonly Color Asphalt = new(0.24f, 0.25f, 0.27f);
    public static readonly Color JunctionAsphalt = new(0.27f, 0.28f, 0.30f);
    public static readonly Color Sidewalk = new(0.66f, 0.65f, 0.62f);
    public static readonly Color Kerb = new(0.78f, 0.77f, 0.74f);
    public static readonly Color LotGround = new(0.52f, 0.51f, 0.48f);
    public static readonly Color LaneWhite = new(0.92f, 0.92f, 0.90f);
    public static readonly Color LaneYellow = new(0.95f, 0.78f, 0.20f);
    public static readonly Color Countryside = new(0.42f, 0.52f, 0.30f);
    public static readonly Color Grass = new(0.33f, 0.55f, 0.26f);
    public static readonly Color PathGravel = new(0.76f, 0.70f, 0.56f);
    public static readonly Color PlazaLight = new(0.82f, 0.78f, 0.70f);
    public static readonly Color PlazaDark = new(0.66f, 0.58f, 0.50f);
    /// <summary>
    /// Surface falls back to this colour for kinds it does not list.
    /// </summary>
    public static readonly Color Concrete = new(0.62f, 0.62f, 0.60f);
    public static readonly Color Dirt = new(0.56f, 0.48f, 0.36f);
    public static readonly Color Sand = new(0.80f, 0.74f, 0.56f);
    public static readonly Color Water = new(0.16f, 0.36f, 0.46f);
    public static readonly Color Quay = new(0.50f, 0.49f, 0.46f);
    public static readonly Color Roof = new(0.32f, 0.32f, 0.33f);
    public static readonly Color Trunk = new(0.38f, 0.27f, 0.18f);
    public static readonly Color Stone = new(0.85f, 0.82f, 0.74f);
    public static readonly Color Olive = new(0.45f, 0.48f, 0.35f);
    public static readonly Color WallGrey = new(0.60f, 0.59f, 0.56f);
    public static readonly Color Steel = new(0.80f, 0.62f, 0.18f);

    public static Color Facade(BuildingStyle style, RandomSource rng)
    {
        var set = style switch
        {
            BuildingStyle.Office => Office,
            BuildingStyle.Residential => Residential,
            BuildingStyle.Shop => Shop,
            BuildingStyle.Container => Containers,
            _ => Industrial,
        };
        // The upper bound has to be exclusive, since set.Length itself is no valid index. The 0.04
        // then varies brightness by up to 4 percent either way.
        return Jitter(set[rng.Range(0, set.Length)], rng, 0.04f);
    }

    /// <summary>
    /// Read as a fraction of a full turn, the hue runs from yellow-green to green.
    /// </summary>
    public static Color Leaves(RandomSource rng) =>
        Color.FromHsv(rng.Range(0.22f, 0.33f), rng.Range(0.45f, 0.65f), rng.Range(0.35f, 0.55f));

    public static Color Jitter(Color c, RandomSource rng, float amount)
    {
        // One factor scales all three channels, so their ratios, and with them the hue, hold until
        // a channel is clamped. With amount 0.04 a channel of 0.50 ends between 0.48 and 0.52.
        float k = 1f + rng.Range(-amount, amount);
        return new Color(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f));
    }

    /// <summary>The flat colour of a ground surface.</summary>
    public static Color Surface(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Grass => Grass,
        SurfaceKind.Path => PathGravel,
        SurfaceKind.Plaza => PlazaLight,
        SurfaceKind.Asphalt => Asphalt,
        SurfaceKind.Dirt => Dirt,
        SurfaceKind.Sand => Sand,
        SurfaceKind.Water => Water,
        _ => Concrete,
    };
}
