using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Core;

/// <summary>
/// The single owner of the player's progress: loads "shop_data.json" and "mission_data.json" on creation,
/// carries over an older version's progress, applies remote mission records, sets the mixer volumes on its first
/// frame and writes both files and the settings as one save point at every focus change and whenever <see cref="Save"/> is called.
/// Lives on a scene object of the first scene and survives every scene load.
/// </summary>
public sealed partial class DataManager : Component
{
    private static DataManager? s_Instance;

    public static DataManager? Instance => s_Instance;

    /// <summary>The data folder followed by "/shop_data.json"; null when the engine keeps nothing on disk.</summary>
    public static string? SHOP_PATH { get; private set; }

    /// <summary>The data folder followed by "/mission_data.json"; null when the engine keeps nothing on disk.</summary>
    public static string? MISSION_PATH { get; private set; }

    /// <summary>Used for every load.</summary>
    public readonly GameJsonSerializer serializer = new();

    /// <summary>Highest id among completed missions; 0 when none.</summary>
    public int finishedMissionId;

    /// <summary>True until a mission is chosen in the mission list; nothing sets it back during the run.</summary>
    public bool openWorld;

    /// <summary>Element 0: the game's main mixer; element 1: the vehicle sound mixer.</summary>
    public AudioMixer?[] audioMixers = Array.Empty<AudioMixer?>();

    private bool m_Subscribed;
    private int m_MainThread;
    private int m_RemotePending;

    public ShopData ShopData { get; set; } = new();

    public MissionsData MissionsData { get; set; } = new();

    private bool IsInstance => ReferenceEquals(s_Instance, this);

    /// <summary>Makes the data store's scene object with the game's two mixers; the boot scene calls this once.</summary>
    public static DataManager Create(Engine engine)
    {
        var mixers = GameMixers.Ensure(engine);
        return engine.CreateObject(nameof(DataManager)).AddComponent<DataManager>(d => d.audioMixers = mixers);
    }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(ref s_Instance)) return;
        m_MainThread = Environment.CurrentManagedThreadId;
        finishedMissionId = 0;
        openWorld = true;
        AtlasManager.Initialize(Engine.Resources);
        BuildPaths();

        ShopData = LoadRecord<ShopData>(SHOP_PATH) ?? new ShopData();
        MissionsData = new MissionsData();
        var saved = LoadRecord<MissionsData>(MISSION_PATH);
        if (saved != null) MergeStatuses(saved);
        SortMissions();
        // After both loads: carrying over saves both files, and the mission file must not be replaced by defaults.
        CarryOverLegacySave();

        RemoteMissionSettings.OnDataReady += OnRemoteDataReady;
        m_Subscribed = true;
    }

    protected override void OnFirstFrame()
    {
        if (IsInstance) ApplyVolumes();
    }

    protected override void OnFrame()
    {
        if (Volatile.Read(ref m_RemotePending) != 0 && Interlocked.Exchange(ref m_RemotePending, 0) != 0) LoadRemoteData();
    }

    protected override void OnApplicationFocus(bool hasFocus) => Save();

    protected override void OnDestroy()
    {
        if (!m_Subscribed) return;
        RemoteMissionSettings.OnDataReady -= OnRemoteDataReady;
        m_Subscribed = false;
    }

    private void BuildPaths()
    {
        string? folder = Engine.DataPath;
        SHOP_PATH = folder == null ? null : folder + "/shop_data.json";
        MISSION_PATH = folder == null ? null : folder + "/mission_data.json";
    }

    /// <summary>Saved statuses laid over the built-in table by id; titles, rewards and flags always stay built-in.</summary>
    private void MergeStatuses(MissionsData saved)
    {
        foreach (var s in saved.missions)
        {
            if (s == null) continue;
            var m = MissionsData.missions.Find(x => x.missionId == s.missionId);
            if (m == null) continue;
            // A won mission is never un-won, even when a file lists its id twice.
            if (m.missionStatus == Mission.MissionStatus.completed && s.missionStatus != Mission.MissionStatus.completed) continue;
            m.missionStatus = s.missionStatus;
            if (s.missionStatus == Mission.MissionStatus.completed && s.missionId > finishedMissionId) finishedMissionId = s.missionId;
        }
    }

    /// <summary>By id, ascending; equal ids keep their order.</summary>
    private void SortMissions()
    {
        var sorted = MissionsData.missions.OrderBy(m => m.missionId).ToList();
        MissionsData.missions.Clear();
        MissionsData.missions.AddRange(sorted);
    }

    internal static void ResetStatics()
    {
        s_Instance = null;
        SHOP_PATH = null;
        MISSION_PATH = null;
    }
}
