/*
 * Fills one container per achievement family on each Show, then acts as if the first button was
 * clicked, so that one family is visible. Clicks arrive at OnClick, which tells buttons apart by
 * object name and either hides the screen or switches family. Hide empties the containers, and the
 * next Show reads the claimed state from the model again.
 */
using Korvath.Platform;
using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>The list screen: every achievement of the chosen family, claimed ones tinted; rebuilt on every opening.</summary>
public sealed class ASAchievemenetsListView : ASUIBase
{
    public SceneObject Missions = null!;
    public SceneObject Money = null!;
    public SceneObject Kills = null!;
    public SceneObject FirstButton = null!;
    public ScrollRect scrollView = null!;
    public SceneObject? lastControlButton;

    public override void Show()
    {
        FillFields();
        base.Hide();
        view.SetActive(true);
        SceneObject.SetActive(true);
        SetBackgroundAndRaycastTarget(true);
    }

    public override void Hide()
    {
        base.Hide();
        ClearFields();
    }

    public void FillFields()
    {
        FillField(AchievementType.Missions, Missions.Transform);
        FillField(AchievementType.Kills, Kills.Transform);
        FillField(AchievementType.Money, Money.Transform);
        // FirstButton's name picks the family shown first, so it must match a case in OnClick.
        OnClick(FirstButton);
    }

    public void FillField(AchievementType type, Transform parent)
    {
        Clear(parent);
        foreach (var achievement in app.model.GetAchievementsOfType(type))
        {
            var entry = LoadEntry(parent);
            if (achievement.claimed && entry.GetComponent<Image>() is { } image) image.Color = app.model.unlockedColor;
            SetAchievementInfo(entry, achievement);
            entry.SetActive(true);
        }
    }

    public void ClearFields()
    {
        Clear(Missions.Transform);
        Clear(Money.Transform);
        Clear(Kills.Transform);
    }

    private void Clear(Transform parent)
    {
        // Runs from the last child down because detaching shortens the list under the loop.
        // Detaching before Destroy keeps old entries out of the container while FillField adds new
        // ones.
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).SceneObject;
            child.Transform.SetParent(null);
            Engine.Destroy(child);
        }
    }

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case "Close":
                Hide();
                break;
            case "MissionsBtn":
                ShowFamily(Missions, button);
                break;
            case "MoneyBtn":
                ShowFamily(Money, button);
                break;
            case "KillsBtn":
                ShowFamily(Kills, button);
                break;
        }
    }

    private void ShowFamily(SceneObject container, SceneObject button)
    {
        Missions.SetActive(container == Missions);
        Money.SetActive(container == Money);
        Kills.SetActive(container == Kills);
        // The scroll view has to follow the visible container; the offset goes back to 0 so one
        // family's position is not carried into the next.
        scrollView.content = container.GetComponent<RectTransform>();
        scrollView.ScrollOffset = 0f;
        HighlightButton(button);
    }

    public void HighlightButton(SceneObject button)
    {
        try
        {
            // The old mark goes off before the new one goes on, so a second click on the same
            // button leaves it lit. A button without the nested child ends in the catch and is not
            // remembered.
            if (lastControlButton != null) lastControlButton.Transform.GetChild(0).GetChild(0).SceneObject.SetActive(false);
            button.Transform.GetChild(0).GetChild(0).SceneObject.SetActive(true);
            lastControlButton = button;
        }
        catch (ArgumentOutOfRangeException)
        {
        }
    }
}
