using System.Net;

namespace Korvath.Platform.Services.Http;

/// <summary>
/// HTTP GET for downloads (catalogues, pictures, videos): http and https only, a time-out, a size cap that does
/// not trust the reported length, and a few redirects at most. Requests run on the thread pool.
/// </summary>
public sealed class HttpFetcher : IDisposable
{
    public const int MaxRedirects = 5;
    private readonly HttpClient m_Client;

    /// <summary>One client for the whole game, as HTTP clients are meant to be shared.</summary>
    public static HttpFetcher Shared { get; } = new();

    public HttpFetcher()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        m_Client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        m_Client.DefaultRequestHeaders.UserAgent.ParseAdd("Korvath/1.0");
    }

    /// <summary>True for an absolute http or https address; every other scheme is refused.</summary>
    public static bool IsAllowed(string? url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Starts a GET into memory.</summary>
    public HttpRequest Get(string url, HttpFetchOptions? options = null) => Start(url, options ?? HttpFetchOptions.Default, null);

    /// <summary>Starts a GET whose body is streamed into a file (written whole or not at all).</summary>
    public HttpRequest GetToFile(string url, string path, HttpFetchOptions? options = null) =>
        Start(url, options ?? HttpFetchOptions.Default, path);

    private HttpRequest Start(string url, HttpFetchOptions options, string? path)
    {
        var request = new HttpRequest(url);
        if (!IsAllowed(url, out var uri))
        {
            request.Fail(0, $"refused address '{url}': only http and https are fetched");
            return request;
        }
        _ = Task.Run(() => Run(request, uri!, options, path));
        return request;
    }

    private async Task Run(HttpRequest request, Uri uri, HttpFetchOptions options, string? path)
    {
        using var timeout = options.Timeout > TimeSpan.Zero ? new CancellationTokenSource(options.Timeout) : new CancellationTokenSource();
        int status = 0;
        try
        {
            using var response = await m_Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                request.Fail(status, $"HTTP/1.1 {status} {response.ReasonPhrase}");
                return;
            }
            if (response.Content.Headers.ContentLength is long length && length > options.MaxBytes)
            {
                request.Fail(status, $"the body of {length} bytes is over the limit of {options.MaxBytes}");
                return;
            }
            await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            byte[] bytes = await ReadCapped(body, options.MaxBytes, timeout.Token).ConfigureAwait(false);
            if (path != null)
            {
                AtomicFile.WriteAllBytes(path, bytes);
                request.Succeed(status, []);
            }
            else request.Succeed(status, bytes);
        }
        catch (OperationCanceledException)
        {
            request.Fail(status, $"timed out after {options.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            request.Fail(status, ex.Message);
        }
    }

    private static async Task<byte[]> ReadCapped(Stream body, long maxBytes, CancellationToken token)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            int read = await body.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0) return memory.ToArray();
            if (memory.Length + read > maxBytes) throw new InvalidDataException($"the body is over the limit of {maxBytes} bytes");
            memory.Write(buffer, 0, read);
        }
    }

    public void Dispose() => m_Client.Dispose();
}
