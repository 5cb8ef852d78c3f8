/*
 * Builds the cross-promotion application in an engine of its own and gives tests ways to run it,
 * read its state and produce catalogue data. The constructor resets the statics, stores the
 * catalogue address, starts a scene holding the application and runs one frame. Tests then call
 * RunUntil for things that must happen and Settle for things that must not. Game time advances by
 * fixed steps, while downloads need real time, so both methods sleep between frames. The static
 * helpers make the JSON and pictures that a LoopbackServer hands out.
 */
using System.Text.Json;
using Korvath.Game.Core;
using Korvath.Game.Crosspromo;
using Korvath.Platform;
using Korvath.Platform.Services;
using Korvath.Platform.Services.Media;
using Korvath.Platform.UI;
using Korvath.Tests.Support;

namespace Korvath.Game.Tests.Crosspromo;

/// <summary>The cross-promotion application on its own, downloading from a real loopback server into a data folder.</summary>
internal sealed class CrossPromoRig : IDisposable
{
    /// <summary>
    /// Stands still unless a test moves it, so the age of cached files is exact. The deadline in
    /// RunUntil uses the real clock instead.
    /// </summary>
    public sealed class Calendar : IClock
    {
        public DateTime UtcNow { get; set; } = new(2027, 5, 10, 9, 0, 0, DateTimeKind.Utc);
    }

    public CrossPromoRig(TempFolder folder, LoopbackServer server, Calendar? clock = null, int timeoutSeconds = 10)
    {
        GameStatics.Reset();
        Engine = new Engine(new EngineOptions { DataPath = folder.Path, LogToStderr = false, Clock = clock ?? new Calendar() });
        // Has to be stored before the scene starts, so the application finds the test server's
        // address when it looks for its catalogue.
        Engine.Settings.SetString(CPModel.ConfigUrlKey, server.Url("games.json"));
        CPApplication? app = null;
        // Built as a scene is, so creation callbacks see the wired-up objects.
        Engine.Scenes.Register("Menu", e => app = CrossPromoBuilder.Build(e));
        Engine.Start("Menu");
        App = app!;
        // Set after the build but before the first frame, so that the short limit of the failure
        // tests covers the first download too.
        App.model.reqTimeout = timeoutSeconds;
        Engine.Frame(1f / 60f);
    }

    public Engine Engine { get; }

    public CPApplication App { get; }

    public CPModel Model => App.model;

    public CPWidget Widget => App.view.widget!;

    public bool WidgetShown => Widget.widget.ActiveInHierarchy;

    /// <summary>Frames (with real time for the downloads) until the condition holds or 15 s have gone.</summary>
    public bool RunUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        // Checked before the first frame, so a condition that already holds costs nothing. A
        // timeout throws with the model's state and the log, so the method returns true or not at
        // all.
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new Xunit.Sdk.XunitException($"timed out; current {Model.currentGame?.Name} icon {Model.currentGame?.Icon != null} ads {Model.gamesToAdvertise?.Count} data {Model.dataFile != null} dl {Model.downloadsStarted} widget {Widget.widget.ActiveSelf}/{Widget.widget.ActiveInHierarchy} log:\n" + string.Join("\n", Engine.Log.Recent.Select(l => l.Message)));
            }
            Engine.Frame(1f / 60f);
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Runs on for a few frames, for things that should not happen.</summary>
    public void Settle(int frames = 40)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(1f / 60f);
            Thread.Sleep(3);
        }
    }

    public void Dispose() => Engine.Dispose();

    /// <summary>
    /// The bytes are JPEG even though tests serve them under .png names, so a picture must be
    /// recognised by its content.
    /// </summary>
    public static byte[] Picture(int w = 16, int h = 16)
    {
        var sprite = new Sprite("p", w, h);
        Array.Fill(sprite.Pixels, (byte)200);
        return ImageCodec.EncodeJpeg(sprite);
    }

    /// <summary>
    /// A dictionary rather than an anonymous object, so that Catalogue can add further keys to the
    /// game's own entry.
    /// </summary>
    public static object Entry(string name, string bundle, string icon, params string[] advertised) => new Dictionary<string, object>
    {
        ["Name"] = name,
        ["PlayStoreBundle"] = bundle,
        ["IconName"] = icon,
        ["Description"] = name + " is a game",
        ["AdvertisedGamesAndroid"] = advertised.Select(a => new { format = 0, gameName = a }).ToArray(),
    };

    /// <summary>A catalogue with this game advertising the given names, plus the other entries.</summary>
    public static string Catalogue(IEnumerable<string> advertised, bool direct = false, params object[] others)
    {
        // Carries the application's own identifier as its bundle, which is how the application
        // finds the entry listing what it should advertise.
        var self = (Dictionary<string, object>)Entry("Korvath", CPModel.AppIdentifier, "", advertised.ToArray());
        self["ShowDirectlyFromWidgetAndroid"] = direct;
        self["WidgetRefreshRate"] = 2.0;
        return JsonSerializer.Serialize(new { IconsPath = "icons/", Games = new[] { self }.Concat(others) });
    }

    /// <summary>
    /// Holds the last address only. A test that nothing opened therefore compares it with the
    /// earlier one.
    /// </summary>
    public string? Opened => Engine.GetSystem<UrlOpener>().LastOpened;
}
