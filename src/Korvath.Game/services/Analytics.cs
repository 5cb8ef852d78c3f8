using System.Collections.Concurrent;
using Korvath.Platform;
using Korvath.Platform.Services;

namespace Korvath.Game.Services;

/// <summary>
/// The one way reports reach the analytics service: queued from any thread, held until the service is started,
/// then sent one a frame, oldest first, on the main thread.
/// </summary>
public sealed class Analytics : Component
{
    /// <summary>Pending reports. Safe to append from several threads while the main thread drains it.</summary>
    public static ConcurrentQueue<AnalyticsReport> queue { get; private set; } = new();

    /// <summary>False until <see cref="InitializeFirebase"/> ran.</summary>
    public static bool AnalyticsReady { get; private set; }

    /// <summary>Where reports go when they are sent; set when the component is made.</summary>
    public static IAnalyticsService? Service { get; private set; }

    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(new AnalyticsReport(action));
    }

    /// <summary>Queues a cash event; nothing is made for it until it is sent (one a kill in a fight).</summary>
    internal static void ReportCurrency(string eventName, int amount, string source) =>
        queue.Enqueue(new AnalyticsReport(eventName, amount, source));

    /// <summary>Queues a report that is handed the service when it is sent.</summary>
    public static void Report(Action<IAnalyticsService> send) => Enqueue(() =>
    {
        if (Service is { } service) send(service);
    });

    public void InitializeFirebase() => AnalyticsReady = true;

    protected override void OnCreate() => Service = Engine.GetSystem<PlatformServices>().Analytics;

    protected override void OnFrame()
    {
        if (!AnalyticsReady || !queue.TryDequeue(out var report)) return;
        try
        {
            report.Send(Service);
        }
        catch (Exception ex)
        {
            Engine.Log.Warning($"Analytics report failed: {ex.Message}");
        }
    }

    internal static void ResetStatics()
    {
        queue = new ConcurrentQueue<AnalyticsReport>();
        AnalyticsReady = false;
        Service = null;
    }
}
