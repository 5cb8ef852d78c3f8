using System.Globalization;
using System.Text.RegularExpressions;

namespace Korvath.Platform.Services.Ads;

/// <summary>
/// A house-ad network behind the ad SDK's operations: interstitials, rewarded videos and a banner that load with a
/// delay (and can fail, at a rate set in the settings), shown as overlays the game draws. Like a real SDK it raises
/// its events on a thread-pool thread, so the game must hand them to its main thread.
/// </summary>
public sealed partial class HouseAdNetwork : EngineSystem
{
    public const string AppKeySetting = "AdNetworkAppKey";
    public const string DefaultAppKey = "5f3c9a1e";
    public const string FailureRateSetting = "AdLoadFailureRate";
    public const string LoadDelaySetting = "AdLoadDelaySeconds";
    public const float DefaultLoadDelay = 3f;
    public const float InterstitialCloseAfter = 3f;
    public const float RewardedLength = 10f;
    public const string DefaultPlacement = "DefaultRewardedVideo";
    public const int NoFillError = 509;

    private Random? m_Random;
    private volatile bool m_InterstitialReady;
    private volatile bool m_RewardedReady;
    private volatile bool m_BannerLoaded;
    private bool m_RewardedWatched;
    private float m_ShownAt;
    private float m_PausedFor;
    private float m_PausedAt = -1f;

    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? InterstitialShowSucceeded;
    public event Action<string>? InterstitialShowFailed;
    public event Action<int>? InterstitialLoadFailed;
    public event Action? InterstitialClicked;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoEnded;
    public event Action<string>? RewardedVideoRewarded;
    public event Action<string>? RewardedVideoShowFailed;
    public event Action? BannerLoaded;

    public bool IsInitialized { get; private set; }

    public string? AppKey { get; private set; }

    /// <summary>The ad on screen; the game draws it over everything and it takes the input.</summary>
    public AdKind Showing { get; private set; }

    public bool BannerVisible { get; private set; }

    public int BannerPosition { get; private set; }

    public int InterstitialsShown { get; private set; }

    public int RewardedShown { get; private set; }

    /// <summary>Real seconds the current ad has been on screen (not counting time in the background).</summary>
    public float ShownFor => Showing == AdKind.None ? 0f : Engine.Time.RealNow - m_ShownAt - m_PausedFor - (m_PausedAt >= 0f ? Engine.Time.RealNow - m_PausedAt : 0f);

    /// <summary>The close button of an interstitial appears after three seconds.</summary>
    public bool CanClose => Showing == AdKind.Interstitial ? ShownFor >= InterstitialCloseAfter : Showing == AdKind.RewardedVideo;

    /// <summary>Seconds of a rewarded video still to watch for its reward.</summary>
    public float RewardedRemaining => Showing == AdKind.RewardedVideo && !m_RewardedWatched ? Math.Max(0f, RewardedLength - ShownFor) : 0f;

    public bool RewardEarned => m_RewardedWatched;

    [GeneratedRegex("^[0-9a-f]{8}$")]
    private static partial Regex AppKeyPattern();

    /// <summary>Starts the network for the three ad units; a malformed key leaves it off (logged).</summary>
    public bool Init(string appKey, params string[] adUnits)
    {
        if (IsInitialized) return true;
        if (!AppKeyPattern().IsMatch(appKey ?? ""))
        {
            Engine.Log.Warning($"Ads: the application key '{appKey}' is not 8 lowercase hexadecimal characters; the ad network stays off");
            return false;
        }
        AppKey = appKey;
        IsInitialized = true;
        Engine.Log.Info($"Ads: house-ad network started for {string.Join(", ", adUnits)}");
        if (adUnits.Contains("rewardedvideo", StringComparer.OrdinalIgnoreCase)) LoadRewarded();
        return true;
    }

    private float LoadDelay => Math.Clamp(Engine.Settings.GetFloat(LoadDelaySetting, DefaultLoadDelay), 0f, 60f);

    private bool LoadFails
    {
        get
        {
            float rate = Engine.Settings.GetFloat(FailureRateSetting, 0f);
            if (!float.IsFinite(rate) || rate <= 0f) return false;
            // Its own stream from the run's seed: failures replay alike without shifting the game's random numbers.
            m_Random ??= new Random(Engine.Options.Seed);
            return m_Random.NextDouble() < rate;
        }
    }

    private readonly List<(float Due, Action Action)> m_Pending = [];

    /// <summary>
    /// Work due after a delay of real time as the engine counts it (so headless runs replay alike); it runs at the
    /// start of the first frame past its time and raises its events from the thread pool, as a network would.
    /// </summary>
    private void Later(float seconds, Action action) => m_Pending.Add((Engine.Time.RealNow + seconds, action));

