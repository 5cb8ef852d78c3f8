/*
 * Stands between the game's screens and HouseAdNetwork. The first frame starts the network, and
 * until that succeeds the load and show calls do nothing. Interstitials and banners also stop once
 * the ads-free setting reads 1, while rewarded videos go on. Network events are queued on
 * MainThreadActions: a closed interstitial loads the next one, a loaded banner raises
 * IsBannerReady, and a reward runs the callback left by SetOnRewardedVideoAction, which must
 * therefore be set before ShowRewardedVideo.
 */
using Korvath.Game.Economy;
using Korvath.Platform;
using Korvath.Platform.Services.Ads;

namespace Korvath.Game.Ads;

/// <summary>
/// The game's side of the ad network: starts it, keeps the readiness, applies the ads-free rule (no interstitial
/// or banner after any cash purchase) and hands the callbacks that change the game to the main thread.
/// </summary>
public sealed class Advertising : Component
{
    public const string InterstitialUnit = "interstitial";
    public const string RewardedUnit = "rewardedvideo";
    public const string BannerUnit = "banner";
    public const string BannerSize = "BANNER";
    private static Advertising? s_Instance;

    public static Advertising? instance => s_Instance;

    public static bool IsInitialized { get; private set; }

    public Action<bool>? OnRewardedVideoAction;
    public int BannerPosition = 1;
    public bool IsBannerReady;

    internal static void ResetStatics()
    {
        s_Instance = null;
        IsInitialized = false;
    }

    private HouseAdNetwork Network => Engine.GetSystem<HouseAdNetwork>();

    private bool AdsFree => Engine.Settings.GetInt(HandleIapPurchase.AdsFreeKey) == 1;

    protected override void OnCreate() => ClaimSingleInstance(ref s_Instance);

    protected override void OnEnable()
    {
        Network.InterstitialClosed += OnInterstitialClosed;
        Network.RewardedVideoRewarded += OnRewarded;
        Network.BannerLoaded += OnBannerLoaded;
    }

    protected override void OnDisable()
    {
        Network.InterstitialClosed -= OnInterstitialClosed;
        Network.RewardedVideoRewarded -= OnRewarded;
        Network.BannerLoaded -= OnBannerLoaded;
    }

    /// <summary>
    /// When Init returns false the flag stays down and the gated calls stay idle. LoadBanner tests
    /// the flag itself, so it has to follow the assignment.
    /// </summary>
    protected override void OnFirstFrame()
    {
        string key = Engine.Settings.GetString(HouseAdNetwork.AppKeySetting, HouseAdNetwork.DefaultAppKey);
        if (!Network.Init(key, InterstitialUnit, RewardedUnit, BannerUnit)) return;
        IsInitialized = true;
        if (!Network.IsInterstitialReady()) Network.LoadInterstitial();
        LoadBanner();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (IsInitialized) Network.OnApplicationPause(paused);
    }

    public void ShowBanner()
    {
        if (!AdsFree && IsInitialized) Network.DisplayBanner();
    }

    /// <summary>
    /// Not gated by AdsFree, so a banner that was up when a purchase came in can still be taken
    /// down.
    /// </summary>
    public void HideBanner() => Network.HideBanner();

    public void LoadBanner()
    {
        if (!AdsFree && IsInitialized) Network.LoadBanner(BannerSize, BannerPosition, null);
    }

    public bool IsInterstitialReady => IsInitialized && Network.IsInterstitialReady();

    /// <summary>
    /// An interstitial that is not ready is requested instead of shown, so this call passes without
    /// an ad and a later one may show it.
    /// </summary>
    public void ShowInterstitial()
    {
        if (AdsFree || !IsInitialized) return;
        if (Network.IsInterstitialReady()) Network.ShowInterstitial();
        else Network.LoadInterstitial();
    }

    public bool IsRewardedVideoReady => IsInitialized && Network.IsRewardedVideoAvailable();

    /// <summary>
    /// Holds one callback: a later call replaces an earlier one, and before initialization the
    /// callback is dropped.
    /// </summary>
    public void SetOnRewardedVideoAction(Action<bool> callback)
    {
        if (IsInitialized) OnRewardedVideoAction = callback;
    }

    public void ShowRewardedVideo()
    {
        if (IsInitialized && Network.IsRewardedVideoAvailable()) Network.ShowRewardedVideo();
    }

    // The network's callbacks come from its own threads; a closed rewarded video changes nothing here.
    private void OnBannerLoaded() => MainThreadActions.Instance?.Enqueue(() =>
    {
        // Hidden first, so that a banner which has just loaded waits for a screen to call
        // ShowBanner.
        Network.HideBanner();
        IsBannerReady = true;
    });

    private void OnInterstitialClosed() => MainThreadActions.Instance?.Enqueue(Network.LoadInterstitial);

    private void OnRewarded(string placement) => MainThreadActions.Instance?.Enqueue(() =>
    {
        var callback = OnRewardedVideoAction;
        // Cleared before the call, so a second reward event finds null and pays nothing, and a
        // callback set from inside the running one is kept.
        OnRewardedVideoAction = null;
        callback?.Invoke(true);
    });
}
