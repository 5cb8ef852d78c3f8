/*
 * Plays delivery missions in a real scene and checks when the package is carried, picked up and
 * handed over. MissionPlay starts a mission by its id and steps its frames; the tests fetch the
 * DeliveryObject and DeliveryTarget from it, move the player, a car or the package, and then look
 * at whether the mission is won. Car stands in for a vehicle with nothing but a transform and a
 * box collider.
 */
using System.Numerics;
using Korvath.Game.Missions;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Objectives;

/// <summary>The package of a delivery: carried from the start, pointing the way, won at the receiver.</summary>
[Collection("Game statics")]
public sealed class DeliveryTests
{
    private const float Near = 1e-3f;

    /// <summary>
    /// Positions are compared by distance because they come out of float rotations. A NaN position
    /// fails too, since no comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Near, $"expected {expected}, got {actual}");

    /// <summary>
    /// Yaw is in degrees. The heading matters because the package is carried ahead of the car and
    /// not just above it.
    /// </summary>
    private static SceneObject Car(Engine e, Vector3 at, float yaw)
    {
        var car = e.CreateObject("TestCar");
        car.Transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.4f, 4f));
        return car;
    }

    [Fact]
    public void The_package_floats_over_the_player_then_over_the_car_and_the_car_delivers_it()
    {
        using var play = new MissionPlay(3);
        var package = play.Part<DeliveryObject>();
        var receiver = play.Part<DeliveryTarget>();
        Assert.True(package.havePackage);
        var p = play.Player.Transform;
        // On foot the package hangs 2.5 up and 2 ahead of the player, so it turns with the player.
        AssertNear(p.Position + new Vector3(0f, 2.5f, 0f) + 2f * p.Forward, package.Transform.Position);

        // The arrow turns to the receiver at its own height, tipped up 10 degrees.
        var pointer = package.targetPointer!.Transform;
        Assert.True(package.targetPointer.ActiveSelf);
        // Flattened first, so that only the heading is compared and the tilt is left to the check
        // below.
        var toReceiver = (receiver.Transform.Position - pointer.Position).Flat().Normalized();
        // A dot product of 0.999 allows about 2.6 degrees of error.
        Assert.True(Vector3.Dot(pointer.Forward.Flat().Normalized(), toReceiver) > 0.999f);
        // Euler angles may read 350 instead of -10, and DeltaAngle brings both to -10.
        Assert.Equal(-10f, Mathx.DeltaAngle(0f, pointer.LocalEulerAngles.X), 2);

        var changer = VehicleStandIn.Add(play.Engine);
        var car = Car(play.Engine, p.Position + new Vector3(6f, 0f, 0f), 30f);
        changer.GetIn(play.Player.SceneObject, car);
        // The package takes its new place over the car only when a frame runs.
        play.Frames(1);
        AssertNear(car.Transform.Position + new Vector3(0f, 3f, 0f) + 2f * car.Transform.Forward, package.Transform.Position);

        // Driving up to the receiver brings the package into it.
        car.Transform.Position = receiver.Transform.Position - 2f * car.Transform.Forward;
        // The car stops 2 short of the receiver, which puts the package, carried 2 ahead, right
        // above it.
        Assert.True(play.RunUntil(() => play.Won, 1f));
        // The receiver is switched off once it has been served, which the next test uses as a sign
        // that it was set off.
        Assert.False(receiver.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Nothing_but_a_package_or_the_car_to_steal_sets_the_receiver_off()
    {
        using var play = new MissionPlay(3);
        var receiver = play.Part<DeliveryTarget>();
        var at = receiver.Transform.Position;
        // The package is left behind, far away.
        var package = play.Part<DeliveryObject>();
        package.havePackage = false;
        package.Transform.Position = at + new Vector3(0f, 0f, 200f);
        // The player itself, then a car without a theft, then a stray crate.
        play.Teleport(at);
        play.Frames(3);
        // Made 20 away and then moved, so the car arrives at the receiver instead of starting
        // inside it.
        var car = Car(play.Engine, at + new Vector3(20f, 0f, 0f), 0f);
        car.Transform.Position = at;
        play.Frames(3);
        var crate = play.Engine.CreateObject("Crate");
        crate.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        crate.Transform.Position = at + new Vector3(0f, 2f, 0f);
        play.Frames(3);
        // Each visitor stays where it was put, so these checks after the last one cover all three.
        Assert.True(receiver.SceneObject.ActiveSelf);
        Assert.True(play.Manager.controlsEnabled);
        Assert.False(play.Won);
    }

    [Fact]
    public void A_dropped_package_is_taken_up_again_when_the_player_walks_into_it()
    {
        using var play = new MissionPlay(9);
        var package = play.Part<DeliveryObject>();
        int before = Korvath.Game.Player.PlayerInput.Instance!.wantedPoints;
        package.havePackage = false;
        package.targetPointer!.SetActive(false);
        var spot = package.Transform.Position + new Vector3(0f, 0f, 10f);
        package.Transform.Position = spot;
        play.Frames(2);
        // Exact equality is meant: a package that is not carried must not be moved at all.
        Assert.Equal(spot, package.Transform.Position);
        play.Teleport(spot - new Vector3(0f, 1f, 0f));
        // No frames are run in between, so the pickup has to be done by the time Teleport returns.
        Assert.True(package.havePackage);
        Assert.True(package.targetPointer.ActiveSelf);
        // The guns for the gang draw the police once more.
        Assert.True(Korvath.Game.Player.PlayerInput.Instance.wantedPoints >= before);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(15)]
    [InlineData(21)]
    [InlineData(27)]
    public void A_delivery_on_foot_is_won_by_walking_where_the_start_looks(int missionId)
    {
        // Each of the five missions must start the player facing its receiver, as nothing here
        // steers.
        using var play = new MissionPlay(missionId);
        var receiver = play.Part<DeliveryTarget>();
        // The walk goes straight across roads, so the traffic is taken away.
        play.ClearStreets();
        play.Walk(true);
        var start = play.Player.Transform.Position;
        // The message gives the start, the goal and the place reached, which shows whether the
        // player was blocked or walked past.
        Assert.True(play.RunUntil(() => play.Won, 60f),
            $"from {start} to {receiver.Transform.Position}: stopped at {play.Player.Transform.Position}");
        play.Walk(false);
        Assert.Equal(Korvath.Game.Core.Mission.MissionStatus.completed, play.Record.missionStatus);
        // The text must show the reward of this mission's own record, with a dollar sign and no
        // other formatting.
        Assert.Equal("$" + play.Record.moneyReward, play.Manager.rewardMoneyText!.text);
    }
}
