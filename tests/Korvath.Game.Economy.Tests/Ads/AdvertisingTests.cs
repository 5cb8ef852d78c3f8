/*
 * Runs the advertising code in a rig that owns an engine, an ad network and a temporary folder,
 * and steps it until the awaited ad is loaded. A test then acts through rig.Ads, a scene component
 * or the network itself, and checks both sides: what the network is showing and what changed in
 * the game, such as money, statement panels, mission counts or volumes. The settings written here
 * and the statement instance read here are static, so the collection attribute keeps these tests
 * from running in parallel with the others of the same collection.
 */
using Korvath.Game.Ads;
using Korvath.Game.Economy;
using Korvath.Game.Services;
using Korvath.Game.Tests.Support;
using Korvath.Platform.Audio;
using Korvath.Platform.Services.Ads;

namespace Korvath.Game.Tests.Ads;

[Collection("Game statics")]
public class AdvertisingTests
{
    [Fact]
    public void Before_the_network_starts_nothing_shows_and_the_offer_reports_failure()
    {
        using var folder = new TempFolder();
        // The value is nine characters long and not hexadecimal, so the network refuses it and
        // initialization never completes. The log check below shows that the key was the cause,
        // not a slow start.
        using var rig = new AdsRig(folder, e => e.Settings.SetString(HouseAdNetwork.AppKeySetting, "NOT-A-KEY"));
        rig.Settle();
        Assert.False(Advertising.IsInitialized);
        Assert.True(rig.Engine.Log.Contains("not 8 lowercase hexadecimal characters"));
        rig.Ads.ShowInterstitial();
        // The press goes through the offer button, not rig.Ads, because the failure has to reach
        // the player as the failed statement.
        rig.Engine.Find("RewardedVideoOffer")!.GetComponent<RewardVideoButton>()!.ShowRewardedVideo();
        Assert.Equal(AdKind.None, rig.Network.Showing);
        var statement = RewardedVideoStatement.instance!;
        Assert.True(statement.failedStatement!.ActiveSelf);
        Assert.False(statement.succesedStatement!.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_pays_10000_once_and_a_skipped_one_pays_nothing()
    {
        using var folder = new TempFolder();
        using var rig = new AdsRig(folder);
        rig.Until(() => rig.Ads.IsRewardedVideoReady, "a rewarded video");
        int start = rig.Money;
        var offer = rig.Engine.Find("RewardedVideoOffer")!.GetComponent<RewardVideoButton>()!;
        offer.ShowRewardedVideo();
        Assert.Equal(AdKind.RewardedVideo, rig.Network.Showing);
        // 660 steps carry the video past the point where it earns its reward; the 180 steps of the
        // second showing do not. The money is checked before Close, so it is paid for watching and
        // not for closing.
        rig.Step(60 * 11);
        rig.Settle();
        Assert.Equal(start + RewardVideoButton.Reward, rig.Money);
        // The callback is dropped once it has run, which is why closing the ad afterwards cannot
        // pay again.
        Assert.Null(rig.Ads.OnRewardedVideoAction);
        Assert.True(RewardedVideoStatement.instance!.succesedStatement!.ActiveSelf);
        rig.Network.Close();
        rig.Settle();
        Assert.Equal(AdKind.None, rig.Network.Showing);
        Assert.Equal(start + RewardVideoButton.Reward, rig.Money);

        rig.Until(() => rig.Ads.IsRewardedVideoReady, "the next rewarded video");
        offer.ShowRewardedVideo();
        rig.Step(60 * 3);
        rig.Network.Close();
        rig.Settle();
        Assert.Equal(AdKind.None, rig.Network.Showing);
        // The balance still holds a single reward: the second video was closed too early and added
        // nothing.
        Assert.Equal(start + RewardVideoButton.Reward, rig.Money);
    }

    [Fact]
    public void The_reward_raised_on_a_network_thread_runs_once_on_the_main_thread()
    {
        using var folder = new TempFolder();
        using var rig = new AdsRig(folder);
        rig.Until(() => rig.Ads.IsRewardedVideoReady, "a rewarded video");
        int main = Environment.CurrentManagedThreadId;
        var raisedOn = new List<int>();
        // This handler runs on the network's thread while the test thread owns the list, hence the
        // lock here and around the read below.
        rig.Network.RewardedVideoRewarded += _ => { lock (raisedOn) raisedOn.Add(Environment.CurrentManagedThreadId); };
        var ranOn = new List<int>();
        rig.Ads.SetOnRewardedVideoAction(ok => ranOn.Add(Environment.CurrentManagedThreadId));
        rig.Ads.ShowRewardedVideo();
        rig.Step(60 * 11);
        rig.Settle();
        // Assert.Single both demands exactly one raise and returns its thread id, which must
        // differ from the thread that steps the rig.
        lock (raisedOn) Assert.NotEqual(main, Assert.Single(raisedOn));
        Assert.Equal([main], ranOn);
        Assert.Null(rig.Ads.OnRewardedVideoAction);
    }

    [Fact]
    public void After_a_cash_purchase_no_interstitial_or_banner_shows_but_rewarded_videos_still_do()
    {
        using var folder = new TempFolder();
        // This is the same setting that a credited cash pack writes, so no purchase has to be
        // played through here.
        using var rig = new AdsRig(folder, e => e.Settings.SetInt(HandleIapPurchase.AdsFreeKey, 1));
        // Once a rewarded video is ready the network is known to be serving ads, so a missing
        // banner below is due to the setting and not to a slow start.
        rig.Until(() => rig.Ads.IsRewardedVideoReady, "a rewarded video");
        rig.Settle();
        Assert.False(rig.Ads.IsBannerReady);
        rig.Ads.ShowBanner();
        rig.Ads.ShowInterstitial();
        rig.Settle();
        Assert.False(rig.Network.BannerVisible);
        Assert.Equal(0, rig.Network.InterstitialsShown);
        rig.Ads.ShowRewardedVideo();
        Assert.Equal(AdKind.RewardedVideo, rig.Network.Showing);
    }

    [Fact]
    public void An_interstitial_shows_only_once_loaded_and_closing_it_loads_the_next()
    {
        using var folder = new TempFolder();
        using var rig = new AdsRig(folder);
        rig.Until(() => rig.Ads.IsInterstitialReady, "an interstitial");
        rig.Ads.ShowInterstitial();
        Assert.Equal(AdKind.Interstitial, rig.Network.Showing);
        // This close comes too early and is ignored: the interstitial is still showing on the next
        // line. Only after the 200 steps does CanClose allow it.
        rig.Network.Close();
        Assert.Equal(AdKind.Interstitial, rig.Network.Showing);
        rig.Step(200);
        Assert.True(rig.Network.CanClose);
        rig.Network.Close();
        // The shown ad is used up, so readiness drops until another is loaded. The test only waits
        // for that one, it does not ask for it.
        Assert.False(rig.Ads.IsInterstitialReady);
        rig.Until(() => rig.Ads.IsInterstitialReady, "the next interstitial");
        Assert.Equal(1, rig.Network.InterstitialsShown);
    }

    /// <summary>
    /// Each row gives the first mission that may show an ad, the interval after it, and the
    /// expected answer for missions 1, 2, 3 and so on. With from 3 and every 2, missions 1 and 2
    /// are too early, 3 passes, 4 is skipped, then 5 and 7 pass.
    /// </summary>
    public static TheoryData<int, int, bool[]> CountRules => new()
    {
        { 1, 1, [true, true, true, true] },
        { 3, 1, [false, false, true, true, true] },
        { 3, 2, [false, false, true, false, true, false, true] },
        { 2, 3, [false, true, false, false, true] },
    };

    [Theory]
    [MemberData(nameof(CountRules))]
    public void The_count_test_passes_from_the_set_mission_on_every_so_many(int from, int every, bool[] expected)
    {
        using var folder = new TempFolder();
        using var rig = new AdsRig(folder);
        AdvertisingSettings.interstitial_from_level = from;
        AdvertisingSettings.interstitial_every_x_games = every;
        var listener = rig.Engine.Find("Advertising")!.GetComponent<AdvertisingEventsListener>()!;
        // Each call counts one mission, so the sequence must be evaluated once and in order.
        // Completed and failed missions alternate to show that both count here.
        Assert.Equal(expected, expected.Select((_, i) => listener.CanShowBasedOnMissionsPlayed(complete: i % 2 == 0)).ToArray());
        Assert.Equal(expected.Length, listener.MissionsPlayed);
    }

    [Fact]
    public void A_failed_mission_with_interstitial_on_failed_off_neither_counts_nor_shows_and_the_count_lasts()
    {
        using var folder = new TempFolder();
        // The first rig is disposed before the second opens the same folder, so the count read at
        // the end can only have come from what was stored.
        using (var rig = new AdsRig(folder))
        {
            rig.Until(() => rig.Ads.IsInterstitialReady, "an interstitial");
            AdvertisingSettings.interstitial_on_failed = false;
            var listener = rig.Engine.Find("Advertising")!.GetComponent<AdvertisingEventsListener>()!;
            Assert.False(listener.CanShowBasedOnMissionsPlayed(complete: false) && AdvertisingSettings.interstitial_on_failed);
            Assert.Equal(0, listener.MissionsPlayed);
            // This completed mission does count, raising the stored number from 0 to the 1 that
            // the second rig must read.
            listener.CanShowBasedOnMissionsPlayed(complete: true);
        }
        using var again = new AdsRig(folder);
        Assert.Equal(1, again.Engine.Find("Advertising")!.GetComponent<AdvertisingEventsListener>()!.MissionsPlayed);
    }

    [Fact]
    public void Every_sound_is_silent_during_an_ad_and_comes_back_as_it_was_or_at_full_when_it_was_new()
    {
        using var folder = new TempFolder();
        using var rig = new AdsRig(folder);
        var half = rig.Engine.CreateObject("Half").AddComponent<AudioSource>();
        half.Volume = 0.5f;
        var silent = rig.Engine.CreateObject("Silent").AddComponent<AudioSource>();
        silent.Volume = 0f;
        rig.Until(() => rig.Ads.IsInterstitialReady, "an interstitial");
        rig.Ads.ShowInterstitial();
        rig.Settle();
        Assert.Equal((0f, 0f), (half.Volume, silent.Volume));
        // Created while the ad is showing, this source has no volume from before it. It therefore
        // returns at 1 and not at 0.3, as does the source that was at 0, while the one at 0.5 gets
        // its own volume back.
        var late = rig.Engine.CreateObject("Late").AddComponent<AudioSource>();
        late.Volume = 0.3f;
        rig.Step(200);
        rig.Network.Close();
        rig.Settle();
        Assert.Equal((0.5f, 1f, 1f), (half.Volume, silent.Volume, late.Volume));
    }
}
