using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Options;

/// <summary>The options screen: opened over the menu or the pause panel, and back to whichever opened it; its key bindings are a page of their own.</summary>
public sealed class OptionsScreen : Component
{
    public SceneObject? panel;
    /// <summary>The key bindings page, shown in place of the main page.</summary>
    public SceneObject? bindingsPanel;

    private SceneObject? m_ReturnTo;
    private int m_ClosedFrame = int.MinValue / 2;

    public bool IsOpen => panel is { ActiveSelf: true } || bindingsPanel is { ActiveSelf: true };

    /// <summary>
    /// Open, or closed this frame or the one before: the Escape that closed it must not also act on the panel it
    /// returned to, which may read the key a frame late.
    /// </summary>
    public bool HoldsTheKeys => IsOpen || Time.FrameCount - m_ClosedFrame <= 1;

    public void Open(SceneObject? returnTo)
    {
        m_ReturnTo = returnTo;
        returnTo?.SetActive(false);
        panel?.SetActive(true);
    }

    public void OpenBindings()
    {
        panel?.SetActive(false);
        bindingsPanel?.SetActive(true);
    }

    public void CloseBindings()
    {
        bindingsPanel?.SetActive(false);
        panel?.SetActive(true);
    }

    public void Close()
    {
        bindingsPanel?.SetActive(false);
        panel?.SetActive(false);
        m_ClosedFrame = Time.FrameCount;
        m_ReturnTo?.SetActive(true);
        m_ReturnTo = null;
        // Write them with the rest of the progress now: a crash before the next save point would lose them.
        DataManager.Instance?.Save();
    }
}
