/*
 * Answers HTTP requests on the loopback address with canned routes and counts the requests it
 * sees. The constructor starts listening and launches the accept loop, which hands each connection
 * to a Handle task of its own. Tests set routes and read counts from their own thread while those
 * tasks run, so the two sides meet in concurrent dictionaries, keyed by the path with one leading
 * slash. A single cancellation token, set off by Dispose, ends the loop and the waits inside
 * Handle.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvath.Tests.Support;

/// <summary>
/// A real HTTP/1.1 server on 127.0.0.1 for download tests, written on raw sockets so a test can also send what
/// a friendly server never would: a body cut short, a body with no length, an answer that never comes.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// CutAfter below zero sends the whole body. With CutAfter 10 and a 100-byte body the header
    /// still promises 100 bytes, so the client sees the connection end 90 bytes early. NoLength
    /// drops that header, which leaves the close as the end of the body.
    /// </summary>
    public sealed record Route(int Status, byte[] Body, TimeSpan Delay = default, bool NoLength = false, int CutAfter = -1);

    /// <summary>
    /// Port 0 asks the system for a free port, so servers in parallel tests don't collide; the real
    /// number is known once Start has run.
    /// </summary>
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Route> m_Routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> m_Hits = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource m_Stop = new();

    public LoopbackServer()
    {
        m_Listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)m_Listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    public void Serve(string path, byte[] body, int status = 200) => m_Routes["/" + path.TrimStart('/')] = new Route(status, body);

    public void Serve(string path, string text, int status = 200) => Serve(path, Encoding.UTF8.GetBytes(text), status);

    public void Serve(string path, Route route) => m_Routes["/" + path.TrimStart('/')] = route;

    /// <summary>Requests seen for a path.</summary>
    public int Hits(string path) => m_Hits.TryGetValue("/" + path.TrimStart('/'), out int n) ? n : 0;

    public int TotalHits => m_Hits.Values.Sum();

    private async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
            }
            catch (Exception) when (m_Stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                string? requestLine = await reader.ReadLineAsync(m_Stop.Token);
                if (requestLine == null) return;
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(m_Stop.Token))) { }
                // The query is cut off before unescaping, so "GET /a%20b?x=1 HTTP/1.1" looks up
                // "/a b", and an escaped question mark stays part of the path.
                string path = requestLine.Split(' ') is [_, var p, ..] ? Uri.UnescapeDataString(p.Split('?')[0]) : "/";
                // Counted before the route is looked up or delayed, so a 404 or an answer the
                // client gave up on still shows in Hits.
                m_Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                var route = m_Routes.TryGetValue(path, out var r) ? r : new Route(404, Encoding.UTF8.GetBytes("not found"));
                if (route.Delay > TimeSpan.Zero) await Task.Delay(route.Delay, m_Stop.Token);
                var head = new StringBuilder($"HTTP/1.1 {route.Status} {(route.Status == 200 ? "OK" : "Error")}\r\nConnection: close\r\n");
                if (!route.NoLength) head.Append($"Content-Length: {route.Body.Length}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), m_Stop.Token);
                // The smaller of the two keeps a CutAfter beyond the body's end from slicing past
                // the array.
                int length = route.CutAfter >= 0 ? Math.Min(route.CutAfter, route.Body.Length) : route.Body.Length;
                for (int sent = 0; sent < length; sent += 65536)
                    await stream.WriteAsync(route.Body.AsMemory(sent, Math.Min(65536, length - sent)), m_Stop.Token);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away (a time-out or a refused body); nothing to answer.
            }
        }
    }

    public void Dispose()
    {
        // Cancelling comes first, so an accept that fails during shutdown finds the token already
        // set and the loop returns quietly.
        m_Stop.Cancel();
        m_Listener.Stop();
        m_Stop.Dispose();
    }
}
