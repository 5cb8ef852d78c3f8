namespace Korvath.Game.Services;

/// <summary>
/// Ad events as reports. The ad wrapper calls these handlers from its SDK events, which may come from any thread;
/// each only queues its report.
/// </summary>
public sealed class AdvertisingAnalytics : Platform.Component
{
    public const string RewardedEvent = "rewardedVideo";
    public const string InterstitialEvent = "interstitial";

    // The ad SDK's events are subscribed in the enable callback and left in the disable callback once the ad
    // wrapper exists; until then nothing raises them and these handlers are its whole contract.

    public static void RewardedVideoOpened() => Rewarded("opened");

    public static void RewardedVideoClosed() => Rewarded("closed");

    public static void RewardedVideoStarted() => Rewarded("started");

    public static void RewardedVideoEnded() => Rewarded("ended");

    public static void RewardedVideoRewarded(string placementName) => Rewarded("rewarded_" + placementName);

    public static void RewardedVideoShowFailed(string error) => Rewarded("show_failed_" + error);

    public static void InterstitialLoadFailed(int errorCode) =>
        Interstitial("load_failed_" + errorCode.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void InterstitialShowSucceeded() => Interstitial("show_successed");

    /// <summary>The error is not sent.</summary>
    public static void InterstitialShowFailed() => Interstitial("show_failed");

    public static void InterstitialClicked() => Interstitial("clicked");

    public static void InterstitialOpened() => Interstitial("opened");

    public static void InterstitialClosed() => Interstitial("closed");

    private static void Rewarded(string what) => Analytics.Report(s => s.LogEvent(RewardedEvent, "event", what));

    private static void Interstitial(string what) => Analytics.Report(s => s.LogEvent(InterstitialEvent, "event", what));
}
