/*
 * Follows the effects a mission has on the player when it loads, ends or blows up. The tests start
 * a mission through GameBoot.Play, call GameManager directly, and then look at the player, its
 * camera, its input and the sounds. GameManager is the only caller under test; the player objects
 * are reached through their static instances.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform.Audio;

namespace Korvath.Game.Tests.Flow;

/// <summary>Where the mission flow reaches into the player: its place, its camera, its wanted points and mission items.</summary>
[Collection("Game statics")]
public sealed class PlayerWiringTests
{
    [Fact]
    public void Loading_a_mission_puts_the_player_at_its_spawn_point_facing_its_way_and_ends_mission_items()
    {
        using var boot = new GameBoot();
        var manager = boot.Play(12, settle: false);
        boot.Frames(2);
        var spawn = manager.SpawnPoint!;
        var player = PlayerController.instance!;
        // An item is added after the first load, so that the second load has something to clear.
        player.missionItems.Add(ShopData.ItemType.rpg);
        manager.LoadMission(12);
        Assert.Empty(player.missionItems);
        var placed = manager.SpawnPoint!;
        Assert.True(Vector3.Distance(placed.Transform.Position, manager.playerPrefab!.Transform.Position) < 0.01f);
        var target = CameraPlayerFollow.Instance!.cameraTarget!;
        // The view is compared as well as the place: the camera target has to take the spawn
        // point's rotation, within half a degree.
        Assert.True(Quat.Angle(placed.Transform.Rotation, target.Transform.Rotation) < 0.5f);
        Assert.NotEqual(Vector3.Zero, spawn.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ending_a_mission_clears_the_wanted_points_and_silences_every_sound(bool won)
    {
        using var boot = new GameBoot();
        var manager = boot.Play(4);
        PlayerInput.Instance!.wantedPoints = 250;
        // A looping source would not end by itself, so finding it disabled shows that ending the
        // mission did it, whether won or lost.
        var source = boot.Engine.CreateObject("Siren").AddComponent<AudioSource>(s => s.Loop = true);
        if (won) manager.CompleteMission();
        else manager.MissionFailed();
        Assert.Equal(0, PlayerInput.Instance.wantedPoints);
        Assert.False(source.Enabled);
    }

    [Fact]
    public void When_the_bomb_goes_off_the_player_and_its_camera_leave_the_picture_once()
    {
        using var boot = new GameBoot();
        var manager = boot.Play(6);
        var camera = CameraPlayerFollow.Instance!.cameraObject!.SceneObject;
        // With 0.15 s on the clock, the first frame of 0.1 s leaves 0.05 s and the second runs
        // past zero. The timer text must then stop at 0:00 and not go negative.
        manager.bombPlanted(0.15f);
        boot.Engine.Frame(0.1f);
        Assert.True(manager.playerPrefab!.ActiveSelf);
        boot.Engine.Frame(0.1f);
        Assert.False(manager.playerPrefab.ActiveSelf);
        Assert.False(camera.ActiveSelf);
        Assert.Equal("0:00", manager.bombTimer!.text);
    }
}
