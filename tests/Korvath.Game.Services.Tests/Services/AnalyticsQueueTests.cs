/*
 * Checks how analytics reports are queued, sent and written, using a ServicesRun that starts the
 * game's services. Reports wait in a static queue that may be filled from several threads. Engine
 * frames empty it one report at a time once the service is ready. Tests drain it first so that
 * start-up reports do not mix with their own.
 */
using Korvath.Game.Services;
using Korvath.Platform.Services;

namespace Korvath.Game.Tests.Services;

[Collection("Game statics")]
public sealed class AnalyticsQueueTests
{
    [Fact]
    public void Reports_from_several_threads_wait_for_the_service_then_go_one_a_frame_in_each_threads_order()
    {
        using var run = new ServicesRun("none");
        run.Until(() => Analytics.AnalyticsReady, "analytics to start");
        run.Drain();
        var sent = new List<(int Thread, int Seq)>();
        const int Threads = 4, Each = 100;

        // Returns the queue to its state before the service was ready, so that reports pile up
        // until InitializeFirebase is called below.
        Analytics.ResetStatics();
        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            for (int i = 0; i < Each; i++)
            {
                // The loop variable is shared by all closures of one loop. Without this copy,
                // reports run later would record its final value of 100.
                int seq = i;
                // A plain list is enough, because the queued actions run later, during engine
                // frames, and not on the threads that queue them.
                Analytics.Enqueue(() => sent.Add((t, seq)));
            }
        });
        run.Engine.Frame(Step.Physics);
        Assert.Empty(sent);
        Assert.Equal(Threads * Each, Analytics.queue.Count);

        run.Firebase.analytics!.InitializeFirebase();
        run.Engine.Frame(Step.Physics);
        Assert.Single(sent);
        // Starts at 1 because one report has already gone: 399 more frames complete the 400.
        for (int f = 1; f < Threads * Each; f++) run.Engine.Frame(Step.Physics);
        Assert.Equal(Threads * Each, sent.Count);
        // Order is promised within a thread only. How the four threads interleave is left open.
        for (int t = 0; t < Threads; t++) Assert.Equal(Enumerable.Range(0, Each), sent.Where(s => s.Thread == t).Select(s => s.Seq));
    }

    [Fact]
    public void The_reporting_classes_send_the_catalogue_and_drop_empty_names_and_nothing_paid()
    {
        using var run = new ServicesRun("none");
        run.Drain();
        // Start-up writes events of its own, so the comparison skips as many as exist at this
        // point.
        int before = run.Events().Count;

        CurrencyAnalytics.Earn(500, "mission_reward");
        CurrencyAnalytics.Earn(0, "mission_reward");
        CurrencyAnalytics.Spend(-5, "shop");
        CurrencyAnalytics.Spend(300, "ingame_ak47");
        WindowsAnalytics.Showed("cash_shop");
        WindowsAnalytics.Showed("");
        WindowsAnalytics.Closed("item_shop");
        CrossPromotionAnalytics.WidgetImpression("icon");
        CrossPromotionAnalytics.WindowCanceled("video");
        CrossPromotionAnalytics.WidgetGameNameOnClick("Harbour Heist");
        AdvertisingAnalytics.RewardedVideoRewarded("Cash");
        AdvertisingAnalytics.RewardedVideoShowFailed("no fill");
        AdvertisingAnalytics.InterstitialLoadFailed(509);
        AdvertisingAnalytics.InterstitialShowSucceeded();
        run.Drain();

        // Fourteen calls give eleven events: the zero earning, the negative spending and the empty
        // window name are dropped. Names and parameters are compared as literal text, so the
        // spelling show_successed has to match too.
        Assert.Equal(
        [
            (AnalyticsNames.EventEarnVirtualCurrency, "virtual_currency_name=cash,value=500,source=mission_reward"),
            (AnalyticsNames.EventSpendVirtualCurrency, "virtual_currency_name=cash,value=300,source=ingame_ak47"),
            ("window", "opened=cash_shop"),
            ("window", "closed=item_shop"),
            ("CrossPromotion", "icon_widget_impression=1"),
            ("CrossPromotion", "video_window_cancel=1"),
            ("CP_Names", "clicked=Harbour Heist"),
            ("rewardedVideo", "event=rewarded_Cash"),
            ("rewardedVideo", "event=show_failed_no fill"),
            ("interstitial", "event=load_failed_509"),
            ("interstitial", "event=show_successed"),
        ], run.Events().Skip(before));
    }

    [Fact]
    public void The_analytics_setting_turns_the_file_off()
    {
        // Set before the services start, so start-up events are held back as well and the whole
        // list must be empty, not just the part after this call.
        using var run = new ServicesRun("none", beforeStart: e => e.Settings.SetInt(PlatformServices.AnalyticsKey, 0));
        WindowsAnalytics.Showed("cash_shop");
        run.Drain();
        Assert.Empty(run.Events());
    }
}
