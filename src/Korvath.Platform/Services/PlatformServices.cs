namespace Korvath.Platform.Services;

/// <summary>
/// The desktop's stand-ins for the phone services: remote configuration, analytics, the store and device facts, each made on
/// first use from the settings store and the data folder. A host or a test may set its own before the game asks.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    /// <summary>Settings-store text: the remote configuration's path or URL, or "none".</summary>
    public const string RemoteConfigSourceKey = "RemoteConfigSource";

    /// <summary>Settings-store int: 0 turns the analytics file off.</summary>
    public const string AnalyticsKey = "Analytics";

    /// <summary>The operator's values, shipped beside the executable, used when no source is set.</summary>
    public const string ShippedConfigFileName = "remote_config.json";

    public const string NoSource = "none";

    private IRemoteConfigService? m_remoteConfig;
    private IAnalyticsService? m_analytics;
    private IInAppStore? m_store;
    private bool m_storeChosen;

    /// <summary>The command line's source; wins over the settings store. "none" means no source at all.</summary>
    public string? RemoteConfigSourceOverride { get; set; }

    public IRemoteConfigService RemoteConfig
    {
        get => m_remoteConfig ??= new DesktopRemoteConfig(ResolveRemoteSource(), Engine.DataPath, Engine.Log, Engine.Clock);
        set => m_remoteConfig = value;
    }

    public IAnalyticsService Analytics
    {
        get => m_analytics ??= new JsonLinesAnalytics(Engine.DataPath, Engine.Log, Engine.Clock, () => Engine.Settings.GetInt(AnalyticsKey, 1) != 0);
        set => m_analytics = value;
    }

    /// <summary>
    /// The in-app purchase service: the local test store over the catalogue shipped beside the executable, unless a
    /// host or a test set another; null means the game has no store.
    /// </summary>
    public IInAppStore? Store
    {
        get
        {
            if (!m_storeChosen) Store = new LocalTestStore(Engine, Path.Combine(AppContext.BaseDirectory, LocalTestStore.CatalogueFileName));
            return m_store;
        }
        set
        {
            m_store = value;
            m_storeChosen = true;
        }
    }

    public DeviceFacts Device { get; } = new();

    /// <summary>The source in force: the override, else the setting, else the shipped file when it exists; null for none.</summary>
    public string? ResolveRemoteSource()
    {
        string? chosen = RemoteConfigSourceOverride;
        if (string.IsNullOrWhiteSpace(chosen)) chosen = Engine.Settings.GetString(RemoteConfigSourceKey);
        if (string.IsNullOrWhiteSpace(chosen))
        {
            string shipped = Path.Combine(AppContext.BaseDirectory, ShippedConfigFileName);
            return File.Exists(shipped) ? shipped : null;
        }
        return string.Equals(chosen.Trim(), NoSource, StringComparison.OrdinalIgnoreCase) ? null : chosen.Trim();
    }

    protected internal override void Shutdown()
    {
        (m_remoteConfig as IDisposable)?.Dispose();
    }
}
