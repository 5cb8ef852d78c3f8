/*
 * Plays the game scene through DrivePlay to check when a player may enter or leave a car and what
 * changes on screen. A test usually places the player with StandBy, presses V and reads the result
 * from the Changer: nearVehicle for the offer, insideVehicle and playerVehicle for the ride.
 * Presses closer together than half a second count once, so tests wait 0.6 seconds before a press
 * that should be judged on its own. The last test needs no car and only looks at where the minimap
 * hangs in the HUD.
 */
using Korvath.Game.Tests.Support;
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Vehicles;
using Korvath.Platform.Input;

namespace Korvath.Game.Tests.Vehicles;

/// <summary>Getting in and out through the game scene: the reach of an enter point, the lock, the speed rule.</summary>
[Collection("Game statics")]
public sealed class EnterExitTests
{
    [Theory]
    [InlineData(1.9f, true)]
    // Just past the reach: the mover may settle the player a hair nearer than it was put.
    [InlineData(2.01f, false)]
    [InlineData(2.5f, false)]
    public void Only_a_player_nearer_than_two_units_to_an_enter_point_is_offered_the_car(float distance, bool offered)
    {
        using var d = new DrivePlay();
        d.StandBy(d.Car, distance);
        d.Play.Frames(1);
        var door = d.Car.Transform.Find("EnterPointLeft")!.Position;
        // The distance is measured again after the frame, to two decimals, so the 2.01 case is
        // known to be still beyond two units when the offer is judged.
        Assert.Equal(distance, Vector3.Distance(door, d.Play.Player.Transform.Position), 2);
        Assert.Equal(offered, d.Changer.nearVehicle);
        var button = d.Changer.enterVehicleButton!;
        Assert.Equal(offered, button.ActiveSelf);
        if (offered) Assert.Equal("Enter Vehicle", button.GetComponentInChildren<Korvath.Platform.UI.Text>()!.text);
    }

    [Theory]
    [InlineData(9.5f, true)]
    [InlineData(10.5f, false)]
    public void An_enter_point_of_a_car_whose_origin_is_ten_units_away_or_more_is_not_looked_at(float reach, bool offered)
    {
        using var d = new DrivePlay();
        var car = d.Car;
        // The added door is a child of the car and carries the enter point tag, so it counts as
        // one of the car's own doors however far out it sits.
        var far = d.Engine.CreateObject("FarDoor", car.SceneObject);
        far.Tag = ChassisBuilder.EnterPointTag;
        far.Transform.LocalPosition = new Vector3(-reach, 0f, 0f);
        // The player stands half a unit from the added door in both cases, well within its reach.
        // Only the distance to the car's origin differs, about 9 units against about 10, and that
        // decides the offer.
        d.Play.Player.Transform.Position = far.Transform.Position + car.Transform.Right * 0.5f;
        d.Play.Frames(2);
        Assert.Equal(offered, d.Changer.nearVehicle);
    }

    [Fact]
    public void Pressing_twice_within_half_a_second_gets_in_and_stays_in_and_a_later_press_gets_out_where_the_player_got_in()
    {
        using var d = new DrivePlay();
        var car = d.Car;
        d.StandBy(car, 1f);
        var stood = d.Play.Player.Transform.Position;
        d.Press(Key.V);
        Assert.True(d.Changer.insideVehicle);
        Assert.False(d.Play.Player.SceneObject.ActiveSelf);
        Assert.Same(car.SceneObject, d.Changer.playerVehicle);
        Assert.True(car.active);
        Assert.Equal("Exit Vehicle", d.Changer.enterVehicleButton!.GetComponentInChildren<Korvath.Platform.UI.Text>()!.text);

        // This press follows the first too soon and must be ignored; otherwise a double press
        // would put the player straight back out.
        d.Press(Key.V);
        Assert.True(d.Changer.insideVehicle);
        d.Seconds(0.6f);
        d.Press(Key.V);
        Assert.False(d.Changer.insideVehicle);
        Assert.True(d.Play.Player.SceneObject.ActiveSelf);
        Assert.Null(d.Changer.playerVehicle);
        Assert.False(car.active);
        // The player comes back within 0.3 units of the spot noted before getting in.
        Assert.True(Vector3.Distance(stood, d.Play.Player.Transform.Position) < 0.3f);
    }

    [Fact]
    public void A_moving_car_can_be_neither_entered_nor_left()
    {
        using var d = new DrivePlay();
        var car = d.Car;
        d.StandBy(car, 1f);
        // The speed is set directly on the body, and one frame runs before the key is pressed so
        // that the game can take it in.
        car.Body!.Velocity = car.Transform.Forward * 3f;
        d.Play.Frames(1);
        d.Press(Key.V);
        Assert.False(d.Changer.insideVehicle);

        // The car rolls out for two seconds, and the player is placed beside it again because it
        // has moved since.
        d.Seconds(2f);
        d.StandBy(car, 1f);
        d.Press(Key.V);
        Assert.True(d.Changer.insideVehicle);
        // Waiting past the half second makes sure that the refused exit below comes from the car's
        // speed and not from the delay between presses.
        d.Seconds(0.6f);
        d.Hold(Key.W, true);
        d.Seconds(1.5f);
        Assert.True(car.speed > 10f);
        d.Press(Key.V);
        Assert.True(d.Changer.insideVehicle);
    }

    [Fact]
    public void The_hud_swaps_to_the_vehicle_group_inside_and_the_report_and_minimap_follow_the_car()
    {
        using var d = new DrivePlay();
        var hud = CanvasController.Instance!;
        Assert.True(hud.defaultUI!.ActiveSelf);
        Assert.False(hud.vehicleUI!.ActiveSelf);
        d.StandBy(d.Car, 1f);
        d.Press(Key.V);
        d.Hold(Key.W, true);
        d.Seconds(1f);
        Assert.False(hud.defaultUI.ActiveSelf);
        Assert.True(hud.vehicleUI.ActiveSelf);

        var block = Korvath.Game.Player.PlayerReport.DescribePlayer()!;
        Assert.False((bool)block["onFoot"]!);
        var vehicle = block["vehicle"]!;
        Assert.Equal("Sedan", (string)vehicle["name"]!);
        Assert.Equal("car", (string)vehicle["kind"]!);
        Assert.True((double)vehicle["speedKmh"]! > 5);
        var map = d.Engine.FindObjectOfType<Korvath.Game.Player.MinimapCamera>()!;
        // The minimap camera has to be above the car, within half a unit on X and Z; its height is
        // not compared.
        Assert.Equal(d.Car.Transform.Position.X, map.Transform.Position.X, 0.5f);
        Assert.Equal(d.Car.Transform.Position.Z, map.Transform.Position.Z, 0.5f);
    }

    [Fact]
    public void The_minimap_belongs_to_the_hud_canvas_so_it_goes_with_it_and_stays_while_driving()
    {
        using var boot = new GameBoot();
        boot.Play(1);
        var hud = CanvasController.Instance!;
        // Inactive objects are included in the search, so the minimap is found even if it is
        // hidden at that moment.
        var frame = boot.Engine.FindObjectOfType<Korvath.Game.Hud.MinimapView>(includeInactive: true)!.Transform;
        // The frame must hang under the canvas but under neither group. Getting into a car turns
        // defaultUI off and vehicleUI on, so a minimap inside either one would disappear with it.
        Assert.True(frame.IsChildOf(hud.Transform));
        Assert.False(frame.IsChildOf(hud.defaultUI!.Transform));
        Assert.False(frame.IsChildOf(hud.vehicleUI!.Transform));
    }
}
