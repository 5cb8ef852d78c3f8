/*
 * Checks when the dispatcher sends police or the army, and how the units it sends chase, unload,
 * blow up and leave. Tests set the wanted points through LawStreet, move the player, step frames
 * and then read the units and the shared counters in the fixture's Input. The dispatcher starts
 * enabled here, so tests that follow exact counts switch it off before raising the points.
 * policeOnMapCounter is not simply the number of units in the scene: a car lost after a chase
 * stays in it, while a patrol or a parked car leaves it.
 */
using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Traffic;
using Korvath.Game.Tests.Support;
using Korvath.Platform.Navigation;

namespace Korvath.Game.Tests.Hostiles;

[Collection("Game statics")]
public sealed class LawTests : IDisposable
{
    private readonly HostileFixture m_F = new();
    private readonly LawStreet m_Street;
    private readonly PoliceArmyController m_Dispatch;

    public LawTests()
    {
        m_Street = new LawStreet(m_F);
        m_Dispatch = m_Street.Dispatch;
    }

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// Cars found in the scene. This can differ from policeOnMapCounter, which also includes
    /// officers and soldiers and can keep a car that is gone.
    /// </summary>
    private int Cars => m_F.Engine.FindObjectsOfType<Police>().Count();
    private int Trucks => m_F.Engine.FindObjectsOfType<Army>().Count();

    private void Wanted(int points) => m_Street.Wanted(points);

    /// <summary>
    /// Rows come in pairs around a limit. At 20 points, three counted units bring a car at once,
    /// four bring none, and five bring one only because 31 seconds have passed. At 200 points the
    /// same step lies between four and five, and a truck comes instead of a car.
    /// </summary>
    [Theory]
    // points, counted units, seconds since the last periodic spawn, police cars and army vehicles sent
    [InlineData(0, 2, 3.1f, 1, 0)]
    [InlineData(0, 3, 3.1f, 0, 0)]
    [InlineData(0, 0, 2.5f, 0, 0)]
    [InlineData(5, 3, 5.1f, 1, 0)]
    [InlineData(5, 0, 4f, 0, 0)]
    [InlineData(20, 3, 0f, 1, 0)]
    [InlineData(20, 4, 0f, 0, 0)]
    [InlineData(20, 5, 31f, 1, 0)]
    [InlineData(60, 7, 16f, 1, 0)]
    [InlineData(60, 4, 10f, 0, 0)]
    [InlineData(200, 4, 0f, 0, 1)]
    [InlineData(200, 5, 0f, 0, 0)]
    [InlineData(200, 9, 16f, 0, 1)]
    [InlineData(400, 10, 16f, 0, 0)]
    [InlineData(400, 0, 0f, 0, 1)]
    public void The_dispatcher_sends_police_below_four_stars_and_the_army_at_four_and_five(int points, int counted, float since, int cars, int trucks)
    {
        Wanted(points);
        // The counter is set with no units behind it, since the dispatcher decides by this number
        // and not by what is in the scene. Setting deltaTime likewise stands for the time waited.
        m_F.Input.policeOnMapCounter = counted;
        m_Dispatch.deltaTime = since;
        m_F.Frames(1);
        Assert.Equal(cars, Cars);
        Assert.Equal(trucks, Trucks);
        Assert.Equal(points >= 2, m_F.Input.wanted);
    }

    [Fact]
    public void At_two_stars_a_car_comes_every_frame_until_more_than_three_are_counted()
    {
        Wanted(20);
        // Twice the frames needed: cars go out at counts 0, 1, 2 and 3, and the remaining frames
        // would reveal a fifth.
        m_F.Frames(8);
        Assert.Equal(4, Cars);
        Assert.Equal(4, m_F.Input.policeOnMapCounter);
    }

    [Fact]
    public void With_no_stars_a_patrol_car_comes_at_most_every_three_seconds_up_to_three()
    {
        // Cleared because building the street has already run a frame.
        m_Dispatch.deltaTime = 0f;
        m_F.Seconds(2.9f);
        Assert.Equal(0, Cars);
        m_F.Seconds(0.3f);
        Assert.Equal(1, Cars);
        m_F.Seconds(2.5f);
        Assert.Equal(1, Cars);
        // The waits now add up to 2.9 + 0.3 + 2.5 + 3.6 = 9.3 seconds, just past the third
        // three-second interval, so the third car is due.
        m_F.Seconds(3.6f);
        Assert.Equal(3, m_F.Input.policeOnMapCounter);
        // Long enough for several more intervals, so it is the limit of three and not the timing
        // that holds the count.
        m_F.Seconds(20f);
        Assert.Equal(3, m_F.Input.policeOnMapCounter);
        Assert.InRange(Cars, 1, 3);
        Assert.All(m_F.Engine.FindObjectsOfType<Police>(), c => Assert.False(c.inPursuit));
    }

