using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Traffic;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Hostiles;

/// <summary>The law's and the gangs' pools are filled on the scene's first frame, out of play, and what is sent first comes from them.</summary>
[Collection("Game statics")]
public sealed class PoolsFilledAtLoadTests : IDisposable
{
    private const int k_Seed = 12345;
    private readonly HostileFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    private static long Allocated(Action send)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        send();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private StreetGangs Gangs()
    {
        var gangs = m_F.Engine.CreateObject("StreetGangs").AddComponent<StreetGangs>();
        m_F.Frames(1);
        return gangs;
    }

    /// <summary>A group as the streets send one: gunmen and a thug, near the player.</summary>
    private void SendGroup(StreetGangs gangs)
    {
        for (int i = 0; i < gangs.groupSize; i++)
        {
            var template = EnemyTemplates.LoadGangMember(m_F.Engine, thug: i == gangs.groupSize - 1);
            gangs.Pool.Take(m_F.Engine, template, new Vector3(i, 0f, 20f), Quaternion.Identity, null);
        }
    }

    [Fact]
    public void Filling_draws_nothing_at_random_and_puts_nothing_in_play()
    {
        m_F.Engine.Random.Seed(k_Seed);
        TrafficRandom.Of(m_F.Engine).Seed(k_Seed);
        var physics = m_F.Engine.GetSystem<PhysicsWorld>();
        int bodies = physics.BodyCount, colliders = physics.ColliderCount;
        int drawn = m_F.Engine.GetSystem<RenderList>().Renderers.Count;
        int counted = m_F.Input.policeOnMapCounter;

        var street = new LawStreet(m_F);
        street.Dispatch.Enabled = false;
        var gangs = Gangs();

        var law = street.Dispatch.Pool;
        Assert.Equal(PoliceArmyController.PoliceCaps.Max() + 1 + PoliceArmyController.ArmyCap + 1, law.VehiclesAhead);
        Assert.True(law.Units.AheadCount > law.VehiclesAhead, $"{law.Units.AheadCount} officers and soldiers made");
        Assert.True(gangs.Pool.AheadCount >= gangs.maxMembers + gangs.groupSize, $"{gangs.Pool.AheadCount} members made");
        // Both streams are where the seed put them: the next draw is the seed's first.
        Assert.Equal(new RandomSource(k_Seed).NextUInt(), m_F.Engine.Random.NextUInt());
        Assert.Equal(new RandomSource(k_Seed).NextUInt(), TrafficRandom.Of(m_F.Engine).NextUInt());
        // Nothing made is counted, in the physics or drawn: the street's own road and dispatcher only.
        Assert.Equal(counted, m_F.Input.policeOnMapCounter);
        Assert.Equal((bodies, colliders), (physics.BodyCount, physics.ColliderCount));
        Assert.Equal(drawn, m_F.Engine.GetSystem<RenderList>().Renderers.Count);
        Assert.Empty(m_F.Engine.FindObjectsOfType<ChasingUnit>());
        Assert.Empty(m_F.Engine.FindObjectsOfType<PooledEnemy>());
    }

    [Fact]
    public void The_first_police_car_sent_at_one_star_is_one_made_ahead_and_builds_no_car()
    {
        var street = new LawStreet(m_F);
        var pool = street.Dispatch.Pool;
        int ahead = pool.VehiclesAhead, officers = pool.Units.AheadCount;
        street.Dispatch.Enabled = false;
        street.Wanted(PlayerInputPoints(1));
        // A car built by another pool and handed back to it first, so what the process does once (code, templates)
        // is done before the count.
        street.Network.otherCars = new LawPool(m_F.Engine);
        street.Dispatch.SpawnPoliceCar();
        m_F.Frames(1);
        street.Network.Release(Assert.Single(m_F.Engine.FindObjectsOfType<Police>()).SceneObject);
        street.Network.otherCars = pool;
        m_F.Frames(2);

        long sent = Allocated(() =>
        {
            street.Dispatch.SpawnPoliceCar();
            m_F.Frames(1);
        });
        var car = Assert.Single(m_F.Engine.FindObjectsOfType<Police>());
        Assert.Equal(ahead - 1, pool.VehiclesAhead);
        Assert.Equal(1, m_F.Input.policeOnMapCounter);
        // Made new it is 10 KB or more. Its death listeners were made with it and the render list has room for it;
        // what is left is the frame's physics and the navigation obstacle it joins (measured 408 B).
        Assert.True(sent < 512, $"the first police car: {sent} B");

        // It is a whole car: it chases at three stars and lets out officers made ahead, each counted once.
        street.Wanted(60);
        m_F.MovePlayer(car.Transform.Position + new Vector3(8f, 0f, 0f));
        m_F.Frames(2);
        Assert.False(car.active);
        int out_ = m_F.Engine.FindObjectsOfType<PoliceMan>().Count;
        Assert.True(out_ > 0);
        Assert.Equal(officers - out_, pool.Units.AheadCount);
        Assert.Equal(1 + out_, m_F.Input.policeOnMapCounter);
    }

    [Fact]
    public void The_first_gang_group_is_made_ahead_and_builds_no_member()
    {
        var gangs = Gangs();
        int ahead = gangs.Pool.AheadCount;
        // A member of each kind built by another pool and taken off first, so what the process does once is done
        // before the count.
        var other = new EnemyPool();
        foreach (bool thug in new[] { false, true })
            PooledEnemy.Remove(m_F.Engine, other.Take(m_F.Engine, EnemyTemplates.LoadGangMember(m_F.Engine, thug), new Vector3(0f, 0f, 30f), Quaternion.Identity, null));
        m_F.Frames(2);
        long sent = Allocated(() =>
        {
            SendGroup(gangs);
            m_F.Frames(1);
        });
        Assert.Equal(ahead - gangs.groupSize, gangs.Pool.AheadCount);
        Assert.Equal(gangs.groupSize, m_F.Engine.FindObjectsOfType<MafiaMan>().Count);
        // Made new, a member alone is over 100 KB. The render list and the enemy roster have room for the group and
        // its death listeners room; what is left is the frame's physics and camera (measured 912 B).
        Assert.True(sent < 1_024, $"a gang group: {sent} B");
    }

    private static int PlayerInputPoints(int level) => Enumerable.Range(0, 1000).First(p => p > 1 && Korvath.Game.Player.PlayerInput.LevelFor(p) == level);
}
