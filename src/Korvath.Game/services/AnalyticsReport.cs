using Korvath.Platform.Services;

namespace Korvath.Game.Services;

/// <summary>
/// One queued report: work to run when it is sent, or a cash event kept as its values, so the frequent
/// ones (a reward a kill) make nothing while they wait.
/// </summary>
public readonly struct AnalyticsReport
{
    private readonly Action? m_Action;
    private readonly string? m_CurrencyEvent;
    private readonly int m_Amount;
    private readonly string? m_Source;

    internal AnalyticsReport(Action action) => m_Action = action;

    internal AnalyticsReport(string currencyEvent, int amount, string source)
    {
        m_CurrencyEvent = currencyEvent;
        m_Amount = amount;
        m_Source = source;
    }

    /// <summary>Runs the report; a cash event goes to the service when there is one.</summary>
    internal void Send(IAnalyticsService? service)
    {
        if (m_Action != null) m_Action();
        else if (m_CurrencyEvent != null && service != null) CurrencyAnalytics.Log(service, m_CurrencyEvent, m_Amount, m_Source!);
    }
}
