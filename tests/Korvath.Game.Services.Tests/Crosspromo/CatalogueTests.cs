/*
 * Tests the cross-promotion widget from catalogue download to store page, with a real loopback
 * server and a temporary data folder. A test sets up the server routes first, because the
 * CrossPromoRig constructor starts the application and runs a frame, then steps frames until the
 * model or widget reaches the expected state. Passing the same folder and clock to several rigs
 * imitates restarts of the game. The cases cover the rotation of games, the confirmation window,
 * the icon cache, failed downloads and file names that point outside their folder.
 */
using Korvath.Game.Crosspromo;
using Korvath.Tests.Support;
using static Korvath.Game.Tests.Crosspromo.CrossPromoRig;

namespace Korvath.Game.Tests.Crosspromo;

[Collection("Game statics")]
public class CatalogueTests
{
    /// <summary>
    /// Advertises four names of which two are usable: Nobody has no entry and NoBundle has an empty
    /// bundle. That leaves Harbor and Racer, in that order. The direct flag goes into the entry of
    /// the advertising game itself.
    /// </summary>
    private static LoopbackServer ServeTwoGames(bool direct = false)
    {
        var server = new LoopbackServer();
        server.Serve("games.json", Catalogue(["Harbor", "Nobody", "NoBundle", "Racer"], direct,
            Entry("Harbor", "com.example.harbor", "harbor.png"),
            Entry("NoBundle", "", "nob.png"),
            Entry("Racer", "com.example.racer", "racer.png")));
        server.Serve("icons/harbor.png", Picture());
        server.Serve("icons/racer.png", Picture(20, 10));
        server.Serve("icons/nob.png", Picture());
        return server;
    }

    [Fact]
    public void Unknown_names_and_empty_bundles_are_skipped_and_the_rest_rotate_through_the_widget()
    {
        using var folder = new TempFolder();
        using var server = ServeTwoGames();
        using var rig = new CrossPromoRig(folder, server);
        Assert.False(rig.WidgetShown, "hidden until the catalogue has loaded");
        Assert.True(rig.RunUntil(() => rig.WidgetShown));
        Assert.Equal(["Harbor", "Racer"], rig.Model.gamesToAdvertise!.Select(g => g.Name));
        Assert.Equal("Harbor", rig.Model.currentGame!.Name);
        Assert.Same(rig.Model.currentGame.Icon, rig.Widget.image.texture);

        rig.Widget.CallRefresh();
        // Waits for the icon as well as the name, because a game becomes current before its
        // picture has arrived.
        Assert.True(rig.RunUntil(() => rig.Model.currentGame?.Name == "Racer" && rig.Model.currentGame.Icon != null));
        rig.Widget.CallRefresh();
        Assert.True(rig.RunUntil(() => rig.Model.currentGame?.Name == "Harbor"));
        // An entry without a bundle is dropped before its icon is requested. Harbor has been
        // current twice by now, but its icon was fetched once.
        Assert.Equal(0, server.Hits("icons/nob.png"));
        Assert.Equal(1, server.Hits("icons/harbor.png"));
        Assert.True(File.Exists(folder.File("result.txt")));
    }

    [Fact]
    public void Shown_directly_from_the_widget_only_the_first_game_is_queued_and_a_click_opens_its_store_page()
    {
        using var folder = new TempFolder();
        using var server = ServeTwoGames(direct: true);
        using var rig = new CrossPromoRig(folder, server);
        Assert.True(rig.RunUntil(() => rig.WidgetShown));
        // Three refreshes would reach Racer if it were queued, so staying on Harbor shows that the
        // queue holds a single game.
        for (int i = 0; i < 3; i++)
        {
            rig.Widget.CallRefresh();
            rig.Settle(3);
            Assert.Equal("Harbor", rig.Model.currentGame!.Name);
        }
        rig.Widget.button.Click();
        Assert.False(rig.App.view.confirmationWindow!.window.ActiveSelf);
        // The equals sign inside the referrer is escaped as %3D, which keeps
        // utm_source=com.korvath.game together as the value of one query parameter. Only the start
        // is compared, so whatever follows is left open.
        Assert.StartsWith("https://play.google.com/store/apps/details?id=com.example.harbor&referrer=utm_source%3Dcom.korvath.game", rig.Opened);
    }

