using System.Globalization;
using System.Text.Json;

namespace Korvath.Platform.Services;

/// <summary>
/// Remote configuration from a JSON object of key to value in a file or at an http(s) URL. Fetched values are
/// cached in the data folder, so values of the last fetch survive a restart; they become current only when
/// activated. Text values are taken as they are, other JSON values (numbers, bools, objects) as their JSON text.
/// </summary>
public sealed partial class DesktopRemoteConfig : IRemoteConfigService, IDisposable
{
    public const string CacheFileName = "remote_config_cache.json";

    private readonly object m_gate = new();
    private readonly EngineLog m_log;
    private readonly IClock m_clock;
    private readonly RemoteFetchLimits m_limits;
    private readonly string? m_cachePath;
    private readonly RemoteSource? m_source;
    private readonly string? m_sourceError;
    private readonly CancellationTokenSource m_closing = new();
    private readonly Lazy<HttpClient> m_http;
    private Dictionary<string, string> m_defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string>? m_active;
    private Dictionary<string, string>? m_fetched;
    private DateTime? m_fetchedAt;
    private RemoteFetchStatus m_status = RemoteFetchStatus.NoFetchYet;

    /// <param name="source">A path or an http(s) URL; null for none.</param>
    /// <param name="dataFolder">Where the cache is kept; null keeps it in memory.</param>
    public DesktopRemoteConfig(string? source, string? dataFolder, EngineLog log, IClock clock, RemoteFetchLimits? limits = null)
    {
        m_log = log;
        m_clock = clock;
        m_limits = limits ?? new RemoteFetchLimits();
        m_cachePath = dataFolder == null ? null : Path.Combine(dataFolder, CacheFileName);
        Source = source;
        if (source != null) m_source = RemoteSource.Parse(source, out m_sourceError);
        m_http = new Lazy<HttpClient>(CreateClient);
        LoadCache();
    }

    public string? Source { get; }

    public TimeSpan DefaultCacheExpiration { get; init; } = TimeSpan.FromHours(12);

    public RemoteFetchStatus LastFetchStatus
    {
        get { lock (m_gate) return m_status; }
    }

    public DateTime? LastFetchTimeUtc
    {
        get { lock (m_gate) return m_fetchedAt; }
    }

    public Task<bool> CheckDependenciesAsync() => Task.Run(() =>
    {
        if (Source == null || m_source != null) return true;
        m_log.Error($"Remote config: the source '{Source}' cannot be used: {m_sourceError}");
        return false;
    });

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults) texts[key] = ToText(value);
        lock (m_gate) m_defaults = texts;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (m_gate)
        {
            if (m_fetched != null && m_fetchedAt is { } at && m_clock.UtcNow - at < cacheExpiration)
            {
                m_status = RemoteFetchStatus.Success;
                return Task.CompletedTask;
            }
            m_status = RemoteFetchStatus.Pending;
        }
        return Task.Run(FetchFromSource, m_closing.Token);
    }

    public bool ActivateFetched()
    {
        lock (m_gate)
        {
            if (m_fetched == null || ReferenceEquals(m_fetched, m_active)) return false;
            m_active = m_fetched;
            return true;
        }
    }

    public RemoteConfigValue GetValue(string key)
    {
        lock (m_gate)
        {
            if (m_active != null && m_active.TryGetValue(key, out var remote)) return new RemoteConfigValue(key, remote, RemoteValueSource.Remote, m_log);
            if (m_defaults.TryGetValue(key, out var fallback)) return new RemoteConfigValue(key, fallback, RemoteValueSource.Default, m_log);
        }
        return new RemoteConfigValue(key, "", RemoteValueSource.Static, m_log);
    }

    public void Dispose()
    {
        m_closing.Cancel();
        if (m_http.IsValueCreated) m_http.Value.Dispose();
        m_closing.Dispose();
    }

    private async Task FetchFromSource()
    {
        try
        {
            if (m_source == null) throw new RemoteConfigFetchException(Source == null ? "there is no remote configuration source" : $"the source '{Source}' cannot be used: {m_sourceError}");
            string text = await m_source.ReadAsync(m_http.Value, m_limits, m_closing.Token).ConfigureAwait(false);
            var values = ParseValues(text);
            var now = m_clock.UtcNow;
            lock (m_gate)
            {
                m_fetched = values;
                m_fetchedAt = now;
                m_status = RemoteFetchStatus.Success;
            }
            SaveCache(values, now);
            m_log.Info($"Remote config: {values.Count} values fetched from '{Source}'");
        }
        catch (OperationCanceledException) when (m_closing.IsCancellationRequested)
        {
            lock (m_gate) m_status = RemoteFetchStatus.Failure;
            throw;
        }
        catch (RemoteConfigFetchException ex)
        {
            lock (m_gate) m_status = RemoteFetchStatus.Failure;
            m_log.Warning($"Remote config: fetch failed: {ex.Message}");
            throw;
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            // Whatever else goes wrong is still a failed fetch, not one left pending for ever.
            lock (m_gate) m_status = RemoteFetchStatus.Failure;
            m_log.Warning($"Remote config: fetch failed: {ex.Message}");
            throw new RemoteConfigFetchException(ex.Message, ex);
        }
    }

    private Dictionary<string, string> ParseValues(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new RemoteConfigFetchException($"'{Source}' is not a JSON object");
            return ReadObject(doc.RootElement);
        }
        catch (JsonException ex)
        {
            throw new RemoteConfigFetchException($"'{Source}' is not valid JSON: {ex.Message}", ex);
        }
    }

    private static Dictionary<string, string> ReadObject(JsonElement root)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        return values;
    }

    private static string ToText(object value) => value switch
    {
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = m_limits.MaxRedirects,
            ConnectTimeout = m_limits.Timeout,
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
