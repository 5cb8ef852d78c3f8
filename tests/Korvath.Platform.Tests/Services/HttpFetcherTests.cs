/*
 * Checks the HTTP fetcher against a loopback server, for bodies kept in memory, bodies written to
 * a file, and requests that fail. Fetches run in the background, so Finish waits on each request
 * before its result is read. Failures are expected in the request's Error, never as exceptions.
 * Only refused addresses skip the wait, as they must be done on return.
 */
using Korvath.Platform.Services.Http;
using Korvath.Tests.Support;

namespace Korvath.Platform.Tests.Services;

public class HttpFetcherTests
{
    /// <summary>
    /// Polls until the request is done, giving up after 20 seconds so that a hung fetch fails the
    /// test instead of blocking the run.
    /// </summary>
    private static HttpRequest Finish(HttpRequest request)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(request.IsDone, "the request never finished");
        return request;
    }

    [Fact]
    public void A_body_arrives_in_memory_and_in_a_file()
    {
        using var server = new LoopbackServer();
        server.Serve("games.json", "{\"Games\": []}");
        var memory = Finish(HttpFetcher.Shared.Get(server.Url("games.json")));
        Assert.Null(memory.Error);
        Assert.Equal(200, memory.StatusCode);
        Assert.Equal("{\"Games\": []}", memory.Text);

        // The random name keeps runs that overlap from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"korvath-fetch-{Guid.NewGuid():N}.txt");
        try
        {
            Assert.Null(Finish(HttpFetcher.Shared.GetToFile(server.Url("games.json"), path)).Error);
            Assert.Equal("{\"Games\": []}", File.ReadAllText(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Both large bodies are 3 MiB against a limit of 1 MiB. The first announces its length; the
    /// second does not, so its size only shows as the body is read.
    /// </summary>
    public static TheoryData<string, LoopbackServer.Route, string> Failures => new()
    {
        { "missing", new LoopbackServer.Route(404, "gone"u8.ToArray()), "404" },
        { "broken", new LoopbackServer.Route(500, "oops"u8.ToArray()), "500" },
        { "slow", new LoopbackServer.Route(200, "late"u8.ToArray(), TimeSpan.FromSeconds(5)), "timed out" },
        { "huge-declared", new LoopbackServer.Route(200, new byte[3 * 1024 * 1024]), "over the limit" },
        { "huge-unannounced", new LoopbackServer.Route(200, new byte[3 * 1024 * 1024], NoLength: true), "over the limit" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_are_reported_not_thrown_and_no_file_is_left(string name, LoopbackServer.Route route, string expected)
    {
        using var server = new LoopbackServer();
        server.Serve(name, route);
        // Only the slow server's case waits the short time: a busy machine can take a second to answer any of them.
        var wait = TimeSpan.FromSeconds(route.Delay > TimeSpan.Zero ? 1 : 15);
        // Even the longer wait of 15 seconds ends before the 20 that Finish allows, so a stuck
        // request reports its own timeout. The slow route answers after 5 seconds, well past its
        // 1.
        var options = new HttpFetchOptions { Timeout = wait, MaxBytes = 1024 * 1024 };
        string path = Path.Combine(Path.GetTempPath(), $"korvath-fetch-{Guid.NewGuid():N}.bin");
        var request = Finish(HttpFetcher.Shared.GetToFile(server.Url(name), path, options));
        Assert.Contains(expected, request.Error);
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("games.json")]
    [InlineData("")]
    public void Only_http_and_https_are_fetched(string url)
    {
        var request = HttpFetcher.Shared.Get(url);
        // No call to Finish here: the address must be refused before Get returns, including the
        // relative and the empty one.
        Assert.True(request.IsDone);
        Assert.Contains("only http and https", request.Error);
    }
}
