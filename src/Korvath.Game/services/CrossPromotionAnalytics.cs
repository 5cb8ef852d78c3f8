/*
 * Turns each widget or window action into a queued analytics report, the action being carried in
 * the parameter's name and not in its value.
 */
namespace Korvath.Game.Services;

/// <summary>What players do with the cross-promotion widget and window; item names are "icon" or "video".</summary>
public static class CrossPromotionAnalytics
{
    public const string EventName = "CrossPromotion";
    public const string NamesEventName = "CP_Names";

    public static void WidgetImpression(string itemName) => Send(itemName + "_widget_impression");

    public static void WidgetClicked(string itemName) => Send(itemName + "_widget_click");

    public static void WindowConfirmed(string itemName) => Send(itemName + "_window_confirm");

    public static void WindowCanceled(string itemName) => Send(itemName + "_window_cancel");

    /// <summary>
    /// A null name is sent as empty text.
    /// </summary>
    public static void WidgetGameNameOnClick(string gameName) =>
        Analytics.Report(s => s.LogEvent(NamesEventName, "clicked", gameName ?? ""));

    /// <summary>
    /// WidgetClicked("icon") logs "CrossPromotion" with parameter "icon_widget_click" set to 1; the
    /// item name is not checked.
    /// </summary>
    private static void Send(string parameter) => Analytics.Report(s => s.LogEvent(EventName, parameter, 1L));
}
