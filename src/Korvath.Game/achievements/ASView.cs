namespace AchievementSystem;

/// <summary>The visible side: the list screen (in the menu), the toasts and the menu's entry widget.</summary>
public sealed class ASView : Element
{
    public ASAchievemenetsListView? ui;
    public ASNotificationView? notification;
    public ASWidget? widget;
}
