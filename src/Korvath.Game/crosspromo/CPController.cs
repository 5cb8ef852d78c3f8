/*
 * Turns cross-promotion events into actions on the view, the model and analytics. OnNotification
 * picks a branch by event name: a loaded asset makes the widget redraw, while a widget click or a
 * confirmed window can open the game's address. Moving to the next game is not done on the spot
 * but put in a queue, from which OnFrame runs the actions later. That lets OpenUrl still read the
 * current game within the same event.
 */
using Korvath.Game.Services;
using Korvath.Platform.Services;

namespace Korvath.Game.Crosspromo;

/// <summary>Receives every cross-promotion event: shows the widget, reports impressions and clicks, moves the queue on.</summary>
public sealed class CPController : Element
{
    public const string RefreshRequest = "crosspromition.advertise.widget_refresh_request";
    public const string IconImpression = "crosspromition.advertise.widget__icon_impression";
    public const string VideoImpression = "crosspromition.advertise.widget_video_impression";
    public const string IconClick = "crosspromition.advertise.widget__icon_click";
    public const string VideoClick = "crosspromition.advertise.widget__video_click";
    public const string WidgetClicked = "crosspromition.advertise.widget_clicked";
    public const string WindowConfirmed = "crosspromition.advertise.window_confirmed";
    public const string WindowCanceled = "crosspromition.advertise.window_canceled";
    public const string WindowShowed = "crosspromition.advertise.window_showed";
    public const string GameNameConfirmed = "crosspromition.window_gamename_confirmed";
    public const string SceneStart = "scene.start";

    public Queue<Action> queue = new();

    protected override void OnFrame()
    {
        // One action per frame: three waiting requests take three frames to run.
        if (queue.Count > 0) queue.Dequeue()();
    }

    public void OnNotification(string eventName, object sender, object[] data)
    {
        switch (eventName)
        {
            case CPModel.LoadedEvent:
                try
                {
                    app.view.widget?.Show();
                }
                catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException)
                {
                }
                break;
            case RefreshRequest:
                PrepareNextAdvertisement();
                break;
            case IconImpression:
                CrossPromotionAnalytics.WidgetImpression("icon");
                break;
            case VideoImpression:
                CrossPromotionAnalytics.WidgetImpression("video");
                break;
            case IconClick:
                CrossPromotionAnalytics.WidgetClicked("icon");
                break;
            case VideoClick:
                CrossPromotionAnalytics.WidgetClicked("video");
                break;
            case WidgetClicked:
                // A missing or different payload gives null; the branches below then fall back on
                // the model's current game, and no name is reported.
                var game = data.Length > 0 ? data[0] as Game : null;
                if (app.model.ShowDirectlyFromWidget)
                {
                    OpenUrl(game);
                    PrepareNextAdvertisement();
                }
                else app.view.confirmationWindow?.Show(game ?? app.model.currentGame);
                if (game != null) CrossPromotionAnalytics.WidgetGameNameOnClick(game.Name ?? "");
                break;
            case WindowConfirmed:
                // Null means the model's current game, which the advance queued below has not yet
                // replaced.
                OpenUrl(null);
                PrepareNextAdvertisement();
                // The flag sent with the event tells which kind to report; without a bool the
                // report alone is skipped.
                if (data.Length > 0 && data[0] is bool confirmedVideo) CrossPromotionAnalytics.WindowConfirmed(confirmedVideo ? "video" : "icon");
                break;
            case WindowCanceled:
                PrepareNextAdvertisement();
                if (data.Length > 0 && data[0] is bool canceledVideo) CrossPromotionAnalytics.WindowCanceled(canceledVideo ? "video" : "icon");
                break;
            case GameNameConfirmed:
                if (data.Length > 0 && data[0] is string name) CrossPromotionAnalytics.WidgetGameNameOnClick(name);
                break;
            // Listed so that a scene change does not reach the log line for unhandled events.
            case SceneStart:
                break;
            default:
                Engine.Log.Info("Unhandled event: " + eventName);
                break;
        }
    }

    /// <summary>
    /// The model may send LoadedEvent at once; queuing keeps that from re-entering OnNotification
    /// while the present event is still being handled.
    /// </summary>
    public void PrepareNextAdvertisement() => queue.Enqueue(() => app.model.PrepareNextAdvertisement());

    /// <summary>
    /// With neither a given nor a current game, nothing opens.
    /// </summary>
    public void OpenUrl(Game? game)
    {
        game ??= app.model.currentGame;
        if (game == null) return;
        Engine.GetSystem<UrlOpener>().Open(game.GetDownloadUrl());
    }
}
