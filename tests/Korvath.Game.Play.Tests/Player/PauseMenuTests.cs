/*
 * Runs the pause menu in a small world made of a PlayerInput, a panel and the menu. Escape or a
 * loss of focus goes in through the engine, and the tests read back the time scale, the cursor
 * lock, the panel and whether the player has control. The constructor runs one frame, so each test
 * begins with a started, unpaused menu.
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
    private readonly Engine m_Engine;
    private readonly PlayerInput m_Input;
    private readonly PauseMenu m_Menu;
    private readonly SceneObject m_Panel;

    public PauseMenuTests()
    {
        GameStatics.Reset();
        m_Engine = TestWorld.Create();
        m_Input = m_Engine.CreateObject("PlayerInput").AddComponent<PlayerInput>();
        m_Panel = m_Engine.CreateObject("PausePanel");
        // The panel is hidden before the menu receives it, so a visible panel later can only come
        // from a pause.
        m_Panel.SetActive(false);
        m_Menu = m_Engine.CreateObject("Menu").AddComponent<PauseMenu>(m => m.panel = m_Panel);
        m_Engine.Frames(1);
    }

    public void Dispose()
    {
        m_Engine.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Pause reacts to a press, not a hold, so the key goes down and up again with frames after
    /// each; without the release a second Tap would not count.
    /// </summary>
    private void Tap(Key key)
    {
        m_Engine.Input.SetKey(key, true);
        m_Engine.Frames(2);
        m_Engine.Input.SetKey(key, false);
        m_Engine.Frames(2);
    }

    [Fact]
    public void Escape_stops_the_game_and_takes_control_away_and_escape_again_gives_it_back()
    {
        // A scale other than 1 shows that resuming brings back the earlier value instead of
        // setting full speed.
        m_Engine.Time.TimeScale = 0.5f;
        Assert.True(m_Engine.Input.CursorLocked);
        Tap(Key.Escape);
        Assert.True(m_Menu.IsPaused);
        Assert.Equal(0f, m_Engine.Time.TimeScale);
        Assert.True(m_Panel.ActiveSelf);
        Assert.False(m_Input.HaveControl());
        Assert.False(m_Engine.Input.CursorLocked);
        Tap(Key.Escape);
        Assert.False(m_Menu.IsPaused);
        Assert.Equal(0.5f, m_Engine.Time.TimeScale);
        Assert.False(m_Panel.ActiveSelf);
        Assert.True(m_Input.HaveControl());
        Assert.True(m_Engine.Input.CursorLocked);
    }

    [Fact]
    public void An_ended_mission_is_not_paused()
    {
        var manager = m_Engine.CreateObject("GameManager").AddComponent<GameManager>();
        m_Engine.Frames(1);
        // The failed mission has already freed the cursor, and Escape must leave it free without
        // opening the menu.
        manager.MissionFailed();
        m_Engine.Frames(1);
        Tap(Key.Escape);
        Assert.False(m_Menu.IsPaused);
        Assert.False(m_Engine.Input.CursorLocked);
    }

    /// <summary>
    /// An unset value behaves like 1 and pauses; only 0 turns it off. Regaining focus does not
    /// resume, so the last check expects the same result as the first.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Losing_focus_pauses_unless_turned_off(int? setting, bool pauses)
    {
        if (setting is { } v) m_Engine.Settings.SetInt(GameSettings.PauseOnFocusLoss, v);
        m_Engine.SetFocus(false);
        // No frame runs after SetFocus, so the menu has to react within that call.
        Assert.Equal(pauses, m_Menu.IsPaused);
        Assert.Equal(pauses, m_Panel.ActiveSelf);
        m_Engine.SetFocus(true);
        Assert.Equal(pauses, m_Menu.IsPaused);
    }
}
