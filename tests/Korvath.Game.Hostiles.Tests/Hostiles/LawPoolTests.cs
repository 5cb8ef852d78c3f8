/*
 * Checks that police cars, officers and army trucks put back in the law's pool come out again as
 * the same objects with their state restored. The tests share one pattern: send a unit, change its
 * state, let it leave play, step the frames in which it is put away, then send again and compare.
 * Sends go through LawStreet, with its dispatcher off unless a test switches it on for a frame.
 * The fixture's Input holds the counters, so a unit counted twice or not at all shows up there.
 * One test measures allocations instead, to show that a reused car costs none.
 */
using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Traffic;
using Korvath.Game.Tests.Support;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Hostiles;

[Collection("Game statics")]
public sealed class LawPoolTests : IDisposable
{
    private readonly HostileFixture m_F = new();
    private readonly LawStreet m_Street;

    public LawPoolTests()
    {
        m_Street = new LawStreet(m_F);
        // The LawStreet constructor has already stepped one frame with the dispatcher on. From
        // here no car arrives on its own, so the counters move only by what a test sends, until a
        // test turns the dispatcher back on.
        m_Street.Dispatch.Enabled = false;
    }

    public void Dispose() => m_F.Dispose();

    private LawPool Pool => m_Street.Dispatch.Pool;
    /// <summary>
    /// Searches the engine again at each access, so a list kept in a variable is a snapshot.
    /// Officers put away in the pool drop out of a later search.
    /// </summary>
    private List<PoliceMan> Officers => m_F.Engine.FindObjectsOfType<PoliceMan>();

    private static void Hit(SceneObject target, int amount, Vector3 from) =>
        target.GetComponent<Damageable>()!.ApplyDamage(new Damageable.DamageMessage { amount = amount, damageSource = from, direction = Vector3.UnitX });

    /// <summary>The player beside the car, wanted at three stars, until the officers are out.</summary>
    private void Unload(Police car)
    {
        // Sixty points is three stars, and 8 units is close enough for the officers to get out.
        // Two frames are stepped because callers read policeOnMapCounter next and expect the
        // officers in it.
        m_Street.Wanted(60);
        m_F.MovePlayer(car.Transform.Position + new Vector3(8f, 0f, 0f));
        m_F.Frames(2);
        Assert.False(car.active);
    }

    [Theory]
    [InlineData("taken off the streets by the traffic")]
    [InlineData("left behind after its officers got out")]
    [InlineData("left behind after a chase")]
    public void A_police_car_sent_again_is_a_new_one(string leaving)
    {
        var car = m_Street.PatrolCar();
        var constraints = car.rb!.Constraints;
        // Just over two thirds of the hit points, enough to start the smoke: with 100 it would be
        // 200 / 3 + 1 = 67. The car therefore goes into the pool damaged, which the health checks
        // after the second send depend on.
        Hit(car.SceneObject, TrafficCarDamage.HitPoints * 2 / 3 + 1, car.Transform.Position);
        m_F.Frames(1);
        switch (leaving)
        {
            case "taken off the streets by the traffic":
                m_Street.Network.Release(car.SceneObject);
                break;
            case "left behind after its officers got out":
                Unload(car);
                // 200 units is past the distance at which officers and a parked car are removed
                // outside missions.
                m_F.MovePlayer(car.Transform.Position + new Vector3(0f, 0f, 200f));
                break;
            default:
                m_Street.Wanted(60);
                m_F.MovePlayer(car.Transform.Position + new Vector3(100f, 0f, 0f));
                m_F.Frames(2);
                Assert.True(car.inPursuit);
                Assert.True(car.SirenOn);
                // Dropping the points in mid-chase, with the player 100 units off, is what makes
                // the car leave here. Nothing releases it explicitly.
                m_Street.Wanted(0);
                break;
        }
        m_F.Frames(2);
        // Alive but inactive is how a pooled unit differs from a destroyed one.
        Assert.True(car.SceneObject.IsAlive);
        Assert.False(car.SceneObject.ActiveSelf);
        Assert.Equal(1, Pool.VehiclesWaiting);
        // Compares the pursuit counter with the officers still chasing instead of a fixed number,
        // so a leftover from the car's own chase would show in all three cases.
        Assert.Equal(0, m_F.Input.policeInPursuit - Officers.Count(o => o.inPursuit));
        // A baseline, so that the same check of one more counted unit serves all three ways of
        // leaving.
        int counted = m_F.Input.policeOnMapCounter;

        // Without points the car sent again has no reason to chase, so the pursuit, siren and
        // light checks below see its reset state and not a new chase.
        m_Street.Wanted(0);
        m_F.MovePlayer(Vector3.Zero);
        var again = m_Street.PatrolCar();
        Assert.Same(car, again);
        Assert.Equal(1, Pool.VehiclesReused);
        Assert.Equal(1, (int)PoliceReport.Describe(m_F.Engine)!["reused"]!);
        Assert.Equal(counted + 1, m_F.Input.policeOnMapCounter);
        Assert.True(car.active);
        Assert.False(car.inPursuit);
        Assert.False(car.wasInPursuit);
        Assert.False(car.SirenOn);
        var lights = car.GetComponent<PoliceLights>()!;
        Assert.Equal(lights.dark, lights.red!.Color);
        Assert.True(car.carMove!.Enabled && car.carAIController!.Enabled && car.carWheels!.Enabled && car.carSwap!.Enabled);
        Assert.Contains(car, m_Street.Network.Cars.Select(c => c.GetComponent<Police>()));
        Assert.False(car.navMeshAgent!.Enabled);
        Assert.False(car.navMeshObstacle!.Enabled);
        Assert.Equal(constraints, car.rb.Constraints);
        var health = car.GetComponent<Damageable>()!;
        Assert.Equal(health.maxHitPoints, health.currentHitPoints);
        Assert.False(health.smokeSpawned);

        // It chases and lets its officers out again, counted as the first time.
        int before = m_F.Input.policeOnMapCounter;
        Unload(car);
        Assert.Equal(2, Officers.Count);
        Assert.Equal(before + 2, m_F.Input.policeOnMapCounter);
        Assert.True(car.navMeshObstacle.Enabled);
    }

