/*
 * Serves canned HTTP responses to tests over a real loopback socket. The constructor starts
 * listening and leaves AcceptLoop running in the background, which hands each accepted client to
 * its own Serve task. Serve reads the request head, counts the request and lets Answer write the
 * raw reply. Dispose cancels the token shared by the loop and the answers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvath.Game.Tests.Services;

/// <summary>
/// A real HTTP/1.1 server on 127.0.0.1 with a port of the system's choosing. Each request is answered by
/// <see cref="Answer"/>, which writes the raw response; the connection closes after it.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_stop = new();
    private int m_requests;

    public LoopbackServer(Func<Stream, CancellationToken, Task> answer)
    {
        Answer = answer;
        m_listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Read anew for each request, so a test can swap the reply while the server runs.
    /// </summary>
    public Func<Stream, CancellationToken, Task> Answer { get; set; }

    /// <summary>
    /// The port is known only once the listener has started, which the constructor does before
    /// anyone can read this.
    /// </summary>
    public string Url => $"http://127.0.0.1:{((IPEndPoint)m_listener.LocalEndpoint).Port}/config.json";

    public int Requests => Volatile.Read(ref m_requests);

    public static LoopbackServer Json(string body, int status = 200) => new((s, ct) => Write(s, status, body, ct));

    public static async Task Write(Stream s, int status, string body, CancellationToken ct)
    {
        // Content-Length counts bytes and not characters: "é" is one character but two bytes in
        // UTF-8.
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        string head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        await s.WriteAsync(bytes, ct);
    }

    private async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a slow answer doesn't keep the next client waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadHead(stream);
                // Counted before answering, so a request whose answer stalls or breaks off is
                // still seen by the test.
                Interlocked.Increment(ref m_requests);
                await Answer(stream, m_stop.Token);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The client gave up (time-out, size cap): that is what some tests want.
            }
        }
    }

    /// <summary>
    /// Reads one byte at a time until the last four are the blank line that ends the head, or until
    /// the stream ends.
    /// </summary>
    private static async Task ReadHead(Stream s)
    {
        var last = new Queue<byte>(4);
        var one = new byte[1];
        while (await s.ReadAsync(one) == 1)
        {
            if (last.Count == 4) last.Dequeue();
            last.Enqueue(one[0]);
            if (last.SequenceEqual("\r\n\r\n"u8.ToArray())) return;
        }
    }

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
        m_stop.Dispose();
    }
}
