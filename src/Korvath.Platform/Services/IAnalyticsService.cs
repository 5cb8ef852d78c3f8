namespace Korvath.Platform.Services;

/// <summary>One named value of an analytics event: text or a whole number.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long Number)
{
    public bool IsNumber => Text == null;

    public static AnalyticsParameter Of(string name, string value) => new(name, value ?? "", 0);

    public static AnalyticsParameter Of(string name, long value) => new(name, null, value);
}

/// <summary>The analytics service's own event and parameter names for virtual currency.</summary>
public static class AnalyticsNames
{
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";
    public const string ParameterVirtualCurrencyName = "virtual_currency_name";
    public const string ParameterValue = "value";
}

/// <summary>Where analytics events go. Main thread or not, each call records one event.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name);

    void LogEvent(string name, string parameter, string value);

    void LogEvent(string name, string parameter, long value);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
