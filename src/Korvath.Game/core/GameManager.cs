using Korvath.Game.Economy;
using Korvath.Game.Missions;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

/// <summary>
/// Runs the "Game" scene: puts the chosen mission (or free play) into the open world, shows the start panel,
/// counts kills, runs the bomb countdown, ends the mission (slowing time to a stop, paying a first win) and
/// carries out the end panels' buttons. One per "Game" scene; it does not survive scene loads.
/// </summary>
public sealed partial class GameManager : Component
{
    public delegate void MissionStatus();

    public delegate void TargetsKilled(int value);

    public const string NextMissionKey = "nextMissionId";
    private const float StartPanelSeconds = 3.5f;

    private static GameManager? s_Instance;

    /// <summary>The manager of the loaded "Game" scene.</summary>
    public static GameManager? Instance => s_Instance;

    /// <summary>At the end of every <see cref="LoadMission"/>, free play included.</summary>
    public static event MissionStatus? OnMissionLoading;

    /// <summary>When the time scale has been brought to 0 after a win.</summary>
    public static event MissionStatus? OnMissionCompleted;

    /// <summary>When the time scale has been brought to 0 after a loss.</summary>
    public static event MissionStatus? OnMissionFailed;

    /// <summary>With 1 on every counted kill.</summary>
    public static event TargetsKilled? OnEnemyKilled;

    public SceneObject? shopPanel;
    public SceneObject? shopPanelInGame;
    public SceneObject? cashPanel;
    public SceneObject? playerPrefab;
    public SceneObject? missionHolder;
    public SceneObject? gameCanvas;
    public SceneObject? missionStartPanel;
    public SceneObject? missionCompletePanel;
    public Text? rewardMoneyText;
    public SceneObject? missionFailedPanel;
    public Text? bombTimer;

    /// <summary>The instantiated mission template.</summary>
    public SceneObject? mission;

    private SceneObject? spawnPoint;

    /// <summary>The mission the open world offers next; stored under "nextMissionId".</summary>
    public int nextMissionId;

    /// <summary>Scaled seconds since the mission was loaded.</summary>
    public float missionTime;

    /// <summary>Enemies killed since the scene was loaded; a mission loaded later in the scene counts them too.</summary>
    public int targetsKilled;

    private bool missionCompleted;
    private bool bombPlanetd;
    private float detonationTime;
    private bool detonated;
    private Text? m_CashText;
    private Sequence? m_StartPanel;

    /// <summary>True while the mission runs; false once it is won or lost.</summary>
    public bool controlsEnabled { get; private set; }

    /// <summary>The scene's cash-reward spawner, looked up on creation.</summary>
    public AddCashSpawner? addCashSpawner { get; private set; }

    /// <summary>The spawn point of the loaded mission.</summary>
    public SceneObject? SpawnPoint => spawnPoint;