    [Theory]
    [InlineData("shot dead")]
    [InlineData("left far behind")]
    public void An_officer_sent_again_is_a_new_one(string leaving)
    {
        var car = m_Street.PatrolCar();
        Unload(car);
        var officer = Officers[0];
        var brain = officer.GetComponent<EnemyBrain>()!;
        var health = officer.GetComponent<Damageable>()!;
        if (leaving == "shot dead")
        {
            Hit(officer.SceneObject, 1000, m_F.Player.Transform.Position);
            // The body has to lie out its lifetime before it is handed back; the extra 0.2 seconds
            // carries the test past that limit.
            m_F.Seconds(EnemyBrain.CorpseLifetime + 0.2f);
        }
        else
        {
            officer.runOver = true;
            officer.Transform.Position = car.Transform.Position + new Vector3(0f, 0f, 200f);
            officer.runOver = false;
            m_F.Frames(2);
        }
        Assert.True(officer.SceneObject.IsAlive);
        Assert.False(officer.SceneObject.ActiveSelf);
        Assert.Equal(0, m_F.Input.policeInPursuit - Officers.Count(o => o.inPursuit));

        // The next car's officers: the one handed back is among them, whole, counted and chasing anew.
        m_F.MovePlayer(Vector3.Zero);
        m_Street.Wanted(0);
        var next = m_Street.PatrolCar();
        int before = m_F.Input.policeOnMapCounter;
        Unload(next);
        Assert.Contains(officer, Officers);
        // The other officer was left behind too as the player walked back.
        Assert.Equal(2, Pool.Units.Reused);
        Assert.Equal(before + 2, m_F.Input.policeOnMapCounter);
        Assert.Equal(Officers.Count(o => o.inPursuit), m_F.Input.policeInPursuit);
        Assert.True(officer.wasAdded);
        Assert.False(officer.runOver);
        Assert.Equal(health.maxHitPoints, health.currentHitPoints);
        // One hit must raise the points by exactly the brain's own amount. An officer who came
        // back no longer reporting hits, or reporting them twice, would miss this sum.
        int points = m_F.Input.wantedPoints;
        Hit(officer.SceneObject, 1, m_F.Player.Transform.Position);
        m_F.Frames(1);
        Assert.Equal(points + brain.wantedPoints, m_F.Input.wantedPoints);
    }

