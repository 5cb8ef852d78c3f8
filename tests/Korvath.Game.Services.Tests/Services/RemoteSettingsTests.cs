/*
 * Follows remote values from a JSON source through RemoteConfig into the game's settings groups
 * and mission data. A test writes its source with Source, starts a ServicesRun on it, settles it
 * and reads the static settings the groups filled. Runs given the same data folder act as
 * successive starts of one installation, with cached values and the last fetch date carried over.
 * The settings are static, so the class belongs to the "Game statics" collection, which keeps its
 * classes from running in parallel.
 */
using Korvath.Game.Core;
using Korvath.Game.Services;

namespace Korvath.Game.Tests.Services;

[Collection("Game statics")]
public sealed class RemoteSettingsTests : IDisposable
{
    private readonly TempFolder m_Folder = new();

    /// <summary>
    /// The random name lets one test write several sources without overwriting an earlier one.
    /// </summary>
    private string Source(string json)
    {
        string path = m_Folder.File($"remote-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Without_a_source_settings_keep_their_initial_values_until_a_fetch_then_cached_values_apply_at_every_start()
    {
        string data = m_Folder.File("data");
        Directory.CreateDirectory(data);
        using (var offline = new ServicesRun("none", data).Settled())
        {
            Assert.True(offline.Engine.Log.Contains("Fetch encountered an error."));
            Assert.False(RemoteConfig.IsFetchComplete);
            Assert.Equal((3, 3, 3), (AnalyticsSettings.mission_funnel_step_from, AnalyticsSettings.mission_funnel_step_to, AnalyticsSettings.maximum_level_to_analyze));
            // A failed fetch stores no date, so it cannot pass for a recent one and hold back the
            // next attempt.
            Assert.False(offline.Engine.Settings.HasKey(RemoteConfig.LastFetchDateKey));
        }
        // gpg_enabled is sent as the text "true" on purpose: it must be read as a boolean all the
        // same.
        string online = Source("""{"Mission2": {"missionId": 2, "title": "Remote two", "moneyReward": 4321, "enabled": true}, "gpg_enabled": "true"}""");
        using (var first = new ServicesRun(online, data).Settled())
        {
            Assert.True(first.Engine.Log.Contains("Fetch completed successfully!"));
            Assert.True(RemoteConfig.IsFetchComplete);
            // The source does not mention the funnel, yet the value moves from 3 to 1: a completed
            // fetch also applies the groups' declared defaults for keys the source leaves out.
            Assert.Equal(1, AnalyticsSettings.mission_funnel_step_from);
            Assert.True(GpgSettings.gpg_enabled);
            Assert.Equal(("Remote two", 4321), (first.Data().title, first.Data().moneyReward));
            Assert.NotNull(RemoteConfig.LastFetchDate(first.Engine.Settings));
        }
        // The next start has no source at all, yet the cached values apply before anything is fetched.
        using var second = new ServicesRun("none", data).Settled();
        Assert.True(RemoteConfig.IsFetchComplete);
        // The stored date is recent, so no fetch is even tried; with the source "none" an attempt
        // would have logged an error, as in the first run.
        Assert.False(second.Engine.Log.Contains("Fetch"));
        Assert.Equal(("Remote two", 4321), (second.Data().title, second.Data().moneyReward));
        Assert.Equal(1, AnalyticsSettings.mission_funnel_step_from);
    }

    [Fact]
    public void Reminders_missing_from_the_remote_value_get_their_default_days()
    {
        // Only the second reminder is sent, without Minute and Message. Defaults fill in field by
        // field: Day 3, Hour 9 and the title are kept and the other two added, while First and
        // Third are wholly default.
        using var run = new ServicesRun(Source("""{"notification_settings": {"Second": {"Title": "Back", "Day": 3, "Hour": 9}}}""")).Settled();
        var n = run.Settings<NotificationSettings>();
        Assert.Equal((7, 16, 0, "Velmora", "Crime city needs you"), (n.First!.Day, n.First.Hour, n.First.Minute, n.First.Title, n.First.Message));
        Assert.Equal((3, 9, 0, "Back", "Crime city needs you"), (n.Second!.Day, n.Second.Hour, n.Second.Minute, n.Second.Title, n.Second.Message));
        Assert.Equal(21, n.Third!.Day);
        Assert.Same(n.Second, NotificationSettings.GetSecondNotification());
    }

    [Fact]
    public void Only_mission_7_set_gives_one_remote_record_and_one_data_ready_per_application()
    {
        int raised = 0;
        // Mission7 is JSON text inside a string, unlike the nested object used for Mission2 above;
        // both forms must be read. The handler is attached before the start, so a raise during
        // start-up is counted too.
        using var run = new ServicesRun(Source("""{"Mission7": "{\"missionId\": 7, \"title\": \"Seven\"}"}"""),
            beforeStart: _ => RemoteMissionSettings.OnDataReady += () => raised++).Settled();
        var remote = run.Settings<RemoteMissionSettings>();
        // A record exists only for a mission the source names, so the list has one entry and not
        // one per mission of the game.
        Assert.Equal([7], remote.Missions.Select(m => m.Id));
        Assert.Equal(1, raised);
        Assert.Equal("Seven", run.Data(7).title);
    }

    [Fact]
    public void A_malformed_value_costs_only_its_own_group()
    {
        // The first value is cut off in the middle of its JSON, while the other two are readable
        // and must still apply. The number 1 counts as true for gpg_enabled.
        using var run = new ServicesRun(Source("""{"notification_settings": "{\"First\": ", "gpg_enabled": 1, "cp_settings": {"Title": "Promo", "IsEnabled": true}}""")).Settled();
        Assert.True(GpgSettings.gpg_enabled);
        Assert.Equal(("Promo", true), (CPSettings.video!.Title, CPSettings.video.IsEnabled));
        // The group that failed keeps its default day, 14, and the fetch as a whole still counts
        // as complete.
        Assert.Equal(14, run.Settings<NotificationSettings>().Second!.Day);
        Assert.True(run.Engine.Log.Contains("NotificationSettings not applied"));
        Assert.True(RemoteConfig.IsFetchComplete);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("-1")]
    [InlineData("future")]
    public void An_unreadable_fetch_date_or_one_ahead_of_the_clock_counts_as_no_fetch(string date)
    {
        // Attribute arguments must be constants, so the word "future" is replaced at run time. The
        // date is stored as the ToBinary number in invariant text, here 30 days ahead of the
        // clock.
        if (date == "future") date = DateTime.Now.AddDays(30).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var run = new ServicesRun(Source("{}"), beforeStart: e => e.Settings.SetString(RemoteConfig.LastFetchDateKey, date)).Settled();
        // An empty object is a valid answer, so this line proves that a fetch really ran despite
        // the stored date.
        Assert.True(run.Engine.Log.Contains("Fetch completed successfully!"));
        Assert.NotNull(RemoteConfig.LastFetchDate(run.Engine.Settings));
    }

    [Fact]
    public void Resuming_during_a_fetch_starts_nothing_and_resuming_after_a_failed_one_fetches_again()
    {
        using var server = new Korvath.Tests.Support.LoopbackServer();
        // The two-second delay keeps the first fetch open while the test pauses and resumes;
        // status 500 then makes it fail, which the second half needs.
        server.Serve("config.json", new Korvath.Tests.Support.LoopbackServer.Route(500, "{}"u8.ToArray(), Delay: TimeSpan.FromSeconds(2)));
        using var run = new ServicesRun(server.Url("config.json"));
        // Waiting for the first hit makes the count of 1 below meaningful: without it, a late
        // first request could not be told from a second one.
        run.Until(() => server.TotalHits == 1, "the fetch to reach the server");
        Assert.True(run.Remote.isFetchInProgress);

        run.Engine.SetPause(true);
        run.Engine.SetPause(false);
        // One frame after resuming gives a second fetch the chance to start, if anything would
        // start it.
        run.Engine.Frame(Step.Physics);
        Assert.Equal(1, server.TotalHits);

        run.Settled();
        Assert.True(run.Engine.Log.Contains("Fetch encountered an error."));
        Assert.False(GpgSettings.gpg_enabled);

        server.Serve("config.json", """{"gpg_enabled": true}""");
        run.Engine.SetPause(true);
        // Pausing starts nothing by itself; the fetch begins on the resume that follows.
        Assert.False(run.Remote.isFetchInProgress);
        run.Engine.SetPause(false);
        Assert.True(run.Remote.isFetchInProgress);
        run.Settled();
        Assert.Equal(2, server.TotalHits);
        Assert.True(GpgSettings.gpg_enabled);
    }

    /// <summary>
    /// Declares the same key as SecondGroup with another value, so the surviving value tells which
    /// declaration won.
    /// </summary>
    private sealed class FirstGroup : RemoteSettingsBase
    {
        protected override void DeclareDefaults() => Declare("shared", 1);

        public override void Setup() { }
    }

    private sealed class SecondGroup : RemoteSettingsBase
    {
        protected override void DeclareDefaults()
        {
            Declare("shared", 2);
            Declare("own", "x");
        }

        public override void Setup() { }
    }

    [Fact]
    public void The_first_group_to_declare_a_key_supplies_its_default()
    {
        using var run = new ServicesRun("none");
        var o = run.Engine.CreateObject("Groups");
        o.AddComponent<FirstGroup>();
        o.AddComponent<SecondGroup>();
        var remote = o.AddComponent<RemoteConfig>();
        // The order matters: the groups are added first, then assigned to RemoteConfig, and only
        // then does InitializeFirebase build the defaults from them.
        remote.AssignRemoteSettingBaseChilds();

        remote.InitializeFirebase();

        Assert.Equal([("shared", (object)1), ("own", "x")], RemoteConfig.defaults.Select(p => (p.Key, p.Value)));
        // The key is common to all groups, so SecondGroup reads 1 although it declared 2.
        Assert.Equal(1, o.GetComponent<SecondGroup>()!.GetLong("shared"));
    }

    public void Dispose() => m_Folder.Dispose();
}

internal static class ServicesRunMissions
{
    /// <summary>
    /// The mission comes from the static DataManager.Instance and not from the run argument, so
    /// call this only while that run is the live one. The default id matches the Mission2 value
    /// used above.
    /// </summary>
    public static Mission Data(this ServicesRun run, int id = 2) => DataManager.Instance!.MissionsData.missions[id];
}
