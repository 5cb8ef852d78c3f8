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
        AnalyticsParameter[] parameters =
        [
            AnalyticsParameter.Of(AnalyticsNames.ParameterVirtualCurrencyName, CurrencyName),
            AnalyticsParameter.Of(AnalyticsNames.ParameterValue, amount),
            AnalyticsParameter.Of("source", source ?? ""),
        ];
        Analytics.Report(s => s.LogEvent(eventName, parameters));
    }
}