    protected override void OnCreate()
    {
        s_Instance = this;
        Time.TimeScale = 1f;
        ScreenFader.StartFadeIn(Engine);
        nextMissionId = Engine.Settings.GetInt(NextMissionKey, 1);
        LoadMission(MissionCurrentData.Instance?.current ?? 0);
        controlsEnabled = true;
        missionCompleted = false;
        detonated = false;
        addCashSpawner = Engine.FindObjectOfType<AddCashSpawner>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        m_CashText ??= cashPanel?.GetComponentInChildren<Text>(includeInactive: true);
        if (m_CashText != null && DataManager.Instance is { } data)
            m_CashText.text = CashText.Of(data.ShopData.money);
        MissionProgress();
        missionTime += Time.DeltaTime;
        if (bombPlanetd) updateBombTimer();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    private static List<Mission>? Missions => DataManager.Instance?.MissionsData.missions;

    private static Mission? MissionAt(int id) => Missions is { } list && id >= 0 && id < list.Count ? list[id] : null;

    /// <summary>Puts a mission's template into the world and the player at its spawn point; raises <see cref="OnMissionLoading"/>.</summary>
    public void LoadMission(int missionId)
    {
        DisableMission();
        var template = FindTemplate(missionId);
        if (template == null)
        {
            Engine.Log.Error($"Mission {missionId} has no template whose name contains its id; it cannot be loaded");
            return;
        }
        mission = Engine.Instantiate(template, missionHolder);
        // A mission loaded over another one's start card takes the card over.
        m_StartPanel?.Stop();
        if (missionId != 0) m_StartPanel = StartSequence(MissionStart(missionId));
        var holder = MissionCurrentData.Instance;
        if (holder != null) holder.current = missionId;
        mission.SetActive(true);
        var record = Missions?.Find(m => m.missionId == missionId);
        if (holder != null) holder.currentMission = record;

        spawnPoint = mission.GetComponentInChildren<PlayerSpawnPoint>(includeInactive: true)?.SceneObject;
        if (spawnPoint == null) Engine.Log.Error($"Mission {missionId} has no PlayerSpawnPoint");
        else PlacePlayer(spawnPoint);
        // The mission's own vehicles join the ones that can be entered.
        Engine.FindObjectOfType<VehicleChanger>()?.FindVehicles();

        ShowTargetPanel(record);
        // Items bought in the mission shop end with the mission.
        PlayerController.instance?.missionItems.Clear();
        missionTime = 0f;
        OnMissionLoading?.Invoke();
    }

    /// <summary>The player to the spawn point, its camera turned the way the spawn point faces.</summary>
    private void PlacePlayer(SceneObject at)
    {
        if (playerPrefab == null) return;
        playerPrefab.Transform.Position = at.Transform.Position;
        var target = playerPrefab.GetComponentInChildren<CameraPlayerFollow>(includeInactive: true)?.cameraTarget;
        if (target != null) target.Transform.Rotation = at.Transform.Rotation;
    }

    private SceneObject? FindTemplate(int missionId) =>
        missionHolder?.GetComponent<MissionsReferenceHolder>()?.missions?.Find(missionId);

    private void ShowTargetPanel(Mission? record)
    {
        // The HUD may not be switched on yet while the scene is being built; its panel is found all the same.
        var target = MissionTarget.instance ?? Engine.FindObjectOfType<MissionTarget>(includeInactive: true);
        if (target == null) return;
        target.EnablePanel();
        if (target.targetImage is { Enabled: true } image) image.sprite = AtlasManager.MissionTargets.Get(record?.target);
    }

    /// <summary>Removes the instantiated mission, if any.</summary>
    public void DisableMission()
    {
        if (mission != null) Engine.Destroy(mission);
        mission = null;
    }

    private IEnumerator<Wait> MissionStart(int missionId)
    {
        yield return Wait.For(ScreenFader.FadeInAndWait(Engine));
        SetHud(false);
        var panel = missionStartPanel?.GetComponent<MissionPanel>();
        var m = MissionAt(missionId);
        SetText(panel?.header, m?.title);
        SetText(panel?.description, m?.description);
        missionStartPanel?.SetActive(true);
        yield return Wait.RealSeconds(StartPanelSeconds);
        missionStartPanel?.SetActive(false);
        SetHud(true);
        Time.TimeScale = 1f;
    }

    private static void SetText(SceneObject? obj, string? value)
    {
        var text = obj?.GetComponent<Text>();
        if (text != null) text.text = value ?? "";
    }

    /// <summary>Turns the HUD canvas on or off.</summary>
    internal void SetHud(bool on)
    {
        var canvas = gameCanvas?.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = on;
    }

    /// <summary>A kill of an enemy: counts it and raises <see cref="OnEnemyKilled"/>.</summary>
    public void UpdateMissionProgress()
    {
        targetsKilled += 1;
        OnEnemyKilled?.Invoke(1);
    }

    /// <summary>Completes a kill-count mission once its count is reached.</summary>
    public void MissionProgress()
    {
        var m = MissionCurrentData.Instance?.currentMission;
        if (m == null || missionCompleted || m.missionType != Mission.MissionType.enemies || targetsKilled < m.targetAmount) return;
        CompleteMission();
        missionCompleted = true;
    }

    internal static void ResetStatics()
    {
        s_Instance = null;
        OnMissionLoading = null;
        OnMissionCompleted = null;
        OnMissionFailed = null;
        OnEnemyKilled = null;
    }
}
