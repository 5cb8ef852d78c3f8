namespace Korvath.Platform.Services.Http;

/// <summary>Limits for one download: a request never hangs and never fills the memory or the disk.</summary>
public sealed record HttpFetchOptions
{
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>Whole-request time-out; zero or less means none.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A body over this size is refused, whatever the server says its length is.</summary>
    public long MaxBytes { get; init; } = DefaultMaxBytes;

    public static HttpFetchOptions Default { get; } = new();

    /// <summary>Seconds as a scene value gives them: 0 means no time-out.</summary>
    public static HttpFetchOptions WithTimeoutSeconds(int seconds) =>
        new() { Timeout = seconds > 0 ? TimeSpan.FromSeconds(seconds) : TimeSpan.Zero };
}
