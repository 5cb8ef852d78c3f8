using Korvath.Platform;
using Korvath.Platform.Services;

namespace Korvath.Game.Services;

/// <summary>
/// Starts the services: once the platform's start-up check reports them available, analytics is started, then the
/// remote configuration. The check completes on a thread-pool thread and is handed to the main thread.
/// </summary>
public sealed class FirebaseBase : Component
{
    private static FirebaseBase? s_Instance;

    public static FirebaseBase? Instance => s_Instance;

    /// <summary>The platform's services, once the start-up check found them available.</summary>
    public static PlatformServices? app { get; private set; }

    public Analytics? analytics;
    public RemoteConfig? remoteConfig;

    protected override void OnCreate()
    {
        if (s_Instance is not { IsAlive: true })
        {
            s_Instance = this;
            Engine.KeepAcrossScenes(SceneObject);
        }
        else Engine.Destroy(SceneObject);
        var services = Engine.GetSystem<PlatformServices>();
        Engine.GetSystem<MainThreadQueue>().Track(services.RemoteConfig.CheckDependenciesAsync(),
            t => DependenciesChecked(services, t.IsCompletedSuccessfully && t.Result));
    }

    private void DependenciesChecked(PlatformServices services, bool available)
    {
        if (!available)
        {
            Engine.Log.Error("Could not resolve all platform dependencies: remote settings and analytics stay off");
            return;
        }
        app = services;
        InitializeFirebase();
    }

    public void InitializeFirebase()
    {
        analytics?.InitializeFirebase();
        if (remoteConfig is { IsAlive: true }) remoteConfig.InitializeFirebase();
    }

    internal static void ResetStatics()
    {
        s_Instance = null;
        app = null;
    }
}
