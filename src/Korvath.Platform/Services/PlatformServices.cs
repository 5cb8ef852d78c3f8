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

    private IRemoteConfigService? m_RemoteConfig;
    private IAnalyticsService? m_Analytics;
    private IInAppStore? m_Store;
    private bool m_StoreChosen;

    /// <summary>The command line's source; wins over the settings store. "none" means no source at all.</summary>
    public string? RemoteConfigSourceOverride { get; set; }

    public IRemoteConfigService RemoteConfig
    {
        get => m_RemoteConfig ??= new DesktopRemoteConfig(ResolveRemoteSource(), Engine.DataPath, Engine.Log, Engine.Clock);
        set => m_RemoteConfig = value;
    }

    public IAnalyticsService Analytics
    {
        get => m_Analytics ??= new JsonLinesAnalytics(Engine.DataPath, Engine.Log, Engine.Clock, () => Engine.Settings.GetInt(AnalyticsKey, 1) != 0);
        set => m_Analytics = value;
    }

    /// <summary>
    /// The in-app purchase service: the local test store over the catalogue shipped beside the executable, unless a
    /// host or a test set another; null means the game has no store.
    /// </summary>
    public IInAppStore? Store
    {
        get
        {
            if (!m_StoreChosen) Store = new LocalTestStore(Engine, Path.Combine(AppContext.BaseDirectory, LocalTestStore.CatalogueFileName));
            return m_Store;
        }
        set
        {
            m_Store = value;
            m_StoreChosen = true;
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
        (m_RemoteConfig as IDisposable)?.Dispose();
    }
}