    private Police PatrolCar() => m_Street.PatrolCar();

    [Fact]
    public void A_car_never_chases_an_unwanted_player_and_at_three_stars_chases_within_375_flat_units()
    {
        var car = PatrolCar();
        var at = car.Transform.Position;
        m_F.MovePlayer(at + new Vector3(0f, 0f, -20f));
        m_F.Frames(3);
        Assert.False(car.inPursuit);
        Assert.False(car.SirenOn);
        Assert.True(car.carAIController!.Enabled);

        Wanted(60);
        // High above it, on the roof of a tall building: only the ground distance counts.
        m_F.MovePlayer(at + new Vector3(374.4f, 80f, 0f));
        // In a straight line the roof is about 382.9 units from the car's earlier position, so a
        // distance that included height would fail the check below.
        m_F.Frames(1);
        Assert.True(car.inPursuit);
        Assert.True(car.SirenOn);
        // The chase hands the steering over: the traffic AI goes off and the navigation agent
        // takes its place.
        Assert.False(car.carAIController.Enabled);
        Assert.True(car.navMeshAgent!.Enabled);
        Assert.Equal(1, m_F.Input.policeInPursuit);

        m_F.MovePlayer(car.Transform.Position + new Vector3(376f, 0f, 0f));
        m_F.Frames(1);
        Assert.False(car.inPursuit);
        Assert.Equal(0, m_F.Input.policeInPursuit);
    }

    [Fact]
    public void Officers_get_out_beside_a_player_on_foot_and_the_counters_follow_unload_removal_and_a_car_lost_while_driving()
    {
        // At the 60 points set below the dispatcher would send cars of its own and upset the exact
        // counts.
        m_Dispatch.Enabled = false;
        var car = PatrolCar();
        Assert.Equal(1, m_F.Input.policeOnMapCounter);
        Wanted(60);
        m_F.MovePlayer(car.Transform.Position + new Vector3(8f, 0f, 0f));
        m_F.Frames(1);
        Assert.False(car.active);
        var officers = m_F.Engine.FindObjectsOfType<PoliceMan>().ToList();
        Assert.Equal(2, officers.Count);
        Assert.All(officers, o => Assert.Same(m_F.Player.characterHolder, o.Transform.Parent?.SceneObject));
        Assert.True(car.navMeshObstacle!.Enabled);
        Assert.False(car.navMeshAgent!.Enabled);
        m_F.Frames(2);
        // The car and two officers are counted, but only the officers chase, since the emptied car
        // has dropped out of the pursuit.
        Assert.Equal(3, m_F.Input.policeOnMapCounter);
        Assert.Equal(2, m_F.Input.policeInPursuit);

        // Lost while still driving after a chase, a car stays counted, but no longer chases.
        var lost = PatrolCar();
        Assert.Equal(4, m_F.Input.policeOnMapCounter);
        // The points are still 60, so the frame inside PatrolCar was enough to start the chase.
        // That chase is what keeps the car counted once it is destroyed.
        Assert.True(lost.inPursuit);
        m_F.Engine.Destroy(lost.SceneObject);
        m_F.Frames(1);
        Assert.Equal(4, m_F.Input.policeOnMapCounter);
        Assert.Equal(2, m_F.Input.policeInPursuit);

        // A patrol the traffic takes off the streets before it ever chased leaves the count.
        Wanted(0);
        var patrol = PatrolCar();
        Assert.Equal(5, m_F.Input.policeOnMapCounter);
        m_F.Engine.Destroy(patrol.SceneObject);
        m_F.Frames(1);
        Assert.Equal(4, m_F.Input.policeOnMapCounter);

        // Far off in free play the officers and the parked car are removed and leave the count.
        m_F.MovePlayer(car.Transform.Position + new Vector3(0f, 0f, 200f));
        m_F.Frames(3);
        Assert.Empty(m_F.Engine.FindObjectsOfType<PoliceMan>());
        Assert.Empty(m_F.Engine.FindObjectsOfType<Police>());
        // Of the four counted, two officers and the parked car have gone. The one left is the car
        // destroyed in mid-chase.
        Assert.Equal(1, m_F.Input.policeOnMapCounter);
        Assert.Equal(0, m_F.Input.policeInPursuit);
    }

