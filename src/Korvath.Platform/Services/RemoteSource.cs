/*
 * Turns a setting's text into a source and reads its whole body as text, under a time limit and a
 * size cap. Parse is the way in, as the constructor is private; it decides between FilePath and
 * Url, and ReadAsync picks its route by that. Both routes refuse a declared size over the cap,
 * then hand their stream to ReadCapped, which counts the bytes that really arrive. Network, file
 * and decoding errors come out as RemoteConfigFetchException, while a cancellation through the
 * caller's own token passes on unchanged.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Korvath.Platform.Services;

/// <summary>
/// Where remote values are read from: a local file (a path or a file: URI) or an http(s) URL. Any other scheme is
/// refused, and so are bodies over the size cap and fetches over the time limit.
/// </summary>
public sealed class RemoteSource
{
    /// <summary>
    /// Parse sets exactly one of filePath and url and leaves the other null; ReadAsync relies on
    /// this.
    /// </summary>
    private RemoteSource(string text, string? filePath, Uri? url)
    {
        Text = text;
        FilePath = filePath;
        Url = url;
    }

    /// <summary>The source as it was given.</summary>
    public string Text { get; }

    public string? FilePath { get; }

    public Uri? Url { get; }

    /// <summary>The source for a setting's text; null with a reason when it is neither a path nor an http(s) URL.</summary>
    public static RemoteSource? Parse(string text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the source is empty";
            return null;
        }
        // The test is for "://" because a Windows path such as C:\data\values.json also has a
        // colon and must be taken as a path.
        if (text.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
            {
                error = "it is not a well-formed URL";
                return null;
            }
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return new RemoteSource(text, null, uri);
            if (uri.IsFile) return new RemoteSource(text, uri.LocalPath, null);
            error = $"the scheme '{uri.Scheme}' is not file, http or https";
            return null;
        }
        try
        {
            // A relative path is fixed against the current directory now, so a later change of
            // directory does not move it. Whether the file exists is checked at each read.
            return new RemoteSource(text, Path.GetFullPath(text), null);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"it is not a usable path ({ex.Message})";
            return null;
        }
    }

    /// <summary>The source's text. Throws <see cref="RemoteConfigFetchException"/> on any failure.</summary>
    public async Task<string> ReadAsync(HttpClient http, RemoteFetchLimits limits, CancellationToken closing)
    {
        // The linked token fires when the caller closes or the time runs out, and it covers
        // reading the body as well as connecting.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(closing);
        deadline.CancelAfter(limits.Timeout);
        try
        {
            return Url != null ? await ReadUrlAsync(http, limits, deadline.Token).ConfigureAwait(false)
                : await ReadFileAsync(limits, deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!closing.IsCancellationRequested)
        {
            // The filter gets here when closing was not requested, so the cancellation is reported
            // as a timeout.
            throw new RemoteConfigFetchException($"'{Text}' did not answer within {limits.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // ArgumentException also covers the decoder's error for bytes that are not valid
            // UTF-8.
            throw new RemoteConfigFetchException($"'{Text}' could not be read: {ex.Message}", ex);
        }
    }

    private async Task<string> ReadUrlAsync(HttpClient http, RemoteFetchLimits limits, CancellationToken ct)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Url);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        // Returns once the headers are in, so the size checks run before the body has been
        // buffered.
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new RemoteConfigFetchException($"'{Text}' answered {(int)response.StatusCode} {response.ReasonPhrase}");
        // Without a Content-Length header the value is null, the comparison is false, and
        // ReadCapped does the limiting.
        if (response.Content.Headers.ContentLength > limits.MaxBytes) throw TooLarge(limits);
        await using var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        return await ReadCapped(body, limits, ct).ConfigureAwait(false);
    }

    private async Task<string> ReadFileAsync(RemoteFetchLimits limits, CancellationToken ct)
    {
        var info = new FileInfo(FilePath!);
        if (!info.Exists) throw new RemoteConfigFetchException($"there is no file '{FilePath}'");
        if (info.Length > limits.MaxBytes) throw TooLarge(limits);
        await using var stream = info.OpenRead();
        return await ReadCapped(stream, limits, ct).ConfigureAwait(false);
    }

    private RemoteConfigFetchException TooLarge(RemoteFetchLimits limits) =>
        new($"'{Text}' is larger than {limits.MaxBytes} bytes");

    private async Task<string> ReadCapped(Stream body, RemoteFetchLimits limits, CancellationToken ct)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            // Checked before the write, so the buffer never holds more than MaxBytes: at the
            // default, 1048576 bytes pass and one more is refused.
            if (buffer.Length + read > limits.MaxBytes) throw TooLarge(limits);
            buffer.Write(chunk, 0, read);
        }
        // GetBuffer avoids a copy but may return an array longer than the content, so the length
        // is passed. The strict decoder throws on invalid bytes instead of putting in replacement
        // characters.
        return new UTF8Encoding(false, true).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public override string ToString() => Text;
}
