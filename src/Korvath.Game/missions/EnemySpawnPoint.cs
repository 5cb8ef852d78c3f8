using System.Numerics;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>
/// Sends in enemies one by one while the player (or the player's vehicle) is near: at most <see cref="howManySpawn"/>,
/// at least two seconds apart, each a step or two off the spawner, under the characters holder.
/// </summary>
public sealed class EnemySpawnPoint : Component
{
    public const float SpawnInterval = 2f;
    /// <summary>The distance when nothing can be measured: no player on foot and no vehicle changer.</summary>
    public const float Far = 99999f;

    public SceneObject? spawnPrefab;
    public int howManySpawn;
    public float spawnDistanceToPlayer;

    public SceneObject? player;
    public int spawnedPrefabs;
    /// <summary>Seconds since the last spawn.</summary>
    public float lastSpawnTime;
    public float currentDistanceToPlayer = Far;

    private IVehicleChanger? m_Changer;

    protected override void OnFirstFrame()
    {
        player = PlayerController.instance?.SceneObject;
        spawnedPrefabs = 0;
        lastSpawnTime = 0f;
    }

    protected override void OnFrame()
    {
        MeasureDistance();
        lastSpawnTime += Time.DeltaTime;
        if (currentDistanceToPlayer < spawnDistanceToPlayer && lastSpawnTime > SpawnInterval && spawnedPrefabs < howManySpawn)
        {
            spawnedPrefabs += 1;
            lastSpawnTime = 0f;
            Spawn();
        }
    }

    private void MeasureDistance()
    {
        if (player is { IsAlive: true, ActiveInHierarchy: true })
        {
            currentDistanceToPlayer = Vector3.Distance(Transform.Position, player.Transform.Position);
            return;
        }
        var changer = VehicleChangers.Find(Engine, ref m_Changer);
        if (changer == null)
            currentDistanceToPlayer = Far;
        else if (VehicleChangers.PlayerVehicle(changer, player) != null && changer.nearestVehicle is { IsAlive: true } vehicle)
            currentDistanceToPlayer = Vector3.Distance(Transform.Position, vehicle.Transform.Position);
    }

    private void Spawn()
    {
        if (spawnPrefab == null)
        {
            Engine.Log.Warning($"Enemy spawner '{Name}' has nothing to spawn");
            return;
        }
        var random = Engine.Random;
        var offset = new Vector3(random.Range(-2, 2), 0f, random.Range(-2, 2));
        var holder = PlayerController.instance?.characterHolder;
        var enemy = Engine.Instantiate(spawnPrefab, Transform.Position + offset, Transform.Rotation, holder);
        enemy.SetActive(true);
    }
}
