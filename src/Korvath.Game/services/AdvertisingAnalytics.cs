/*
 * Turns the ad network's events into analytics reports. The handlers are attached while the
 * component is enabled, and each passes a short text to Rewarded or Interstitial, which queue it
 * through Analytics.Report. Analytics sends the queue later, one report a frame and only once it
 * is ready, so a report can leave well after its event.
 */
using Korvath.Platform.Services.Ads;

namespace Korvath.Game.Services;

/// <summary>
/// Ad events as reports. The network raises them on its own threads; each handler only queues its report.
/// </summary>
public sealed class AdvertisingAnalytics : Platform.Component
{
    public const string RewardedEvent = "rewardedVideo";
    public const string InterstitialEvent = "interstitial";

    private HouseAdNetwork Network => Engine.GetSystem<HouseAdNetwork>();

    /// <summary>
    /// Every handler added here needs its counterpart in OnDisable; one left attached would be
    /// added again on the next enable and report its event twice.
    /// </summary>
    protected override void OnEnable()
    {
        var n = Network;
        n.RewardedVideoOpened += RewardedVideoOpened;
        n.RewardedVideoClosed += RewardedVideoClosed;
        n.RewardedVideoStarted += RewardedVideoStarted;
        n.RewardedVideoEnded += RewardedVideoEnded;
        n.RewardedVideoRewarded += RewardedVideoRewarded;
        n.RewardedVideoShowFailed += RewardedVideoShowFailed;
        n.InterstitialLoadFailed += InterstitialLoadFailed;
        n.InterstitialShowSucceeded += InterstitialShowSucceeded;
        n.InterstitialShowFailed += InterstitialShowFailed;
        n.InterstitialClicked += InterstitialClicked;
        n.InterstitialOpened += InterstitialOpened;
        n.InterstitialClosed += InterstitialClosed;
    }

    /// <summary>
    /// The handlers are static methods, and delegates to the same static method compare equal, so
    /// these removals match what OnEnable added.
    /// </summary>
    protected override void OnDisable()
    {
        var n = Network;
        n.RewardedVideoOpened -= RewardedVideoOpened;
        n.RewardedVideoClosed -= RewardedVideoClosed;
        n.RewardedVideoStarted -= RewardedVideoStarted;
        n.RewardedVideoEnded -= RewardedVideoEnded;
        n.RewardedVideoRewarded -= RewardedVideoRewarded;
        n.RewardedVideoShowFailed -= RewardedVideoShowFailed;
        n.InterstitialLoadFailed -= InterstitialLoadFailed;
        n.InterstitialShowSucceeded -= InterstitialShowSucceeded;
        n.InterstitialShowFailed -= InterstitialShowFailed;
        n.InterstitialClicked -= InterstitialClicked;
        n.InterstitialOpened -= InterstitialOpened;
        n.InterstitialClosed -= InterstitialClosed;
    }

    public static void RewardedVideoOpened() => Rewarded("opened");

    public static void RewardedVideoClosed() => Rewarded("closed");

    public static void RewardedVideoStarted() => Rewarded("started");

    public static void RewardedVideoEnded() => Rewarded("ended");

    /// <summary>
    /// The placement becomes part of the value: a placement named "bonus" is sent as
    /// "rewarded_bonus", and null leaves just "rewarded_".
    /// </summary>
    public static void RewardedVideoRewarded(string placementName) => Rewarded("rewarded_" + placementName);

    public static void RewardedVideoShowFailed(string error) => Rewarded("show_failed_" + error);

    /// <summary>
    /// The invariant culture keeps the digits and sign the same on every device, so code 3 is sent
    /// as "load_failed_3" and equal failures group together.
    /// </summary>
    public static void InterstitialLoadFailed(int errorCode) =>
        Interstitial("load_failed_" + errorCode.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void InterstitialShowSucceeded() => Interstitial("show_successed");

    /// <summary>The error is not sent.</summary>
    public static void InterstitialShowFailed(string error) => Interstitial("show_failed");

    public static void InterstitialClicked() => Interstitial("clicked");

    public static void InterstitialOpened() => Interstitial("opened");

    public static void InterstitialClosed() => Interstitial("closed");

    /// <summary>
    /// The text is captured now, but the lambda runs when the report is sent; if there is no
    /// service at that moment, the report is dropped silently.
    /// </summary>
    private static void Rewarded(string what) => Analytics.Report(s => s.LogEvent(RewardedEvent, "event", what));

    private static void Interstitial(string what) => Analytics.Report(s => s.LogEvent(InterstitialEvent, "event", what));
}
