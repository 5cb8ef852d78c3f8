/*
 * Exercises DesktopRemoteConfig against a loopback server, a file, a missing source and a broken
 * cache. Fetching and activating are separate steps: FetchAsync obtains and caches values, and
 * only ActivateFetched puts them in force. Services built by one test share its temporary folder,
 * so a second service finds the cache the first one left, as after a restart. Outcome turns the
 * end of a fetch into a word, and the shared log tells the reason for a failure. xUnit creates a
 * new instance for each test case, so folder and log are not carried from one to the next.
 */
using System.Text;
using Korvath.Platform.Services;
using Korvath.Tests.Support;

namespace Korvath.Game.Tests.Services;

/// <summary>The desktop remote configuration fetching from a real loopback server and real files.</summary>
public sealed class RemoteFetchTests : IDisposable
{
    // A busy machine can take over a second to serve even the loopback, so only the case about a server that never
    // answers waits the short time.
    private static readonly RemoteFetchLimits Patient = new() { Timeout = TimeSpan.FromSeconds(15), MaxBytes = 64 * 1024 };
    /// <summary>
    /// Copies Patient and changes only the timeout, so the 64 KB size limit holds here too. One
    /// second is well under the 30-second delay of the time-out case.
    /// </summary>
    private static readonly RemoteFetchLimits Quick = Patient with { Timeout = TimeSpan.FromSeconds(1) };

    private readonly TempFolder m_Folder = new();
    private readonly EngineLog m_Log = new(null, echoToStderr: false);

    /// <summary>
    /// Leaving out the limits means Patient. The folder is the same on each call, which is what
    /// lets a test imitate a restart.
    /// </summary>
    private DesktopRemoteConfig Service(string? source, RemoteFetchLimits? limits = null) =>
        new(source, m_Folder.Path, m_Log, new SystemClock(), limits ?? Patient);

    /// <summary>
    /// The route is in place before the address is handed out, so no request can arrive too early.
    /// The caller disposes the server.
    /// </summary>
    private static LoopbackServer Serving(LoopbackServer.Route route)
    {
        var server = new LoopbackServer();
        server.Serve("config.json", route);
        return server;
    }