    // Events come from a pool thread, tracked so a headless frame waits for them and they land in the same frame on every run.
    private void Raise(Action? handler, Action? then = null)
    {
        if (handler == null && then == null) return;
        // Events of one moment come from one task, in order, as an SDK's callback thread delivers them.
        Engine.GetSystem<MainThreadQueue>().Track(Task.Run(() =>
        {
            handler?.Invoke();
            then?.Invoke();
        }), static _ => { });
    }

    private void Raise<T>(Action<T>? handler, T value)
    {
        if (handler != null) Engine.GetSystem<MainThreadQueue>().Track(Task.Run(() => handler(value)), static _ => { });
    }

    public void LoadInterstitial()
    {
        if (!IsInitialized || m_InterstitialReady) return;
        bool fails = LoadFails;
        Later(LoadDelay, () =>
        {
            if (fails) Raise(InterstitialLoadFailed, NoFillError);
            else m_InterstitialReady = true;
        });
    }

    public bool IsInterstitialReady() => IsInitialized && m_InterstitialReady;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady() || Showing != AdKind.None)
        {
            Raise(InterstitialShowFailed, "no interstitial is loaded");
            return;
        }
        m_InterstitialReady = false;
        Open(AdKind.Interstitial);
        InterstitialsShown++;
        Raise(InterstitialOpened, InterstitialShowSucceeded);
    }

    private void LoadRewarded()
    {
        bool fails = LoadFails;
        Later(LoadDelay, () =>
        {
            if (fails)
            {
                Raise(RewardedVideoShowFailed, "no fill");
                Later(LoadDelay, LoadRewarded);
            }
            else m_RewardedReady = true;
        });
    }

    public bool IsRewardedVideoAvailable() => IsInitialized && m_RewardedReady;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable() || Showing != AdKind.None)
        {
            Raise(RewardedVideoShowFailed, "no rewarded video is available");
            return;
        }
        m_RewardedReady = false;
        m_RewardedWatched = false;
        Open(AdKind.RewardedVideo);
        RewardedShown++;
        Raise(RewardedVideoOpened, RewardedVideoStarted);
    }

    /// <summary>The player clicked the ad itself (the interstitial's picture).</summary>
    public void ClickAd()
    {
        if (Showing == AdKind.Interstitial) Raise(InterstitialClicked);
    }

    /// <summary>The ad's close (or, during a rewarded video, skip) button: a skipped video pays nothing.</summary>
    public void Close()
    {
        var kind = Showing;
        if (kind == AdKind.None || !CanClose) return;
        Showing = AdKind.None;
        if (kind == AdKind.Interstitial) Raise(InterstitialClosed);
        else
        {
            Raise(RewardedVideoClosed);
            LoadRewarded();
        }
    }

    public void LoadBanner(string size, int position, string? placement)
    {
        if (!IsInitialized) return;
        BannerPosition = position;
        bool fails = LoadFails;
        Later(LoadDelay, () =>
        {
            if (fails) return;
            m_BannerLoaded = true;
            Raise(BannerLoaded);
        });
    }

    public void DisplayBanner()
    {
        if (m_BannerLoaded) BannerVisible = true;
    }

    public void HideBanner() => BannerVisible = false;

    /// <summary>In the background the ad's clock stops, as a video would.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused && m_PausedAt < 0f) m_PausedAt = Engine.Time.RealNow;
        else if (!paused && m_PausedAt >= 0f)
        {
            m_PausedFor += Engine.Time.RealNow - m_PausedAt;
            m_PausedAt = -1f;
        }
    }

    private void Open(AdKind kind)
    {
        Showing = kind;
        m_ShownAt = Engine.Time.RealNow;
        m_PausedFor = 0f;
        m_PausedAt = -1f;
    }

    protected internal override void FrameStart()
    {
        for (int i = 0; i < m_Pending.Count; i++)
        {
            if (m_Pending[i].Due > Engine.Time.RealNow) continue;
            var action = m_Pending[i].Action;
            m_Pending.RemoveAt(i--);
            action();
        }
        if (Showing != AdKind.RewardedVideo || m_RewardedWatched || ShownFor < RewardedLength) return;
        m_RewardedWatched = true;
        RaiseRewardedEnded(RewardedVideoRewarded);
    }

    // Apart from the frame's own check, so the reward's closure is made only when a video ends.
    private void RaiseRewardedEnded(Action<string>? rewarded) =>
        Raise(RewardedVideoEnded, rewarded == null ? null : () => rewarded(DefaultPlacement));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"HouseAdNetwork({Showing})");
}
