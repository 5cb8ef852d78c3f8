/*
 * Logs a short drive for a person to read and asserts nothing, so it fails only if something
 * throws. DrivePlay supplies the car and the simulated keys: the probe stands by the car, presses
 * V, holds W, then swaps W for D and samples the car as time passes.
 */
using Korvath.Game.Vehicles;
using Korvath.Platform.Input;
using Xunit.Abstractions;

namespace Korvath.Game.Tests.Vehicles;

[Collection("Game statics")]
public sealed class DrivingProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var d = new DrivePlay();
        var car = d.Car;
        output.WriteLine($"car {car.Name} at {car.Transform.Position} wheels {car.wheels.Length} grounded {car.AnyWheelGrounded}");
        d.StandBy(car, 1f);
        d.Press(Key.V);
        output.WriteLine($"inside {d.Changer.insideVehicle} active {car.active} near {d.Changer.nearVehicle}");
        d.Hold(Key.W, true);
        // Twelve half-second samples cover six seconds; the state is printed after the step, hence
        // the added 0.5 in the time.
        for (int i = 0; i < 12; i++)
        {
            d.Seconds(0.5f);
            output.WriteLine($"t {i * 0.5f + 0.5f} speed {car.speed:F1} pos {car.Transform.Position} tilt {DrivePlay.Tilt(car):F1} comp {car.wheels[0].compression:F2} g {car.AnyWheelGrounded}");
        }
        d.Hold(Key.W, false);
        d.Hold(Key.D, true);
        for (int i = 0; i < 6; i++)
        {
            d.Seconds(0.5f);
            output.WriteLine($"turn speed {car.speed:F1} yaw {car.Transform.EulerAngles.Y:F0} tilt {DrivePlay.Tilt(car):F1}");
        }
    }
}
