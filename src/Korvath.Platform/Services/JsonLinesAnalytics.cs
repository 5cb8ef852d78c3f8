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

    private readonly object m_gate = new();
    private readonly string? m_path;
    private readonly string? m_oldPath;
    private readonly EngineLog m_log;
    private readonly IClock m_clock;
    private readonly Func<bool> m_enabled;
    private bool m_failureLogged;

    /// <param name="dataFolder">The folder of the file; null records nothing.</param>
    /// <param name="enabled">Asked at every event: the player's switch.</param>
    public JsonLinesAnalytics(string? dataFolder, EngineLog log, IClock clock, Func<bool> enabled)
    {
        m_path = dataFolder == null ? null : Path.Combine(dataFolder, FileName);
        m_oldPath = dataFolder == null ? null : Path.Combine(dataFolder, OldFileName);
        m_log = log;
        m_clock = clock;
        m_enabled = enabled;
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
        if (m_path == null || !m_enabled()) return;
        byte[] line = Line(name, parameters);
        lock (m_gate)
        {
            try
            {
                var info = new FileInfo(m_path);
                if (info.Exists && info.Length + line.Length > RotateBytes) File.Move(m_path, m_oldPath!, overwrite: true);
                using (var stream = new FileStream(m_path, FileMode.Append, FileAccess.Write, FileShare.Read)) stream.Write(line);
                EventsWritten++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (m_failureLogged) return;
                m_failureLogged = true;
                m_log.Warning($"Analytics: '{m_path}' cannot be written, events are dropped: {ex.Message}");
            }
        }
    }

    private byte[] Line(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", m_clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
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

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"JsonLinesAnalytics({m_path ?? "nowhere"})");
}