    [Fact]
    public void An_army_truck_sent_again_is_counted_and_unloads_the_same_soldiers()
    {
        m_Street.Wanted(200);
        m_Street.Dispatch.Enabled = true;
        m_F.Frames(1);
        // Switched off after a single frame, because at 200 points the dispatcher goes on sending
        // trucks while four or fewer units are counted.
        m_Street.Dispatch.Enabled = false;
        var truck = m_F.Engine.FindObjectOfType<Army>()!;
        var constraints = truck.GetComponent<Rigidbody>()!.Constraints;
        m_F.MovePlayer(truck.Transform.Position + new Vector3(0f, 0f, LawTemplates.ArmyBrakingDistance - 1f));
        m_F.Frames(1);
        Assert.False(truck.active);
        var soldiers = Officers;
        Assert.Equal(4, soldiers.Count);

        m_F.MovePlayer(truck.Transform.Position + new Vector3(0f, 0f, 300f));
        m_F.Frames(3);
        Assert.False(truck.SceneObject.ActiveSelf);
        Assert.Empty(Officers);
        Assert.Equal(0, m_F.Input.policeOnMapCounter);
        Assert.Equal(0, m_F.Input.policeInPursuit);

        // The points are still 200 and the count is back to zero, so one frame is enough for a
        // truck to be sent.
        m_Street.Dispatch.Enabled = true;
        m_F.Frames(1);
        m_Street.Dispatch.Enabled = false;
        Assert.Same(truck, m_F.Engine.FindObjectOfType<Army>());
        Assert.Equal(1, m_F.Input.policeOnMapCounter);
        Assert.True(truck.active && truck.wasAdded);
        Assert.Equal(constraints, truck.rb!.Constraints);
        Assert.False(truck.navMeshObstacle!.Enabled);
        m_F.MovePlayer(truck.Transform.Position + new Vector3(0f, 0f, LawTemplates.ArmyBrakingDistance - 1f));
        m_F.Frames(1);
        Assert.False(truck.active);
        // Both lists are sorted by the same key, so this compares which soldiers came out and not
        // the order in which they did.
        Assert.Equal(soldiers.OrderBy(s => s.GetHashCode()), Officers.OrderBy(s => s.GetHashCode()));
        // One truck and its four soldiers.
        Assert.Equal(5, m_F.Input.policeOnMapCounter);
    }

    [Fact]
    public void Sending_a_car_again_makes_nothing_where_a_new_one_builds_a_car()
    {
        // A pool with nothing made ahead, so the first car is built.
        m_Street.Network.otherCars = new LawPool(m_F.Engine);
        long made = Allocated(() => m_Street.PatrolCar());
        // The first car is still on the road, so this is a second one. Once released it is the car
        // waiting in the pool, which is why the next send must return it.
        var car = m_Street.PatrolCar();
        m_Street.Network.Release(car.SceneObject);
        m_F.Frames(1);
        long again = Allocated(() => Assert.Same(car, m_Street.PatrolCar()));
        // The lower bound proves that the measurement notices a car being built; without it the
        // zero below would mean little.
        Assert.True(made > 16_000, $"a new car: {made} B");
        Assert.True(again == 0, $"a car sent again: {again} B");
    }

    [Fact]
    public void A_car_the_traffic_takes_off_before_its_first_frame_is_sent_again_with_its_full_range()
    {
        var template = LawTemplates.Load(m_F.Engine, LawTemplates.PoliceCarPath);
        var first = m_Street.Road.SpawnOnePeople(0, false, template, m_F.Player.Transform.Position)!;
        // Released with no frame stepped since the spawn, so the car goes back before it was ever
        // counted.
        m_Street.Network.Release(first.SceneObject);
        Assert.Equal(0, m_F.Input.policeOnMapCounter);

        var car = m_Street.PatrolCar();
        Assert.Same(first.GetComponent<Police>(), car);
        Assert.Equal(1, m_F.Input.policeOnMapCounter);
        Unload(car);
        Assert.Equal(2, Officers.Count);
        Assert.Equal(3, m_F.Input.policeOnMapCounter);
    }

    private static long Allocated(Action send)
    {
        // Counts what this thread allocates, so work done on other threads is not seen. The
        // delegate passed in is created before the first reading and stays out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        send();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
