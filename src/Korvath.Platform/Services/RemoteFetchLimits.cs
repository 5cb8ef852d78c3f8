namespace Korvath.Platform.Services;

/// <summary>Bounds on one fetch of remote values, so a slow or hostile source cannot stall or flood the game.</summary>
public sealed record RemoteFetchLimits
{
    /// <summary>The whole fetch, connection to last byte.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest body accepted, in bytes; a configuration is a few kilobytes.</summary>
    public long MaxBytes { get; init; } = 1024 * 1024;

    public int MaxRedirects { get; init; } = 3;
}