    private static LoopbackServer.Route Json(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));

    /// <summary>Waits for the fetch and tells how it ended, as the game's completion sees it.</summary>
    private static async Task<string> Outcome(Task fetch)
    {
        try
        {
            // Twenty seconds is longer than Patient's 15, so the service's own time limit acts
            // first. If it does not, the TimeoutException is not caught below and fails the test
            // instead of passing as "error".
            await fetch.WaitAsync(TimeSpan.FromSeconds(20));
            return "completed";
        }
        catch (RemoteConfigFetchException)
        {
            return "error";
        }
    }

    [Fact]
    public async Task A_good_answer_is_fetched_activated_and_survives_a_restart()
    {
        using var server = Serving(Json("""{"gpg_enabled": true, "Mission2": {"title": "Two"}, "name": "text", "n": 12}"""));
        using (var service = Service(server.Url("config.json")))
        {
            service.SetDefaults(new Dictionary<string, object> { ["gpg_enabled"] = false, ["other"] = 5 });
            Assert.Equal("completed", await Outcome(service.FetchAsync(TimeSpan.Zero)));
            // The fetch has completed, but the default false still holds until ActivateFetched is
            // called.
            Assert.False(service.GetValue("gpg_enabled").BooleanValue);
            Assert.True(service.ActivateFetched());
            // Covers three cases: a fetched value replaces its default (false becomes true), a
            // fetched value needs no default (12), and a default stays where nothing was fetched
            // (5).
            Assert.Equal((true, 12L, 5L), (service.GetValue("gpg_enabled").BooleanValue, service.GetValue("n").LongValue, service.GetValue("other").LongValue));
            // A nested object comes back as its JSON text, for the reader of that key to parse.
            Assert.Equal("""{"title": "Two"}""", service.GetValue("Mission2").StringValue);
            Assert.Equal(RemoteFetchStatus.Success, service.LastFetchStatus);
        }
        using var restarted = Service(server.Url("config.json"));
        // Nothing has been fetched by this instance: the values come from the cache in the shared
        // folder.
        Assert.True(restarted.ActivateFetched());
        Assert.Equal("text", restarted.GetValue("name").StringValue);
        // Fresh values in the cache are not fetched again.
        await restarted.FetchAsync(TimeSpan.FromHours(12));
        // The cache is moments old and twelve hours are allowed, so the only hit is the one from
        // the first service, which passed zero to force a fetch.
        Assert.Equal(1, server.TotalHits);
    }

    /// <summary>
    /// At 52,428,800 bytes this is 800 times the 64 KB limit. Both oversized cases share the one
    /// array.
    /// </summary>
    private static readonly byte[] s_FiftyMegabytes = new byte[50 * 1024 * 1024];

    /// <summary>
    /// Each row gives a case name, the server's answer and words the log must contain. The large
    /// body comes with and without an announced length, because the limit must also hold when the
    /// size only shows while reading.
    /// </summary>
    public static TheoryData<string, LoopbackServer.Route, string> Failures => new()
    {
        { "500", Json("{}", 500), "answered 500" },
        { "malformed", Json("{\"a\": "), "not valid JSON" },
        { "not an object", Json("[1, 2]"), "not a JSON object" },
        { "time-out", new(200, "{}"u8.ToArray(), Delay: TimeSpan.FromSeconds(30)), "did not answer" },
        { "50 MB", new(200, s_FiftyMegabytes), "larger than" },
        { "50 MB unannounced", new(200, s_FiftyMegabytes, NoLength: true), "larger than" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_fetch_faults_keeps_the_values_in_force_and_says_why(string name, LoopbackServer.Route answer, string reason)
    {
        using var good = Serving(Json("""{"k": "before"}"""));
        // Fills the cache with "before" without activating it; the service under test picks it up
        // from the folder.
        using (var first = Service(good.Url("config.json"))) await first.FetchAsync(TimeSpan.Zero);
        using var server = Serving(answer);
        // Only the delayed answer gets the short timeout; for the other rows null falls back to
        // Patient.
        using var service = Service(server.Url("config.json"), answer.Delay > TimeSpan.Zero ? Quick : null);
        // Activating before the failing fetch puts "before" in force and uses up the pending
        // values, so the later ActivateFetched returns true only if the failed fetch left
        // something behind.
        service.ActivateFetched();

        Assert.Equal("error", await Outcome(service.FetchAsync(TimeSpan.Zero)));

        Assert.True(m_Log.Contains(reason), $"{name}: {string.Join(" | ", m_Log.Recent.Select(l => l.Message))}");
        Assert.Equal(RemoteFetchStatus.Failure, service.LastFetchStatus);
        Assert.False(service.ActivateFetched());
        Assert.Equal("before", service.GetValue("k").StringValue);
    }

    [Theory]
    [InlineData("ftp://example.com/config.json", false)]
    [InlineData("http://exa mple.com:99999/", false)]
    [InlineData("https://example.com/config.json", true)]
    [InlineData("config/values.json", true)]
    public async Task The_start_up_check_accepts_paths_and_http_urls_only(string source, bool available)
    {
        using var service = Service(source);
        // The relative path passes although the test creates no such file: the check judges the
        // form of the source, not whether anything can be read there.
        Assert.Equal(available, await service.CheckDependenciesAsync());
        // A rejected source must also fail in FetchAsync with RemoteConfigFetchException; another
        // exception type would escape Outcome.
        if (!available) Assert.Equal("error", await Outcome(service.FetchAsync(TimeSpan.Zero)));
    }

    [Fact]
    public async Task A_file_source_and_no_source()
    {
        string path = m_Folder.File("remote.json");
        File.WriteAllText(path, """{"interstitial_every_x_games": 4}""");
        // The file is given as a file URI here, so that form of source must be understood besides
        // plain paths.
        using (var service = Service(new Uri(path).AbsoluteUri))
        {
            Assert.Equal("completed", await Outcome(service.FetchAsync(TimeSpan.Zero)));
            service.ActivateFetched();
            Assert.Equal(4, service.GetValue("interstitial_every_x_games").LongValue);
        }
        // Having no source is a valid setup, so the dependency check passes and only the fetch
        // fails, with its reason in the log. The null folder leaves no place for a cache.
        using var none = new DesktopRemoteConfig(null, null, m_Log, new SystemClock());
        Assert.True(await none.CheckDependenciesAsync());
        Assert.Equal("error", await Outcome(none.FetchAsync(TimeSpan.Zero)));
        Assert.True(m_Log.Contains("there is no remote configuration source"));
    }

    [Fact]
    public void An_unreadable_cache_is_ignored_with_a_line()
    {
        // Written before the service is created, so the broken text is there whenever the cache is
        // read.
        File.WriteAllText(m_Folder.File(DesktopRemoteConfig.CacheFileName), "{ broken");
        using var service = Service(null);
        Assert.False(service.ActivateFetched());
        Assert.True(m_Log.Contains("is unreadable and is ignored"));
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_Folder.Dispose();
    }
}
