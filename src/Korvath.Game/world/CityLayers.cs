namespace Korvath.Game.World;

/// <summary>
/// The layer the static city stands on. It is the layer whose far cull distance lets the town be seen up to
/// the fog (500 m at the lowest quality), so whole chunks never vanish round the player.
/// </summary>
public static class CityLayers
{
    public const int Environment = 22;
}
