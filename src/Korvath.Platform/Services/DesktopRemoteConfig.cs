/*
 * Holds three sets of text values: defaults, fetched and active. FetchAsync fills the fetched set
 * from the source unless it is still fresh, ActivateFetched makes that set the active one, and
 * GetValue looks in the active set, then the defaults, then falls back to an empty text. Fetches
 * run on the thread pool, so the sets, fetch time and status are shared under one lock, with
 * reading, parsing and saving done outside it. Dispose cancels a fetch that is still running.
 */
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

    private readonly object m_Gate = new();
    private readonly EngineLog m_Log;
    private readonly IClock m_Clock;
    private readonly RemoteFetchLimits m_Limits;
    private readonly string? m_CachePath;
    private readonly RemoteSource? m_Source;
    private readonly string? m_SourceError;
    private readonly CancellationTokenSource m_Closing = new();
    /// <summary>
    /// Built by the first fetch that has a usable source; constructing the service opens no client.
    /// </summary>
    private readonly Lazy<HttpClient> m_Http;
    private Dictionary<string, string> m_Defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// After ActivateFetched this is the same instance as m_Fetched, until a later fetch puts a new
    /// dictionary there.
    /// </summary>
    private Dictionary<string, string>? m_Active;
    private Dictionary<string, string>? m_Fetched;
    private DateTime? m_FetchedAt;
    private RemoteFetchStatus m_Status = RemoteFetchStatus.NoFetchYet;

    /// <param name="source">A path or an http(s) URL; null for none.</param>
    /// <param name="dataFolder">Where the cache is kept; null keeps it in memory.</param>
    public DesktopRemoteConfig(string? source, string? dataFolder, EngineLog log, IClock clock, RemoteFetchLimits? limits = null)
    {
        m_Log = log;
        m_Clock = clock;
        m_Limits = limits ?? new RemoteFetchLimits();
        m_CachePath = dataFolder == null ? null : Path.Combine(dataFolder, CacheFileName);
        Source = source;
        // A source that does not parse does not stop construction: the error is kept for
        // CheckDependenciesAsync and FetchFromSource to report.
        if (source != null) m_Source = RemoteSource.Parse(source, out m_SourceError);
        m_Http = new Lazy<HttpClient>(CreateClient);
        // Needs m_CachePath and m_Log set above. It takes no lock, as no other thread can have
        // this object yet.
        LoadCache();
    }

    public string? Source { get; }

    public TimeSpan DefaultCacheExpiration { get; init; } = TimeSpan.FromHours(12);

    public RemoteFetchStatus LastFetchStatus
    {
        get { lock (m_Gate) return m_Status; }
    }

    public DateTime? LastFetchTimeUtc
    {
        get { lock (m_Gate) return m_FetchedAt; }
    }

    public Task<bool> CheckDependenciesAsync() => Task.Run(() =>
    {
        // Having no source at all passes here, though a fetch would then fail; only a source that
        // was given but could not be parsed is an error.
        if (Source == null || m_Source != null) return true;
        m_Log.Error($"Remote config: the source '{Source}' cannot be used: {m_SourceError}");
        return false;
    });

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults) texts[key] = ToText(value);
        // The new set is built first and swapped in whole, so keys of an earlier call that are
        // missing from this one are gone.
        lock (m_Gate) m_Defaults = texts;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (m_Gate)
        {
            // Values loaded from the cache count too. Fetched at 08:00 with 12 hours allowed, they
            // are served until just before 20:00; at 20:00 exactly the source is read again. An
            // expiration of zero therefore refetches even when no time has passed.
            if (m_Fetched != null && m_FetchedAt is { } at && m_Clock.UtcNow - at < cacheExpiration)
            {
                m_Status = RemoteFetchStatus.Success;
                return Task.CompletedTask;
            }
            m_Status = RemoteFetchStatus.Pending;
        }
        return Task.Run(FetchFromSource, m_Closing.Token);
    }

    public bool ActivateFetched()
    {
        lock (m_Gate)
        {
            // Compares instances, not contents: a second call after one fetch returns false, while
            // a new fetch with equal values returns true.
            if (m_Fetched == null || ReferenceEquals(m_Fetched, m_Active)) return false;
            m_Active = m_Fetched;
            return true;
        }
    }

    public RemoteConfigValue GetValue(string key)
    {
        lock (m_Gate)
        {
            if (m_Active != null && m_Active.TryGetValue(key, out var remote)) return new RemoteConfigValue(key, remote, RemoteValueSource.Remote, m_Log);
            if (m_Defaults.TryGetValue(key, out var fallback)) return new RemoteConfigValue(key, fallback, RemoteValueSource.Default, m_Log);
        }
        return new RemoteConfigValue(key, "", RemoteValueSource.Static, m_Log);
    }

    public void Dispose()
    {
        // Cancelled before the client is disposed, so a running read is told to stop and its fetch
        // can end as cancelled.
        m_Closing.Cancel();
        // Asking first avoids creating a client merely to dispose it.
        if (m_Http.IsValueCreated) m_Http.Value.Dispose();
        m_Closing.Dispose();
    }

    private async Task FetchFromSource()
    {
        try
        {
            // Thrown inside the try, so a missing or unusable source also sets the Failure status,
            // logs a warning and reaches the caller through the task.
            if (m_Source == null) throw new RemoteConfigFetchException(Source == null ? "there is no remote configuration source" : $"the source '{Source}' cannot be used: {m_SourceError}");
            string text = await m_Source.ReadAsync(m_Http.Value, m_Limits, m_Closing.Token).ConfigureAwait(false);
            var values = ParseValues(text);
            // Taken once the text is read and parsed, so age counts from the end of the fetch;
            // memory and cache get the same time.
            var now = m_Clock.UtcNow;
            lock (m_Gate)
            {
                // Replaces the dictionary instead of changing it, so active values stay as they
                // were until ActivateFetched.
                m_Fetched = values;
                m_FetchedAt = now;
                m_Status = RemoteFetchStatus.Success;
            }
            // Outside the lock, so GetValue need not wait for the disk. A failed write is only
            // logged there, and the fetch still succeeds.
            SaveCache(values, now);
            m_Log.Info($"Remote config: {values.Count} values fetched from '{Source}'");
        }
        catch (OperationCanceledException) when (m_Closing.IsCancellationRequested)
        {
            lock (m_Gate) m_Status = RemoteFetchStatus.Failure;
            // Rethrown as it is, so the task ends as cancelled rather than faulted, with no
            // warning logged.
            throw;
        }
        catch (RemoteConfigFetchException ex)
        {
            lock (m_Gate) m_Status = RemoteFetchStatus.Failure;
            m_Log.Warning($"Remote config: fetch failed: {ex.Message}");
            throw;
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            // Whatever else goes wrong is still a failed fetch, not one left pending for ever.
            lock (m_Gate) m_Status = RemoteFetchStatus.Failure;
            m_Log.Warning($"Remote config: fetch failed: {ex.Message}");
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
            // A null counts as absent, so GetValue goes on to the default for that key.
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            // The string "5" and the number 5 both give the text 5. For a name that appears twice,
            // the last value that is not null wins.
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        return values;
    }

    /// <summary>
    /// Gives defaults the same form as fetched JSON: true in lower case, where bool's own ToString
    /// gives True, and 1.5 with a point in every culture.
    /// </summary>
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
            MaxAutomaticRedirections = m_Limits.MaxRedirects,
            ConnectTimeout = m_Limits.Timeout,
        };
        // Turns off the client's built-in limit on a whole request. The handler's timeout covers
        // connecting alone; ReadAsync is handed the limits and the closing token.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
