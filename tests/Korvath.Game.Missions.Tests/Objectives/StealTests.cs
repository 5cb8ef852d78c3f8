/*
 * Plays steal missions from the parked car to the win, with VehicleStandIn taking the place of the
 * scene's vehicle changer. Its GetIn hides the player and calls StealTarget.VehicleEntered, which
 * is the step that turns a parked car into a stolen one. From then on the arrow rides with the car
 * and points to the drop-off, and bringing the car there completes the mission.
 */
using System.Numerics;
using Korvath.Game.Missions;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;

namespace Korvath.Game.Tests.Objectives;

/// <summary>Car thefts through the vehicle changer's seam: the arrow, the entry, the drop-off.</summary>
[Collection("Game statics")]
public sealed class StealTests
{
    [Fact]
    public void Until_the_theft_the_arrow_bobs_over_the_car_with_the_game_clock()
    {
        using var play = new MissionPlay(5);
        var car = play.Part<StealTarget>();
        var pointer = car.targetPointer!.Transform;
        var xz = pointer.Position.Flat();
        for (int i = 0; i < 10; i++)
        {
            play.Frames(3);
            // The arrow swings half a unit either side of startHeight, one cycle taking about 2.1
            // seconds (2π / 3). Reading the engine's clock instead of counting frames is what
            // makes the height predictable here.
            float expected = car.startHeight + 0.5f * MathF.Sin(3f * play.Engine.Time.Now);
            Assert.Equal(expected, pointer.Position.Y, 3);
            Assert.Equal(xz, pointer.Position.Flat());
        }
        Assert.False(car.inTarget);
    }

    [Fact]
    public void Getting_in_adds_wanted_points_moves_the_arrow_over_the_bonnet_and_points_it_at_the_drop_off()
    {
        using var play = new MissionPlay(8);
        var car = play.Part<StealTarget>();
        var dropOff = play.Part<DeliveryTarget>();
        var input = PlayerInput.Instance!;
        // Cleared so that the total after the theft is exactly what the car added.
        input.wantedPoints = 0;
        var changer = VehicleStandIn.Add(play.Engine);
        changer.GetIn(play.Player.SceneObject, car.SceneObject);
        Assert.Equal(car.wantedPoints, input.wantedPoints);
        Assert.True(car.inTarget);
        Assert.Equal(StealTarget.PointerInCar, car.targetPointer!.Transform.LocalPosition);

        play.Frames(1);
        var pointer = car.targetPointer.Transform;
        var toDropOff = (dropOff.Transform.Position - pointer.Position).Flat().Normalized();
        // Both directions are flattened because the arrow is also tilted. A dot product above
        // 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(pointer.Forward.Flat().Normalized(), toDropOff) > 0.999f);
        // DeltaAngle brings the pitch into the signed range, so 350 degrees also reads as -10.
        Assert.Equal(-10f, Mathx.DeltaAngle(0f, pointer.LocalEulerAngles.X), 1);
    }

    [Theory]
    [InlineData("DriverCamera", 0f, 2.25f, 4f)]
    [InlineData("ChaseCamera", 0f, 3f, 1f)]
    public void A_switch_to_the_drivers_view_moves_the_arrow_ahead_and_down(string camera, float x, float y, float z)
    {
        using var play = new MissionPlay(13);
        var car = play.Part<StealTarget>();
        car.cameraChanger = car.SceneObject.AddComponent<CameraChangerStandIn>(c => c.currentCameraName = camera);
        VehicleStandIn.Add(play.Engine).GetIn(play.Player.SceneObject, car.SceneObject);
        // Raised by hand with no frame run afterwards, so the handler itself must place the arrow
        // from the current camera's name.
        VehicleCameraEvents.CameraChanged();
        Assert.Equal(new Vector3(x, y, z), car.targetPointer!.Transform.LocalPosition);
    }

    [Fact]
    public void Driving_the_car_into_the_drop_off_wins_and_the_drop_off_goes()
    {
        using var play = new MissionPlay(16);
        var car = play.Part<StealTarget>();
        var dropOff = play.Part<DeliveryTarget>();
        VehicleStandIn.Add(play.Engine).GetIn(play.Player.SceneObject, car.SceneObject);
        play.Frames(2);
        // Sitting in the stolen car is not enough; the win must wait for the drop-off.
        Assert.False(play.Won);
        // Only the car is moved, as the player is hidden, so it is the car's arrival that has to
        // count.
        car.Transform.Position = dropOff.Transform.Position;
        Assert.True(play.RunUntil(() => play.Won, 1f));
        Assert.False(dropOff.SceneObject.ActiveSelf);
        Assert.Equal(Korvath.Game.Core.Mission.MissionStatus.completed, play.Record.missionStatus);
    }
}
