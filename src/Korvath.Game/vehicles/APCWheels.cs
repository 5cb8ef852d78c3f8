using Korvath.Platform;

namespace Korvath.Game.Vehicles;

/// <summary>The armoured carrier's six wheels, set to their size and weight on its first frame.</summary>
public sealed class APCWheels : Component
{
    public const float TireRadius = 0.3f, WheelWidth = 0.2f, WheelMass = 25f;

    public WheelController[] wheelControllers = [];

    protected override void OnFirstFrame()
    {
        foreach (var w in wheelControllers)
        {
            w.tireRadius = TireRadius;
            w.wheelWidth = WheelWidth;
            w.wheelMass = WheelMass;
        }
    }
}
