/*
 * Turns a window's opening or closing into one "window" event, the action as its parameter and the
 * window's name as the value; a null or empty name sends nothing.
 */
namespace Korvath.Game.Services;

/// <summary>Windows (shops) opened and closed.</summary>
public static class WindowsAnalytics
{
    public const string EventName = "window";

    public static void Showed(string windowName) => Send("opened", windowName);

    public static void Closed(string windowName) => Send("closed", windowName);

    private static void Send(string parameter, string windowName)
    {
        if (string.IsNullOrEmpty(windowName)) return;
        Analytics.Report(s => s.LogEvent(EventName, parameter, windowName));
    }
}
