using Korvath.Platform.Services;

namespace Korvath.Game.Services;

/// <summary>Cash credited and spent, with where it came from or went.</summary>
public static class CurrencyAnalytics
{
    public const string CurrencyName = "cash";

    public static void Earn(int amount, string source) => Send(AnalyticsNames.EventEarnVirtualCurrency, amount, source);

    public static void Spend(int amount, string source) => Send(AnalyticsNames.EventSpendVirtualCurrency, amount, source);

    private static void Send(string eventName, int amount, string source)
    {
        if (amount <= 0) return;
        Analytics.ReportCurrency(eventName, amount, source ?? "");
    }

    // Sent one at a time on a game's main thread, and the service reads the parameters during the call: one array
    // a thread serves.
    [ThreadStatic] private static AnalyticsParameter[]? s_Parameters;

    internal static void Log(IAnalyticsService service, string eventName, int amount, string source)
    {
        var parameters = s_Parameters ??= new AnalyticsParameter[3];
        parameters[0] = AnalyticsParameter.Of(AnalyticsNames.ParameterVirtualCurrencyName, CurrencyName);
        parameters[1] = AnalyticsParameter.Of(AnalyticsNames.ParameterValue, amount);
        parameters[2] = AnalyticsParameter.Of("source", source);
        service.LogEvent(eventName, parameters);
    }
}
