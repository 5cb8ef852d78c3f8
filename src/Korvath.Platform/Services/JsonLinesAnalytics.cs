using System.Globalization;
using System.Text.Json;

namespace Korvath.Platform.Services;

/// <summary>
/// Analytics kept on this machine: each event one JSON line {"time", "name", "parameters"} appended and flushed to
/// "analytics.jsonl" in the data folder. Past <see cref="RotateBytes"/> the file becomes "analytics.1.jsonl"
/// (replacing the one before) and a new one starts. A failed write is logged once and the event is dropped.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const string OldFileName = "analytics.1.jsonl";
    public const long DefaultRotateBytes = 5 * 1024 * 1024;

    private readonly object m_Gate = new();
    private readonly string? m_Path;
    private readonly string? m_OldPath;
    private readonly EngineLog m_Log;
    private readonly IClock m_Clock;
    private readonly Func<bool> m_Enabled;
    private bool m_FailureLogged;

    /// <param name="dataFolder">The folder of the file; null records nothing.</param>
    /// <param name="enabled">Asked at every event: the player's switch.</param>
    public JsonLinesAnalytics(string? dataFolder, EngineLog log, IClock clock, Func<bool> enabled)
    {
        m_Path = dataFolder == null ? null : Path.Combine(dataFolder, FileName);
        m_OldPath = dataFolder == null ? null : Path.Combine(dataFolder, OldFileName);
        m_Log = log;
        m_Clock = clock;
        m_Enabled = enabled;
    }

    public long RotateBytes { get; init; } = DefaultRotateBytes;

    /// <summary>Events written since the service was made.</summary>
    public int EventsWritten { get; private set; }

    public void LogEvent(string name) => Write(name, []);

    public void LogEvent(string name, string parameter, string value) => Write(name, [AnalyticsParameter.Of(parameter, value)]);

    public void LogEvent(string name, string parameter, long value) => Write(name, [AnalyticsParameter.Of(parameter, value)]);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Write(name, parameters);

    private void Write(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (m_Path == null || !m_Enabled()) return;
        byte[] line = Line(name, parameters);
        lock (m_Gate)
        {
            try
            {
                var info = new FileInfo(m_Path);
                if (info.Exists && info.Length + line.Length > RotateBytes) File.Move(m_Path, m_OldPath!, overwrite: true);
                using (var stream = new FileStream(m_Path, FileMode.Append, FileAccess.Write, FileShare.Read)) stream.Write(line);
                EventsWritten++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (m_FailureLogged) return;
                m_FailureLogged = true;
                m_Log.Warning($"Analytics: '{m_Path}' cannot be written, events are dropped: {ex.Message}");
            }
        }
    }

    private byte[] Line(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", m_Clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                if (p.IsNumber) w.WriteNumber(p.Name, p.Number);
                else w.WriteString(p.Name, p.Text);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.Write("\n"u8);
        return ms.ToArray();
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"JsonLinesAnalytics({m_Path ?? "nowhere"})");
}
