/*
 * Accepts the cross-promotion widget and window events and does nothing with them, so calling
 * these methods has no effect.
 */
namespace Korvath.Game.Crosspromo;
// TEMP until the analytics classes land
public static class CrossPromotionAnalytics
{
    public static void WidgetImpression(string s) { }
    public static void WidgetClicked(string s) { }
    public static void WindowConfirmed(string s) { }
    public static void WindowCanceled(string s) { }
    public static void WidgetGameNameOnClick(string? s) { }
}
