namespace Korvath.Platform.UI;

/// <summary>A UI element that pointer presses and input scripts can click (a button).</summary>
public interface IClickable
{
    /// <summary>Whether it takes clicks now.</summary>
    bool IsInteractable { get; }

    /// <summary>Runs its click listeners.</summary>
    void Click();
}