    [Fact]
    public void The_confirmation_window_shows_the_current_game_and_ok_opens_that_game()
    {
        using var folder = new TempFolder();
        using var server = ServeTwoGames();
        using var rig = new CrossPromoRig(folder, server);
        Assert.True(rig.RunUntil(() => rig.WidgetShown));
        rig.Widget.button.Click();
        var window = rig.App.view.confirmationWindow!;
        Assert.True(window.window.ActiveSelf);
        Assert.Equal("Harbor", window.title.text);
        Assert.Equal("Harbor is a game", window.description.text);
        Assert.Equal(("OK", "Cancel"), (window.okButtonLabel.text, window.cancelButtonLabel.text));
        window.okButton.Click();
        Assert.False(window.window.ActiveSelf);
        Assert.Contains("id=com.example.harbor&", rig.Opened);
        // Waiting for Racer also prepares the cancel check below: from here on, a wrongly opened
        // page would carry a different bundle id.
        Assert.True(rig.RunUntil(() => rig.Model.currentGame?.Name == "Racer"), "a confirmation moves the queue on");

        rig.Widget.button.Click();
        window.cancelButton.Click();
        // Racer is the current game now, so an address still naming Harbor means that cancelling
        // opened nothing.
        Assert.Contains("id=com.example.harbor&", rig.Opened);
    }

    [Fact]
    public void A_second_start_within_a_week_downloads_nothing_but_the_catalogue_and_expired_or_deleted_files_go()
    {
        using var folder = new TempFolder();
        using var server = ServeTwoGames();
        // One clock for all four starts. They happen on day 0, day 6, day 6 again and day 8,
        // counted from the first download.
        var clock = new Calendar();
        using (var first = new CrossPromoRig(folder, server, clock))
        {
            Assert.True(first.RunUntil(() => first.WidgetShown));
            first.Widget.CallRefresh();
            // Racer's icon must be complete before this run ends, otherwise the next start would
            // have to download it and the count of one below would fail.
            Assert.True(first.RunUntil(() => first.Model.currentGame?.Name == "Racer" && first.Model.currentGame.Icon != null));
        }
        Assert.Equal(2, Directory.GetFiles(folder.File("icons")).Length);
        clock.UtcNow = clock.UtcNow.AddDays(6);
        using (var second = new CrossPromoRig(folder, server, clock))
        {
            Assert.True(second.RunUntil(() => second.WidgetShown));
            // The single download is the catalogue, which is fetched at each start. Both icons
            // come from the cache.
            Assert.Equal(1, second.Model.downloadsStarted);
            Assert.Equal(1, server.Hits("icons/harbor.png"));
            Assert.Equal(2, second.Model.assetsCache.cache.Count);
        }
        // Removes the file behind the cache's back. The next start must drop the entry whose file
        // is missing and keep Harbor, which is only six days old.
        File.Delete(folder.File("icons/racer.png"));
        using (var third = new CrossPromoRig(folder, server, clock))
        {
            third.Settle(2);
            Assert.Equal(["harbor.png"], third.Model.assetsCache.cache.Select(e => Path.GetFileName(e.path)));
        }
        // Day 8 is past the seven days given on day 0. Using the icon on day 6 did not renew it,
        // as that would have kept it until day 13.
        clock.UtcNow = clock.UtcNow.AddDays(2);
        using (var fourth = new CrossPromoRig(folder, server, clock))
        {
            // Only two frames are run, because the server still offers the icon and a longer run
            // could download it again.
            fourth.Settle(2);
            Assert.False(File.Exists(folder.File("icons/harbor.png")), "a week after its download the file is deleted");
        }
    }

