using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Options;

/// <summary>The options screen: opened over the menu or the pause panel, and back to whichever opened it.</summary>
public sealed class OptionsScreen : Component
{
    public SceneObject? panel;

    private SceneObject? m_ReturnTo;

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Open(SceneObject? returnTo)
    {
        m_ReturnTo = returnTo;
        returnTo?.SetActive(false);
        panel?.SetActive(true);
    }

    public void Close()
    {
        panel?.SetActive(false);
        m_ReturnTo?.SetActive(true);
        m_ReturnTo = null;
        // Write them with the rest of the progress now: a crash before the next save point would lose them.
        DataManager.Instance?.Save();
    }
}
