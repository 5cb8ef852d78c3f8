/*
 * Checks how a gang member measures its distance to the player, when that distance removes it, and
 * what a car does to it on impact. Each test builds a member through GangMember, steps frames so
 * that its component runs, and reads the result from its fields or its Damageable.
 */
using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Hostiles;

[Collection("Game statics")]
public sealed class MafiaManTests : IDisposable
{
    private readonly HostileFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    private MafiaMan GangMember(Vector3 at)
    {
        var brain = m_F.Spawn(EnemyKind.Mafia, at, heading: 0f);
        var man = brain.SceneObject.AddComponent<MafiaMan>();
        // The trigger capsule is 2 high and centred at 1, so it stands on the ground around the
        // member.
        brain.SceneObject.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 1f;
            c.Height = 2f;
            c.Center = new Vector3(0f, 1f, 0f);
        });
        return man;
    }

    [Theory]
    // Removed beyond 75 units only in free play (mission 0), and never once run over.
    [InlineData(0, 80f, false, false)]
    [InlineData(0, 70f, false, true)]
    [InlineData(2, 80f, false, true)]
    [InlineData(0, 80f, true, true)]
    public void A_gang_member_far_from_the_player_is_removed_only_in_free_play(int mission, float distance, bool runOver, bool kept)
    {
        m_F.Mission.current = mission;
        var man = GangMember(new Vector3(distance, 0f, 0f));
        man.runOver = runOver;
        m_F.Frames(3);

        Assert.Equal(kept, man.SceneObject.IsAlive);
        // Skipped for a member already run over, as its distance is not expected to be kept up to
        // date.
        if (!runOver) Assert.Equal(distance, man.currentDistance, 2);
    }

    [Fact]
    public void The_distance_is_measured_flat_and_kept_while_nothing_can_be_measured()
    {
        var man = GangMember(new Vector3(30f, 0f, 40f));
        m_F.MovePlayer(new Vector3(0f, 20f, 0f));
        m_F.Frames(2);
        // 30 and 40 along the ground give 50. With the player's height of 20 included it would be
        // about 53.9.
        Assert.Equal(50f, man.currentDistance, 2);

        // In no vehicle the changer knows of, the player off foot gives no reference point.
        m_F.Player.SceneObject.SetActive(false);
        // Measured from here the distance would be about 471.7, so the unchanged 50 below shows
        // that no new measurement was made.
        m_F.MovePlayer(new Vector3(500f, 0f, 0f));
        m_F.Frames(2);
        Assert.Equal(50f, man.currentDistance, 2);
        Assert.True(man.SceneObject.IsAlive);
    }

    [Fact]
    public void A_car_driving_into_a_gang_member_kills_it_and_throws_the_body()
    {
        var man = GangMember(new Vector3(0f, 0f, 20f));
        var car = TestCar.Make(m_F.Engine, new Vector3(0f, 0.05f, 12f));
        m_F.Frames(2);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0f, 0f, 15f);
        m_F.Frames(1);
        for (int i = 0; i < 40 && !man.runOver; i++)
        {
            // Set again before each frame so that contact and friction cannot slow the car before
            // it arrives. The loop ends at the hit or after 40 frames.
            body.Velocity = new Vector3(0f, 0f, 15f);
            m_F.Frames(1);
        }

        Assert.True(man.runOver);
        var health = man.GetComponent<Damageable>()!;
        Assert.True(health.currentHitPoints < 1);
        Assert.True(health.externalForce.Z > 20f);
        Assert.True(health.externalForce.Y > 10f);
        // The force recorded at the hit needs some frames to become motion of the body.
        m_F.Frames(10);
        var thrown = man.GetComponent<Rigidbody>();
        Assert.NotNull(thrown);
        Assert.False(thrown.IsKinematic);
        Assert.True(thrown.Velocity.Z > 1f);
    }
}
