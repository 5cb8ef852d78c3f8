using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Services;

/// <summary>
/// The lasting scene object of the remote settings and analytics: the settings groups in the order they are
/// applied, the remote mission list, the analytics queue and its listeners, and the starter that wakes them.
/// </summary>
public static class ServicesObject
{
    public const string ObjectName = "Firebase";

    public static FirebaseBase Create(Engine engine)
    {
        var o = engine.CreateObject(ObjectName);
        o.AddComponent<AdvertisingSettings>();
        o.AddComponent<AnalyticsSettings>();
        o.AddComponent<CPSettings>();
        o.AddComponent<GpgSettings>();
        o.AddComponent<IapTest>();
        o.AddComponent<MissionSettings>();
        o.AddComponent<NotificationSettings>();
        o.AddComponent<RemoteMissionSettings>();
        var remoteConfig = o.AddComponent<RemoteConfig>();
        remoteConfig.AssignRemoteSettingBaseChilds();
        var analytics = o.AddComponent<Analytics>();
        o.AddComponent<GameFlowAnalytics>();
        o.AddComponent<MissionDataAnalytics>();
        o.AddComponent<DeviceAnalytics>();
        o.AddComponent<AdvertisingAnalytics>();
        return o.AddComponent<FirebaseBase>(f =>
        {
            f.analytics = analytics;
            f.remoteConfig = remoteConfig;
        });
    }
}
