/*
 * Checks an analytics log that appends one JSON object per line to a file, rotates that file by
 * size, obeys an on/off switch and survives a folder it cannot write to. The test framework builds
 * a new instance for each test, so each has its own folder and engine log, removed again in
 * Dispose. A fixed clock makes the written lines predictable to the character.
 */
using System.Text.Json;
using Korvath.Platform.Services;

namespace Korvath.Platform.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "korvath-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineLog m_Log = new(null, echoToStderr: false);

    public JsonLinesAnalyticsTests() => Directory.CreateDirectory(m_Folder);

    private string FilePath => Path.Combine(m_Folder, JsonLinesAnalytics.FileName);

    /// <summary>
    /// The 890 milliseconds show that the time is written with three decimals.
    /// </summary>
    private sealed class FixedClock : IClock
    {
        public DateTime UtcNow => new(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
    }

    [Fact]
    public void Each_event_is_one_json_line_with_time_name_and_typed_parameters()
    {
        var analytics = new JsonLinesAnalytics(m_Folder, m_Log, new FixedClock(), () => true);
        analytics.LogEvent("FunnelInMissionStep0_loading");
        analytics.LogEvent("window", "opened", "cash_shop");
        analytics.LogEvent("CrossPromotion", "icon_widget_click", 1);
        analytics.LogEvent(AnalyticsNames.EventEarnVirtualCurrency,
            [AnalyticsParameter.Of(AnalyticsNames.ParameterVirtualCurrencyName, "cash"), AnalyticsParameter.Of(AnalyticsNames.ParameterValue, 500)]);

        var lines = File.ReadAllLines(FilePath);
        // An event without parameters still gets an empty object, text is quoted and numbers are
        // written bare.
        Assert.Equal(
        [
            """{"time":"2026-03-04T05:06:07.890Z","name":"FunnelInMissionStep0_loading","parameters":{}}""",
            """{"time":"2026-03-04T05:06:07.890Z","name":"window","parameters":{"opened":"cash_shop"}}""",
            """{"time":"2026-03-04T05:06:07.890Z","name":"CrossPromotion","parameters":{"icon_widget_click":1}}""",
            """{"time":"2026-03-04T05:06:07.890Z","name":"earn_virtual_currency","parameters":{"virtual_currency_name":"cash","value":500}}""",
        ], lines);
    }

    [Fact]
    public void The_file_rotates_keeping_one_old_file_and_the_switch_stops_writing()
    {
        bool on = true;
        // A line here takes at least 67 characters, so six would need 402 and no file can hold
        // more than five. Twenty events therefore force several rotations.
        var analytics = new JsonLinesAnalytics(m_Folder, m_Log, new FixedClock(), () => on) { RotateBytes = 400 };
        for (int i = 0; i < 20; i++) analytics.LogEvent("e", "i", i);

        string old = Path.Combine(m_Folder, JsonLinesAnalytics.OldFileName);
        Assert.True(new FileInfo(FilePath).Length <= 400 && new FileInfo(old).Length <= 400);
        var numbers = File.ReadAllLines(old).Concat(File.ReadAllLines(FilePath))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("i").GetInt32()).ToList();
        // Read old file first, the numbers must be an unbroken run ending at 19: ten left means 10
        // to 19. A line lost or reordered in a rotation would break the run.
        Assert.Equal(Enumerable.Range(20 - numbers.Count, numbers.Count), numbers);
        Assert.Equal(2, Directory.GetFiles(m_Folder).Length);

        // The logger was handed a function reading this variable, so the change must take effect
        // on the next event without building a new logger.
        on = false;
        long before = new FileInfo(FilePath).Length;
        analytics.LogEvent("ignored");
        Assert.Equal(before, new FileInfo(FilePath).Length);
    }

    [Fact]
    public void An_unwritable_folder_is_logged_once_and_nothing_throws()
    {
        // The folder is never created, so both writes fail, but only the first may leave a message
        // in the log.
        string missing = Path.Combine(m_Folder, "gone");
        var analytics = new JsonLinesAnalytics(missing, m_Log, new FixedClock(), () => true);
        analytics.LogEvent("a");
        analytics.LogEvent("b");
        Assert.Equal(1, m_Log.Count("cannot be written"));
    }

    public void Dispose()
    {
        m_Log.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }
}
