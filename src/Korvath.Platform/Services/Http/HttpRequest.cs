namespace Korvath.Platform.Services.Http;

/// <summary>
/// One GET in flight. A timed sequence polls <see cref="IsDone"/> once a frame, as it would poll an engine web
/// request; the result fields are set before <see cref="IsDone"/> turns true.
/// </summary>
public sealed class HttpRequest
{
    private volatile bool m_Done;

    public HttpRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => m_Done;

    /// <summary>Null on success; else what went wrong, in words fit for a log line.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body of a successful request (empty for a download to a file).</summary>
    public byte[] Bytes { get; private set; } = [];

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    internal void Succeed(int status, byte[] bytes)
    {
        StatusCode = status;
        Bytes = bytes;
        m_Done = true;
    }

    internal void Fail(int status, string error)
    {
        StatusCode = status;
        Error = error;
        m_Done = true;
    }
}
