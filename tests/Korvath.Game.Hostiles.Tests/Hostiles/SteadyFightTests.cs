using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;

namespace Korvath.Game.Tests.Hostiles;

/// <summary>
/// Once a fight has settled (every enemy has spotted, chased, shot and hit, and each kind of effect has been used
/// once; the first 40 seconds), its frames make no garbage, so the frame rate does not lose to collections.
/// </summary>
[Collection("Game statics")]
public sealed class SteadyFightTests : IDisposable
{
    private readonly HostileFixture m_F = new(godPlayer: false);

    public void Dispose() => m_F.Dispose();

    [Fact]
    public void A_settled_fight_round_the_player_allocates_nothing()
    {
        // Gunmen all round and two thugs close in: shots, hits, misses on the ground and blows every second.
        var gang = Enumerable.Range(0, 8).Select(i =>
        {
            float angle = i * MathF.Tau / 8f;
            var at = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 20f;
            return m_F.Spawn(i % 4 == 3 ? EnemyKind.Thug : EnemyKind.Mafia, at, 180f + angle * Mathx.Rad2Deg);
        }).ToArray();
        // Hit for real, and never killed while measured.
        var health = m_F.Player.GetComponent<Damageable>()!;
        health.maxHitPoints = health.currentHitPoints = 1_000_000;
        int hits = 0;
        health.OnReceiveDamage += () => hits++;
        health.OnHitWhileInvulnerable += () => hits++;
        m_F.Seconds(40f);
        Assert.True(hits > 0, "the gang never hit the player: there is no fight to measure");

        int hitsBefore = hits;
        int frames = (int)MathF.Round(5f / Step.Physics);
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_F.Frames(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(gang, g => Assert.Same(m_F.Player.SceneObject, g.target));
        Assert.True(hits > hitsBefore, "the gang stopped hitting the player while measured");
        Assert.True(allocated == 0, $"{allocated} B over {frames} frames of a settled fight");
    }
}
