namespace AchievementSystem;

/// <summary>The toasts: one entry per claimed achievement, several at once, each fading out on its own.</summary>
public sealed class ASNotificationView : ASUIBase
{
    public override void Show(ASAchievement achievement)
    {
        var entry = LoadEntry(view.Transform);
        SetAchievementInfo(entry, achievement);
        entry.SetActive(true);
        view.SetActive(true);
        SceneObject.SetActive(true);
    }
}
