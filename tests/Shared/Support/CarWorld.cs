using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Vehicles;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Support;

/// <summary>A fresh engine with wide flat ground (and, if asked, a slope) and one drivable car on it, driven by hand.</summary>
internal sealed class CarWorld : IDisposable
{
    public const float Step = 0.02f;

    public CarWorld(string car = "Sedan", float slopeDegrees = 0f)
    {
        GameStatics.Reset();
        Engine = TestWorld.Create();
        var ground = Engine.CreateObject("Ground");
        ground.Layer = GameLayers.Environment;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        var start = new Vector3(0f, 0.2f, 0f);
        var facing = Quaternion.Identity;
        if (slopeDegrees != 0f)
        {
            // A ramp rising along +Z; the car stands on it facing up the hill.
            var ramp = Engine.CreateObject("Ramp");
            ramp.Layer = GameLayers.Environment;
            ramp.Transform.Rotation = Quat.Euler(-slopeDegrees, 0f, 0f);
            ramp.Transform.Position = new Vector3(0f, 20f, 0f);
            ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 200f));
            facing = ramp.Transform.Rotation;
            start = ramp.Transform.Position + Vector3.Transform(new Vector3(0f, 0.7f, 0f), facing);
        }
        Car = VehicleTemplates.Spawn(Engine, car, start, facing).GetComponent<VehicleController>()!;
        Seconds(1f);
    }

    public Engine Engine { get; }
    public VehicleController Car { get; }

    public void Seconds(float s) => Engine.Frames((int)MathF.Round(s / Step), Step);

    /// <summary>Drives for a while with the given controls, calling back each step.</summary>
    public void Drive(float seconds, float throttle = 0f, float steering = 0f, bool brake = false, bool handbrake = false, Action? each = null)
    {
        Car.active = true;
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++)
        {
            Car.throttle = throttle;
            Car.steering = steering;
            Car.brake = brake;
            Car.handbrake = handbrake;
            Engine.Frame(Step);
            each?.Invoke();
        }
    }

    public float Tilt => Vec.Angle(Car.Transform.Up, Vector3.UnitY);

    public void Dispose() => Engine.Dispose();
}
