using Korvath.Game.Core;
using Korvath.Game.Options;
using Korvath.Game.Player;
using Korvath.Platform;

namespace Korvath.Game.Hud;

/// <summary>
/// The pause key stops the game and shows the pause panel; again, or its resume button, carries on. Losing the
/// window's focus pauses too, unless the player turned that off.
/// </summary>
public sealed class PauseMenu : Component
{
    public SceneObject? panel;
    public OptionsScreen? options;

    private float m_TimeScaleBefore = 1f;

    public bool IsPaused { get; private set; }

    protected override void OnFrame()
    {
        var input = PlayerInput.Instance;
        if (input == null || !input.Pause) return;
        // Over the options the pause key is their back button, which returns to this panel.
        if (options is { HoldsTheKeys: true }) return;
        // Another panel holds the controls (a shop): its own cancel button takes the key.
        if (!IsPaused && !input.HaveControl()) return;
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        // An ended mission shows its own panel; there is nothing to pause.
        if (IsPaused || GameManager.Instance is { controlsEnabled: false }) return;
        IsPaused = true;
        m_TimeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        PlayerInput.Instance?.ReleaseControl();
        panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = m_TimeScaleBefore;
        PlayerInput.Instance?.GainControl();
        panel?.SetActive(false);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && GameSettings.IsOn(Engine, GameSettings.PauseOnFocusLoss)) Pause();
    }

    public void OpenOptions()
    {
        if (IsPaused) options?.Open(panel);
    }

    public void RestartMission()
    {
        Resume();
        GameManager.Instance?.RetryMission();
    }

    public void QuitToMenu()
    {
        Resume();
        GameManager.Instance?.QuitToMenu();
    }
}
