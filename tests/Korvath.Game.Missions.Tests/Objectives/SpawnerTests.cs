/*
 * Drives one EnemySpawnPoint by placing the player's body, or a vehicle, at chosen distances and
 * running the fixture's clock. Spawner sets up the spawn point at a fixed place, and Spawned finds
 * its output by looking for EnemyBrain components. The tests cover the count, the interval, the
 * range and whose position the distance is measured from.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Missions;

namespace Korvath.Game.Tests.Objectives;

/// <summary>The enemy spawner on flat ground with the real player and the real enemy template.</summary>
[Collection("Game statics")]
public sealed class SpawnerTests
{
    private static readonly Vector3 SpawnerAt = new(0f, 0f, 40f);

    private static EnemySpawnPoint Spawner(PlayerFixture f, int count, float range)
    {
        var o = f.Engine.CreateObject("EnemySpawnPoint");
        o.Transform.SetPositionAndRotation(SpawnerAt, Quat.Euler(0f, 135f, 0f));
        return o.AddComponent<EnemySpawnPoint>(s =>
        {
            s.spawnPrefab = EnemyTemplates.Load(f.Engine, EnemyKind.Swat);
            s.howManySpawn = count;
            s.spawnDistanceToPlayer = range;
        });
    }

    /// <summary>
    /// Counts every EnemyBrain in the engine, so it equals the spawner's output only while a test
    /// creates no other enemies.
    /// </summary>
    private static List<SceneObject> Spawned(PlayerFixture f) =>
        f.Engine.FindObjectsOfType<EnemyBrain>().Select(b => b.SceneObject).ToList();

    [Fact]
    public void A_spawner_sends_no_more_than_its_count_two_seconds_apart_and_only_while_the_player_is_near()
    {
        using var f = new PlayerFixture(e => e.CreateObject("Characters").Tag = "Characters");
        var spawner = Spawner(f, 3, 20f);
        // 40 m away: out of range however long it waits.
        f.Seconds(5f);
        Assert.Empty(Spawned(f));
        // Nothing has spawned, yet the value is close to 5 seconds: it keeps growing while the
        // player is out of range.
        Assert.True(spawner.lastSpawnTime > 4.9f);

        f.Body.Position = SpawnerAt + new Vector3(0f, 0f, -15f);
        var times = new List<float>();
        // Runs 20 seconds frame by frame. Three spawns just over 2 seconds apart need far less, so
        // the remaining time shows that the count is a cap.
        for (int i = 0; i < 20 / PlayerFixture.Step; i++)
        {
            int before = Spawned(f).Count;
            f.Frames(1);
            if (Spawned(f).Count > before) times.Add(f.Engine.Time.Now);
        }
        Assert.Equal(3, times.Count);
        Assert.Equal(3, spawner.spawnedPrefabs);
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] > 2f);

        var holder = f.Engine.FindWithTag("Characters")!;
        foreach (var enemy in Spawned(f))
        {
            Assert.Same(holder.Transform, enemy.Transform.Parent);
            var offset = enemy.Transform.Position - SpawnerAt;
            // Offsets are whole units from -2 to 1 along the world axes, although the spawner is
            // turned by 135 degrees. The match is exact, so an enemy that had moved since spawning
            // would fail it.
            Assert.True(offset.X is -2f or -1f or 0f or 1f && offset.Z is -2f or -1f or 0f or 1f, $"offset {offset}");
            Assert.Equal(Korvath.Game.Core.GameLayers.Enemy, enemy.Layer);
        }
    }

    [Fact]
    public void Leaving_the_range_halts_the_spawner_and_coming_back_resumes_it()
    {
        using var f = new PlayerFixture();
        Spawner(f, 5, 20f);
        f.Body.Position = SpawnerAt + new Vector3(0f, 0f, -10f);
        // Long enough for the first spawn, which takes about 2 seconds, but too short for a
        // second.
        f.Seconds(2.2f);
        Assert.Single(Spawned(f));
        // 80 units from the spawner, far beyond its range of 20.
        f.Body.Position = new Vector3(0f, 0f, -40f);
        f.Seconds(6f);
        Assert.Single(Spawned(f));
        // Back in range after a long wait: one at once, the next two seconds later.
        f.Body.Position = SpawnerAt + new Vector3(0f, 0f, -10f);
        f.Frames(2);
        Assert.Equal(2, Spawned(f).Count);
    }

    [Fact]
    public void In_a_vehicle_the_distance_is_the_vehicles_and_without_a_changer_nobody_is_near()
    {
        using var f = new PlayerFixture();
        var spawner = Spawner(f, 3, 20f);
        f.Body.Position = SpawnerAt + new Vector3(0f, 0f, -10f);
        f.Frames(1);
        Assert.Equal(10f, spawner.currentDistanceToPlayer, 2);
        f.Player.SceneObject.SetActive(false);
        f.Frames(1);
        // With the player inactive and no vehicle changer, the distance falls back to Far, which
        // is out of range.
        Assert.Equal(EnemySpawnPoint.Far, spawner.currentDistanceToPlayer);

        var changer = VehicleStandIn.Add(f.Engine);
        var car = f.Engine.CreateObject("Car");
        car.Transform.Position = SpawnerAt + new Vector3(5f, 0f, 0f);
        changer.GetIn(f.Player.SceneObject, car);
        f.Frames(1);
        // The car is 5 units away and the hidden player 10, so a reading of 5 can only come from
        // the car.
        Assert.Equal(5f, spawner.currentDistanceToPlayer, 2);
    }
}
