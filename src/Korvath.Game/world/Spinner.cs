using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>Turns its object about Y at a speed drawn from the run's seed, so seeded runs differ visibly.</summary>
public sealed class Spinner : Component
{
    private const float MinDegreesPerSecond = 20f;
    private const float MaxDegreesPerSecond = 90f;

    private float _degreesPerSecond;

    protected override void OnCreate() => _degreesPerSecond = Engine.Random.Range(MinDegreesPerSecond, MaxDegreesPerSecond);

    protected override void OnPhysicsStep() => Transform.Rotate(Vector3.UnitY, _degreesPerSecond * Time.DeltaTime);
}
