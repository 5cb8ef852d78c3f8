using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;

namespace Korvath.Game.Hud;

/// <summary>The pause key stops the game and shows the pause panel; again, or its resume button, carries on.</summary>
public sealed class PauseMenu : Component
{
    public SceneObject? panel;

    private float m_TimeScaleBefore = 1f;

    public bool IsPaused { get; private set; }

    protected override void OnFrame()
    {
        var input = PlayerInput.Instance;
        if (input == null || !input.Pause) return;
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

    public void QuitToMenu()
    {
        Resume();
        GameManager.Instance?.QuitToMenu();
    }
}
