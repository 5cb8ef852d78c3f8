/*
 * Checks that the pause menu stops time, shows its panel, takes control from the player and frees
 * the cursor, and that resuming undoes all four. The constructor builds a world with an input, a
 * hidden panel and the menu that owns it. Tap plays a complete key press, and SetFocus stands for
 * the window losing or regaining focus. Other tests cover an ended mission, which must not be
 * paused, and the setting that turns off pausing on lost focus.
 */
using Korvath.Game.Core;
using Korvath.Game.Hud;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class PauseMenuTests : IDisposable
{
    private readonly Engine _engine;
    private readonly PlayerInput _input;
    private readonly PauseMenu _menu;
    private readonly SceneObject _panel;

    public PauseMenuTests()
    {
        GameStatics.Reset();
        _engine = TestWorld.Create();
        _input = _engine.CreateObject("PlayerInput").AddComponent<PlayerInput>();
        _panel = _engine.CreateObject("PausePanel");
        _panel.SetActive(false);
        // The panel is assigned in the AddComponent callback, so it belongs to the component's
        // setup and is in place before the first frame.
        _menu = _engine.CreateObject("Menu").AddComponent<PauseMenu>(m => m.panel = _panel);
        _engine.Frames(1);
    }

    public void Dispose()
    {
        _engine.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Includes the release, so that the next tap counts as a new press. It also works while
    /// paused, because frames keep running with a time scale of 0.
    /// </summary>
    private void Tap(Key key)
    {
        _engine.Input.SetKey(key, true);
        _engine.Frames(2);
        _engine.Input.SetKey(key, false);
        _engine.Frames(2);
    }

    [Fact]
    public void Escape_stops_the_game_and_takes_control_away_and_escape_again_gives_it_back()
    {
        // A scale other than 1 shows that resuming restores the earlier value and does not simply
        // set normal speed.
        _engine.Time.TimeScale = 0.5f;
        Assert.True(_engine.Input.CursorLocked);
        Tap(Key.Escape);
        Assert.True(_menu.IsPaused);
        Assert.Equal(0f, _engine.Time.TimeScale);
        Assert.True(_panel.ActiveSelf);
        Assert.False(_input.HaveControl());
        Assert.False(_engine.Input.CursorLocked);
        Tap(Key.Escape);
        Assert.False(_menu.IsPaused);
        Assert.Equal(0.5f, _engine.Time.TimeScale);
        Assert.False(_panel.ActiveSelf);
        Assert.True(_input.HaveControl());
        Assert.True(_engine.Input.CursorLocked);
    }

    [Fact]
    public void An_ended_mission_is_not_paused()
    {
        var manager = _engine.CreateObject("GameManager").AddComponent<GameManager>();
        _engine.Frames(1);
        manager.MissionFailed();
        // Lets the failure take effect before Escape is tapped. The cursor is expected to be free
        // afterwards although the menu never paused.
        _engine.Frames(1);
        Tap(Key.Escape);
        Assert.False(_menu.IsPaused);
        Assert.False(_engine.Input.CursorLocked);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Losing_focus_pauses_unless_turned_off(int? setting, bool pauses)
    {
        // Null leaves the key unset, and the first row shows that an unset key means pausing.
        if (setting is { } v) _engine.Settings.SetInt(GameSettings.PauseOnFocusLoss, v);
        _engine.SetFocus(false);
        Assert.Equal(pauses, _menu.IsPaused);
        Assert.Equal(pauses, _panel.ActiveSelf);
        // Regaining focus must not resume the game: the menu stays as it was until the player
        // acts.
        _engine.SetFocus(true);
        Assert.Equal(pauses, _menu.IsPaused);
    }
}
