/*
 * Clicks the buttons shown after a mission ends and checks which scene and mission follow. Each
 * test boots the game, plays a numbered mission, ends it through the manager and steps frames
 * until the change has happened. A new GameManager instance is the sign that a scene was really
 * reloaded.
 */
using Korvath.Game.Core;

namespace Korvath.Game.Tests.Progress;

[Collection("Game statics")]
public sealed class EndButtonsTests
{
    [Theory]
    [InlineData(true, "Game", 0)]
    [InlineData(false, "Menu", 4)]
    public void Cancel_goes_back_to_free_play_after_an_open_world_mission_and_to_the_menu_otherwise(bool openWorld, string scene, int current)
    {
        using var boot = new GameBoot();
        boot.Data.openWorld = openWorld;
        var manager = boot.Play(4);
        manager.MissionFailed();
        boot.Click("CancelMission");
        // Waits for the old manager to go before waiting on the scene name, as a name alone cannot
        // tell a reloaded scene from the one being left.
        for (int i = 0; i < 100 && GameManager.Instance == manager; i++) boot.Frames(1);
        boot.RunUntilScene(scene);
        Assert.Equal(current, MissionCurrentData.Instance!.current);
        if (scene == "Game") Assert.Equal("Mission0", GameManager.Instance!.mission!.Name);
    }

    /// <summary>
    /// An open-world win returns to mission 0, a listed win moves from 4 to 5, and 30 has no
    /// successor, so it also falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 0)]
    [InlineData(false, 4, 5)]
    [InlineData(false, 30, 0)]
    public void Continue_plays_the_next_mission_from_the_list_and_free_play_otherwise(bool openWorld, int won, int next)
    {
        using var boot = new GameBoot();
        boot.Data.openWorld = openWorld;
        var manager = boot.Play(won);
        manager.CompleteMission();
        boot.Frames(20);
        boot.Click("FinishMission");
        boot.Frames(30);
        Assert.Equal(next, MissionCurrentData.Instance!.current);
        Assert.NotSame(manager, GameManager.Instance);
        Assert.Equal("Mission" + next, GameManager.Instance!.mission!.Name);
    }

    [Fact]
    public void Retry_reloads_the_same_mission_after_the_fade_and_the_menu_button_loads_the_menu_at_once()
    {
        using var boot = new GameBoot();
        var manager = boot.Play(7);
        var cityMesh = boot.Find("City").GetComponentInChildren<Korvath.Platform.Rendering.MeshRenderer>()!.Mesh;
        manager.MissionFailed();
        boot.Frames(20);
        boot.Click("RetryMission");
        // Three frames in, the fade is still running and the old manager must survive; thirty more
        // complete the reload.
        boot.Frames(3);
        Assert.Same(manager, GameManager.Instance);
        boot.Frames(30);
        Assert.NotSame(manager, GameManager.Instance);
        Assert.Equal(7, MissionCurrentData.Instance!.current);
        Assert.Equal(1f, boot.Engine.Time.TimeScale);
        // The reloaded scene puts the same city back rather than building it again.
        Assert.Same(cityMesh, boot.Find("City").GetComponentInChildren<Korvath.Platform.Rendering.MeshRenderer>()!.Mesh);

        GameManager.Instance!.CompleteMission();
        boot.Click("QuitToMenu");
        // A single frame is allowed here, so any fade on the menu button would fail the test.
        boot.Engine.Frame(GameBoot.Step);
        Assert.Equal("Menu", boot.Scene);
    }
}
