using Korvath.Game.Player;
using Korvath.Game.Traffic;
using Korvath.Game.Vehicles;
using Korvath.Platform;

namespace Korvath.Game.Hostiles;

/// <summary>
/// The scene's dispatcher: by the wanted level it sets the player wanted and sends police cars onto the traffic
/// lanes (patrols at no stars) or, at four and five stars, army vehicles from the army spawn points.
/// </summary>
public sealed class PoliceArmyController : Component
{
    /// <summary>Seconds between periodic spawns by level (index 0 to 3; 4 and 5 send the army).</summary>
    public static readonly float[] PoliceIntervals = [3f, 5f, 30f, 15f];
    /// <summary>Most counted units for a periodic police spawn by level (index 0 to 3).</summary>
    public static readonly int[] PoliceCaps = [2, 3, 5, 7];
    /// <summary>At two and three stars a car comes every frame while no more than this many are counted.</summary>
    public const int PoliceUrgentCap = 3;
    public const float ArmyInterval = 15f;
    public const int ArmyCap = 9, ArmyUrgentCap = 4;

    public SceneObject? policePrefab;
    public SceneObject? armyPrefab;
    public SceneObject?[] armySpawnPoints = [];
    public CarWalkPath?[] carWalkPaths = [];
    public CarWalkPath? policeSpawnPoint;
    public SceneObject? spawnPoint;
    public float deltaTime;
    public bool spawning;

    private IVehicleChanger? m_Changer;
    private LawPool? m_Pool;

    /// <summary>The units this dispatcher sent that are off the map, for the next ones.</summary>
    public LawPool Pool => m_Pool ??= new LawPool(Engine);

    protected override void OnFirstFrame()
    {
        spawning = false;
        // Made while the scene loads, so the stars never build a car or an officer in play: a car for every one the
        // highest level lets be counted, an army vehicle likewise.
        Pool.Fill(policePrefab, PoliceCaps.Max() + 1);
        Pool.Fill(armyPrefab, ArmyCap + 1);
        // The patrols it puts among the traffic go back to its pool when the traffic is done with them.
        foreach (var path in carWalkPaths)
            if (path?.network is { } network) network.otherCars ??= Pool;
    }

    protected override void OnFrame()
    {
        deltaTime += Engine.Time.DeltaTime;
        if (PlayerInput.Instance is not { } input) return;
        int level = input.wantedLevel;
        input.wanted = level > 0;
        switch (level)
        {
            case 0: WantedLevel0(input); break;
            case 1: WantedLevel1(input); break;
            case 2: WantedLevel2(input); break;
            case 3: WantedLevel3(input); break;
            default: WantedLevel4(input); break;
        }
    }

    public void WantedLevel0(PlayerInput input) => Patrol(input, 0, urgent: false);

    public void WantedLevel1(PlayerInput input) => Patrol(input, 1, urgent: false);

    public void WantedLevel2(PlayerInput input) => Patrol(input, 2, urgent: true);

    public void WantedLevel3(PlayerInput input) => Patrol(input, 3, urgent: true);

    /// <summary>Four and five stars: the army.</summary>
    public void WantedLevel4(PlayerInput input)
    {
        int c = input.policeOnMapCounter;
        if (deltaTime > ArmyInterval && c <= ArmyCap)
        {
            deltaTime = 0f;
            SpawnArmy();
        }
        else if (c <= ArmyUrgentCap)
        {
            SpawnArmy();
        }
    }

    private void Patrol(PlayerInput input, int level, bool urgent)
    {
        int c = input.policeOnMapCounter;
        if (deltaTime > PoliceIntervals[level] && c <= PoliceCaps[level])
        {
            deltaTime = 0f;
            SpawnPoliceCar();
        }
        else if (urgent && c <= PoliceUrgentCap)
        {
            SpawnPoliceCar();
        }
    }

    /// <summary>One police car on a random lane, far enough from the player (or the player's vehicle) to drive in unseen.</summary>
    public void SpawnPoliceCar()
    {
        if (spawning) return;
        spawning = true;
        try
        {
            if (policePrefab == null || carWalkPaths.Length == 0) return;
            policeSpawnPoint = carWalkPaths[Engine.Random.Range(0, carWalkPaths.Length)];
            if (policeSpawnPoint == null) return;
            var player = PlayerController.instance;
            var changer = VehicleChangers.Find(Engine, ref m_Changer);
            if (player != null && player.SceneObject.ActiveSelf)
                policeSpawnPoint.SpawnOnePeople(0, false, policePrefab, player.Transform.Position);
            else if (VehicleChangers.PlayerVehicle(changer, player?.SceneObject) != null && changer!.nearestVehicle is { IsAlive: true } vehicle)
                policeSpawnPoint.SpawnOnePeople(0, false, policePrefab, vehicle.Transform.Position);
        }
        finally
        {
            spawning = false;
        }
    }

    private void SpawnArmy()
    {
        if (armyPrefab == null || armySpawnPoints.Length == 0) return;
        spawnPoint = armySpawnPoints[Engine.Random.Range(0, armySpawnPoints.Length)];
        if (spawnPoint == null) return;
        Pool.Take(armyPrefab, spawnPoint.Transform.Position, spawnPoint.Transform.Rotation, null).SetActive(true);
    }
}
