using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.Services.Notifications;

namespace Korvath.Game.Notifications;

/// <summary>
/// Up to three return reminders, scheduled when the game goes to the background (or is closed) and cancelled when
/// it comes back, at fixed days and times after the day it was left.
/// </summary>
public sealed class NotificationMain : Component
{
    public const string SmallIcon = "Heart";
    private static NotificationMain? s_Instance;

    internal static void ResetStatics() => s_Instance = null;

    protected override void OnCreate()
    {
        if (ClaimSingleInstance(ref s_Instance, surviveSceneLoads: false)) GameNotification.Bind(Engine.GetSystem<LocalNotifications>());
    }

    protected override void OnFirstFrame() => Engine.KeepAcrossScenes(SceneObject);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ScheduleNotifications();
        else ClearNotifications();
    }

    public void ScheduleNotifications()
    {
        try
        {
            foreach (var reminder in new[] { NotificationSettings.GetFirstNotification(), NotificationSettings.GetSecondNotification(), NotificationSettings.GetThirdNotification() })
                if (reminder != null) ScheduleNotification(reminder);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A reminder too far off for the calendar: the rest are skipped, as any failure here stops them.
        }
    }

    /// <summary>Fires at midnight of today (local time) plus the reminder's days, hours and minutes.</summary>
    public void ScheduleNotification(NotificationSettings.Params reminder)
    {
        var now = TimeZoneInfo.ConvertTimeFromUtc(Engine.Clock.UtcNow, TimeZoneInfo.Local);
        var fire = now.Date.AddDays(reminder.Day).AddHours(reminder.Hour).AddMinutes(reminder.Minute);
        GameNotification.ScheduleNotification((fire - now).TotalSeconds, reminder.Title, reminder.Message, Color.White, SmallIcon);
    }

    public void ClearNotifications() => GameNotification.ClearNotifications();
}
