using Korvath.Platform.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>Layer numbers the physics tests put their bodies on, named as a game would name them.</summary>
internal static class TestLayers
{
    public const int Traffic = 8;
    public const int People = 9;
    public const int Player = 10;
    public const int Enemy = 11;
    public const int Vehicle = 16;
    public const int Props = 18;
    public const int Environment = 22;

    public static void Name()
    {
        Layers.Name(Traffic, "Traffic");
        Layers.Name(People, "People");
        Layers.Name(Player, "Player");
        Layers.Name(Enemy, "Enemy");
        Layers.Name(Vehicle, "Vehicle");
        Layers.Name(Props, "Props");
        Layers.Name(Environment, "Environment");
    }
}
