using Korvath.Platform;
using Korvath.Platform.Services;

namespace Korvath.Game.Services;

/// <summary>
/// Registers every settings group's defaults with the remote configuration service, applies cached values at
/// every start, fetches when the cache has gone stale (at start and on resume) and applies what a fetch brings.
/// The service completes its fetches on a thread-pool thread; the completion is handed to the main thread, where
/// values are applied, the fetch date written and the events raised.
/// </summary>
public sealed class RemoteConfig : Component
{
    /// <summary>Settings-store text: the local time of the last successful fetch as a 64-bit date.</summary>
    public const string LastFetchDateKey = "LastSuccessedFetchDate";

    public delegate void FetchCompleteDelegate();

    /// <summary>The union of every group's defaults, the first group to declare a key winning.</summary>
    public static Dictionary<string, object> defaults = new(StringComparer.Ordinal);

    /// <summary>False until values have been applied once; never false again.</summary>
    public static bool IsFetchComplete { get; private set; }

    /// <summary>After each application of values, on the main thread.</summary>
    public static event FetchCompleteDelegate? OnFetchComplete;

    /// <summary>The settings groups, applied in this order.</summary>
    public RemoteSettingsBase[] SettingsScripts = [];

    public bool isInitialized;
    public bool isFetchInProgress;

    private IRemoteConfigService Service => Engine.GetSystem<PlatformServices>().RemoteConfig;

    /// <summary>Every settings group on this scene object, in component order.</summary>
    public void AssignRemoteSettingBaseChilds()
    {
        var found = new List<RemoteSettingsBase>();
        SceneObject.GetComponents(found);
        SettingsScripts = found.ToArray();
    }

    public void InitializeFirebase()
    {
        defaults.Clear();
        foreach (var script in SettingsScripts)
        {
            if (script == null) continue;
            foreach (var (key, value) in script.defaults) defaults.TryAdd(key, value);
        }
        Service.SetDefaults(defaults);
        isInitialized = true;
        FetchData();
    }

    /// <summary>Applies the cached values when there are any, then fetches if they are older than the cache expiration.</summary>
    public void FetchData()
    {
        var service = Service;
        var last = LastFetchDate(Engine.Settings);
        if (last != null)
        {
            service.ActivateFetched();
            OnRemoteConfigFetched();
        }
        var since = Engine.Clock.UtcNow.ToLocalTime() - (last ?? DateTime.MinValue);
        // A date ahead of the clock (the clock was set back) would hold off every fetch until the clock caught up.
        if (since >= TimeSpan.Zero && since.TotalSeconds <= service.DefaultCacheExpiration.TotalSeconds) return;
        isFetchInProgress = true;
        Engine.GetSystem<MainThreadQueue>().Track(service.FetchAsync(service.DefaultCacheExpiration), FetchComplete);
    }

    /// <summary>The last successful fetch in local time, or null when there was none or the value does not read.</summary>
    public static DateTime? LastFetchDate(SettingsStore settings)
    {
        string text = settings.GetString(LastFetchDateKey);
        if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long binary))
            return null;
        try
        {
            return DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && isInitialized && !isFetchInProgress) FetchData();
    }

    private void FetchComplete(Task fetch)
    {
        if (!IsAlive) return;
        if (fetch.IsCanceled) Engine.Log.Info("Fetch canceled.");
        else if (fetch.IsFaulted) Engine.Log.Warning("Fetch encountered an error.");
        else if (fetch.IsCompleted) Engine.Log.Info("Fetch completed successfully!");
        var service = Service;
        if (service.LastFetchStatus == RemoteFetchStatus.Success)
        {
            service.ActivateFetched();
            OnRemoteConfigFetched();
            Engine.Settings.SetString(LastFetchDateKey,
                Engine.Clock.UtcNow.ToLocalTime().ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        isFetchInProgress = false;
    }

    private void OnRemoteConfigFetched()
    {
        foreach (var script in SettingsScripts)
        {
            if (script is not { IsAlive: true }) continue;
            try
            {
                script.Setup();
            }
            catch (Exception ex)
            {
                // A bad value costs only its own group, which keeps what it had.
                Engine.Log.Warning($"Remote settings {script.GetType().Name} not applied: {ex.Message}");
            }
        }
        IsFetchComplete = true;
        OnFetchComplete?.Invoke();
    }

    internal static void ResetStatics()
    {
        defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        IsFetchComplete = false;
        OnFetchComplete = null;
    }
}
