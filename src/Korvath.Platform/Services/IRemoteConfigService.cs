namespace Korvath.Platform.Services;

/// <summary>How the last fetch of remote values ended.</summary>
public enum RemoteFetchStatus { NoFetchYet, Pending, Success, Failure }

/// <summary>
/// Remote configuration: defaults registered by the game, values fetched from a source in the background, made
/// current only when activated. Every member may be called from any thread; fetch and check completions run on
/// thread-pool threads.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Where values come from (a path or an http(s) URL), or null when there is no source.</summary>
    string? Source { get; }

    /// <summary>How old fetched values may be before a fetch goes back to the source.</summary>
    TimeSpan DefaultCacheExpiration { get; }

    RemoteFetchStatus LastFetchStatus { get; }

    /// <summary>When values were last fetched successfully (from the cache of an earlier run too), in UTC.</summary>
    DateTime? LastFetchTimeUtc { get; }

    /// <summary>True when the service can run: the source, if any, is a well-formed path or URL.</summary>
    Task<bool> CheckDependenciesAsync();

    /// <summary>The values keys take while no activated value has them (bools, integers, text).</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>
    /// Fetches from the source unless values fetched less than <paramref name="cacheExpiration"/> ago are kept.
    /// Faults with <see cref="RemoteConfigFetchException"/> when the fetch fails; canceled when the service closes.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values current; false when there were none or they already were.</summary>
    bool ActivateFetched();

    /// <summary>The current value of a key: activated, else default, else empty.</summary>
    RemoteConfigValue GetValue(string key);
}

/// <summary>A fetch that did not bring values; the message says why.</summary>
public sealed class RemoteConfigFetchException(string message, Exception? inner = null) : Exception(message, inner);
