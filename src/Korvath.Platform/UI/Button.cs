namespace Korvath.Platform.UI;

/// <summary>
/// A push button: a press and release over it (or Enter / gamepad A while focused, or an input script's
/// click by name) runs its click listeners, when interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, IClickable
{
    private readonly List<Action> m_OnClick = new();

    public UiEvent onClick => new(m_OnClick, this);

    /// <summary>Escape or gamepad B clicks the topmost shown cancel button (a "back" button).</summary>
    public bool IsCancel { get; set; }

    bool IClickable.IsInteractable => IsInteractable;

    public void Click()
    {
        if (!IsInteractable) return;
        onClick.Invoke();
    }

    public void OnPointerClick(PointerEventData e) => Click();
}
