using Korvath.Platform;
using Korvath.Platform.Services.Notifications;

namespace Korvath.Game.Notifications;

/// <summary>The game's thin door to the local-notification service; a no-op until a service is bound.</summary>
public static class GameNotification
{
    private static LocalNotifications? s_Service;

    internal static void Bind(LocalNotifications? service) => s_Service = service;

    internal static void ResetStatics() => s_Service = null;

    /// <summary>Shows a notification after a delay. The desktop service has no small icons or colours, so those are kept for the record only.</summary>
    public static void ScheduleNotification(double seconds, string title, string message, Color iconColor, string icon) =>
        s_Service?.Schedule(seconds, title, message);

    public static void ClearNotifications() => s_Service?.CancelAll();

    public static void RegisterForNotification()
    {
    }

    public static void UnregisterFromNotification()
    {
    }
}
