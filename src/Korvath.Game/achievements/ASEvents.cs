/*
 * Names the events on which ASController chooses its handler; the mission, kill and money ones
 * must carry an int as their first data item.
 */
namespace AchievementSystem;

public static class ASEvents
{
    public const string MissionCompleted = "achievement.app.mission.completed";
    public const string Kills = "achievement.app.kills.scored";
    public const string Money = "achievement.app.money.scored";
    public const string WidgetClicked = "achievement.app.widget.clicked";
    public const string HideNotificationDelay = "achievement.app.hide.notification.delay";
}