    private static void Hit(SceneObject car, int amount) =>
        car.GetComponent<Damageable>()!.ApplyDamage(new Damageable.DamageMessage { amount = amount, damageSource = car.Transform.Position });

    [Theory]
    // wanted points, how far the player stands (a patrol, a chase, or the officers out), counted units before and
    // after the wreck is gone: a car blown up while driving stays counted
    [InlineData(0, 100f, 1, 1)]
    [InlineData(60, 100f, 1, 1)]
    [InlineData(60, 8f, 3, 2)]
    public void A_police_car_smokes_when_badly_hit_blows_up_and_the_counters_follow_what_it_had_done(int points, float away, int counted, int countedAfter)
    {
        m_Dispatch.Enabled = false;
        var car = PatrolCar();
        Wanted(points);
        m_F.MovePlayer(car.Transform.Position + new Vector3(away, 0f, 0f));
        m_F.Frames(2);
        Assert.Equal(counted, m_F.Input.policeOnMapCounter);
        var health = car.GetComponent<Damageable>()!;

        Hit(car.SceneObject, TrafficCarDamage.HitPoints * 2 / 3 + 1);
        m_F.Frames(1);
        Assert.True(health.smokeSpawned);
        Assert.NotNull(car.Transform.Find(health.smokePrefab!.Name));
        Assert.True(car.Enabled);

        m_F.Seconds(0.2f);
        // Read after the first hit and the pause, so the check below measures the explosion alone,
        // which adds one point.
        int before = m_F.Input.wantedPoints;
        Hit(car.SceneObject, TrafficCarDamage.HitPoints);
        m_F.Frames(1);
        Assert.True(car.GetComponent<Korvath.Game.Vehicles.CarController>()!.Exploded);
        Assert.Equal(before + 1, m_F.Input.wantedPoints);
        Assert.False(car.Enabled);
        Assert.False(car.inPursuit);
        Assert.False(car.SirenOn);
        Assert.False(car.carMove!.Enabled);
        Assert.False(car.carAIController!.Enabled);
        Assert.False(car.carSwap!.Enabled);
        // Zero means that the pursuit counter holds the chasing officers and nothing for the
        // wreck.
        Assert.Equal(0, m_F.Engine.FindObjectsOfType<PoliceMan>().Count(o => o.inPursuit) - m_F.Input.policeInPursuit);

        m_F.Seconds(Korvath.Game.Vehicles.CarController.WreckLife + 0.5f);
        // A wreck is destroyed for good, unlike a car left behind, which goes back to the pool.
        Assert.False(car.SceneObject.IsAlive);
        // In the last row the car had already let its officers out, so its removal takes 3 down to
        // 2. In the other two it was still driving and the count stays at 1.
        Assert.Equal(countedAfter, m_F.Input.policeOnMapCounter);
    }

    [Fact]
    public void Units_far_away_stay_during_a_mission()
    {
        m_F.Mission.current = 5;
        var man = m_F.Engine.Instantiate(LawTemplates.Load(m_F.Engine, LawTemplates.OfficerPath), new Vector3(0f, 0f, 90f), Quaternion.Identity);
        man.SetActive(true);
        m_F.Frames(2);
        Assert.True(man.IsAlive);
        Assert.Equal(1, m_F.Input.policeOnMapCounter);
        // The officer and the player stay where they are; only the mission number changes, so it
        // alone decides the removal.
        m_F.Mission.current = 0;
        m_F.Frames(2);
        // Made straight from the template and not taken from the pool, the officer is destroyed
        // when removed and not just deactivated.
        Assert.False(man.IsAlive);
        Assert.Equal(0, m_F.Input.policeOnMapCounter);
    }

    [Fact]
    public void An_army_truck_unloads_its_soldiers_within_its_braking_distance()
    {
        Wanted(200);
        m_F.Frames(1);
        var truck = m_F.Engine.FindObjectOfType<Army>()!;
        Assert.True(truck.wasAdded);
        m_Dispatch.Enabled = false;
        m_F.MovePlayer(truck.Transform.Position + new Vector3(0f, 0f, LawTemplates.ArmyBrakingDistance - 1f));
        m_F.Frames(1);
        Assert.False(truck.active);
        Assert.Equal(4, m_F.Engine.FindObjectsOfType<PoliceMan>().Count());
    }
}
