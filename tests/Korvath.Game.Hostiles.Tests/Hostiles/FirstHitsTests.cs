using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Core;
using Korvath.Game.Kit;

namespace Korvath.Game.Tests.Hostiles;

/// <summary>
/// A fresh gang's first shots and hits allocate next to nothing: their bullets' first touches of the player, a car, a
/// wall and each other, the hit effects they show, their sounds and the smoke of the car they shoot up were made ahead.
/// </summary>
[Collection("Game statics")]
public sealed class FirstHitsTests : IDisposable
{
    private readonly HostileFixture m_F = new(godPlayer: false);
    private int m_Hits;

    public void Dispose() => m_F.Dispose();

    /// <summary>Gunmen round a point, with a car and a wall between some of them and the player.</summary>
    private (EnemyBrain[] Gang, Damageable Car) Gang(float angle)
    {
        var toward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        var side = new Vector3(toward.Z, 0f, -toward.X);
        var gang = Enumerable.Range(0, 4).Select(i =>
        {
            var at = toward * 18f + side * (i - 1.5f) * 3f;
            return m_F.Spawn(EnemyKind.Mafia, at, 180f + angle * Mathx.Rad2Deg);
        }).ToArray();
        var car = m_F.Engine.CreateObject("Car");
        car.Tag = "Vehicle";
        car.Layer = GameLayers.Vehicle;
        car.Transform.Position = toward * 9f + side * 1.5f + Vec.Up * 0.8f;
        car.AddComponent<Platform.Physics.BoxCollider>(b => b.Size = new Vector3(2f, 1.6f, 4f));
        var health = car.AddComponent<Damageable>(d => d.maxHitPoints = 6);
        m_F.Wall(toward * 9f - side * 1.5f + Vec.Up, new Vector3(2f, 2f, 0.3f));
        return (gang, health);
    }

    [Fact]
    public void A_fresh_gangs_first_hits_allocate_next_to_nothing()
    {
        var health = m_F.Player.GetComponent<Damageable>()!;
        health.maxHitPoints = health.currentHitPoints = 1_000_000;
        health.OnReceiveDamage += () => m_Hits++;
        health.OnHitWhileInvulnerable += () => m_Hits++;
        // A first fight elsewhere: what the world and the process do once in any fight (first sightings, paths, sounds).
        var (first, firstCar) = Gang(0f);
        m_F.Seconds(15f);
        Assert.True(m_Hits > 0, "the first gang never hit the player");
        // Gone, so the second gang has no more of anything at once than the first had.
        foreach (var g in first) m_F.Engine.Destroy(g.SceneObject);
        m_F.Engine.Destroy(firstCar.SceneObject);
        m_F.Seconds(3f);

        var (gang, car) = Gang(MathF.PI);
        m_F.Seconds(0.5f);
        int hitsBefore = m_Hits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_F.Seconds(10f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(m_Hits > hitsBefore, "the second gang never hit the player");
        Assert.True(car.smokeSpawned, "the car was never shot up");
        // Left: a first touch of the ground slab in the library (448 B) and a few small first-time records; the
        // effects, the smoke, the shots' and targets' first touches, sounds and lists are made ahead (many KB before).
        Assert.True(allocated < 1024, $"{allocated} B over a fresh gang's first 10 s");
        Assert.Contains(gang, g => g.target == m_F.Player.SceneObject);
    }
}