    [Fact]
    public void The_cache_list_never_deletes_a_file_outside_the_data_folder()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        File.WriteAllText(outside.File("keep.txt"), "mine");
        // Plants a list entry that expired long before the rig's clock, so only its location can
        // save the file. The entry itself must still be removed from the list.
        File.WriteAllText(folder.File(CPModel.CacheFileName),
            $"{{\"cache\":[{{\"path\":\"{outside.File("keep.txt")}\",\"expirationDateTime\":\"2001-01-01T00:00:00\"}}]}}");
        using var server = new LoopbackServer();
        using var rig = new CrossPromoRig(folder, server);
        rig.Settle(2);
        Assert.True(File.Exists(outside.File("keep.txt")));
        Assert.Empty(rig.Model.assetsCache.cache);
    }

    /// <summary>
    /// Columns are the case name, a replacement catalogue route, a replacement route for Harbor's
    /// icon and the text expected in the log. A null route keeps the good one. The late catalogue
    /// waits 4 s against a limit of 1 s. The huge icon is 20 MiB sent without a length, so its size
    /// shows only while it is being read. The "not this game" catalogue is valid JSON but has no
    /// entry for this application.
    /// </summary>
    public static TheoryData<string, LoopbackServer.Route?, LoopbackServer.Route?, string> Failures => new()
    {
        { "catalogue 404", new LoopbackServer.Route(404, "no"u8.ToArray()), null, "Datafile download error: " },
        { "catalogue late", new LoopbackServer.Route(200, "{}"u8.ToArray(), TimeSpan.FromSeconds(4)), null, "Datafile download error: timed out" },
        { "catalogue malformed", new LoopbackServer.Route(200, "{\"Games\": [ {"u8.ToArray()), null, "Datafile parse error" },
        { "not this game", new LoopbackServer.Route(200, """{"Games":[{"Name":"X","PlayStoreBundle":"com.other"}]}"""u8.ToArray()), null, "Datafile parse error" },
        { "icon 404", null, new LoopbackServer.Route(404, "no"u8.ToArray()), "Assets download error: " },
        { "icon cut short", null, new LoopbackServer.Route(200, Picture(64, 64), CutAfter: 40), "Assets download error: " },
        { "icon huge", null, new LoopbackServer.Route(200, new byte[20 * 1024 * 1024], NoLength: true), "Assets download error: " },
        { "icon not a picture", null, new LoopbackServer.Route(200, "<html/>"u8.ToArray()), "not a picture" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Download_and_parse_failures_are_logged_and_leave_the_widget_hidden(string name, LoopbackServer.Route? catalogue,
        LoopbackServer.Route? icon, string logged)
    {
        using var folder = new TempFolder();
        using var server = ServeTwoGames();
        if (catalogue != null) server.Serve("games.json", catalogue);
        if (icon != null) server.Serve("icons/harbor.png", icon);
        using var rig = new CrossPromoRig(folder, server, timeoutSeconds: 1);
        Assert.True(rig.RunUntil(() => rig.Engine.Log.Contains(logged)), $"{name}: expected '{logged}' in the log");
        // The log line can come before the widget would react, so a few more frames give a wrongly
        // shown widget time to appear.
        rig.Settle(5);
        Assert.False(rig.WidgetShown, name);
        // For the icon cases this shows that a partial, oversized or undecodable download is not
        // left in the cache folder, where a later start could pick it up.
        Assert.False(File.Exists(folder.File("icons/harbor.png")), name);
    }

    [Fact]
    public void A_file_name_that_would_leave_its_folder_is_refused_and_the_other_games_still_show()
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer();
        server.Serve("games.json", Catalogue(["Evil", "Harbor"], false,
            Entry("Evil", "com.example.evil", "../../x"),
            Entry("Harbor", "com.example.harbor", "harbor.png")));
        server.Serve("icons/harbor.png", Picture());
        using var rig = new CrossPromoRig(folder, server);
        Assert.True(rig.RunUntil(() => rig.Engine.Log.Contains("refused the file name '../../x'")));
        // Nothing but the catalogue has been requested, so the name is refused before any download
        // starts.
        Assert.Equal(0, server.TotalHits - server.Hits("games.json"));
        // The refused game is first in the queue and has no icon to show. Refreshing steps on to
        // Harbor.
        rig.Widget.CallRefresh();
        Assert.True(rig.RunUntil(() => rig.WidgetShown && rig.Model.currentGame?.Name == "Harbor"));
        Assert.False(File.Exists(Path.Combine(folder.Path, "..", "..", "x")));
    }

    /// <summary>
    /// Spaces are allowed, but both kinds of slash are refused. A bare \"..\" contains no separator
    /// and still has to fail, and null or empty input gives false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("icon.png", true)]
    [InlineData("Harbor Heist.mp4", true)]
    [InlineData("../../x", false)]
    [InlineData("..", false)]
    [InlineData("a/b.png", false)]
    [InlineData("a\\b.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void File_names_from_the_catalogue_stay_in_their_folder(string? name, bool safe) =>
        Assert.Equal(safe, CPModel.IsSafeFileName(name));
}
