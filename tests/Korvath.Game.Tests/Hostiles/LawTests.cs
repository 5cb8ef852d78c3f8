/*
 * Runs police cars, army trucks and officers in a small world with one straight road, and checks
 * when they are sent, when they chase, when they unload and how they are counted. The constructor
 * builds the road, the army's spawn point and the dispatcher, then runs one frame. Tests set the
 * wanted points through Wanted, move the player, step frames and read the results from the objects
 * alive in the engine and from the counters on the player's input. Those counters are kept apart
 * from the objects, so the two can differ, and several tests depend on that.
 */
using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Traffic;
using Korvath.Game.Tests.Support;
using Korvath.Platform.Navigation;

namespace Korvath.Game.Tests.Hostiles;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps tests that
/// touch the shared game statics from disturbing one another.
/// </summary>
[Collection("Game statics")]
public sealed class LawTests : IDisposable
{
    private readonly HostileFixture _f = new();
    private readonly CarWalkPath _road;
    private readonly PoliceArmyController _dispatch;
    private readonly SceneObject _armyPoint;

    public LawTests()
    {
        var network = _f.Engine.CreateObject("Traffic").AddComponent<TrafficNetwork>(n => n.roadsPerAxis = 1);
        _road = _f.Engine.CreateObject("Road").AddComponent<CarWalkPath>(p =>
        {
            p.walkingPrefabs = [CarTemplates.Load(_f.Engine, CarBody.Sedan)];
            // 61 points, 10 units apart, make a straight lane at x = 2 from z = -300 to z = 300.
            // The junction array below needs one entry for each of these points, so change both
            // together.
            p.lanePoints = [Enumerable.Range(0, 61).Select(i => new Vector3(2f, 0f, -300f + i * 10f)).ToArray()];
            p.laneOffsets = [2f];
            p.direction = LaneDirection.Forward;
            p.network = network;
        });
        _road.DrawCurved();
        _road.forward[0] = true;
        _road.junctionAtPoint = new JunctionLink?[61];
        network.carPaths = [_road];
        _armyPoint = _f.Engine.CreateObject("ArmySpawnPoint");
        _armyPoint.Transform.Position = new Vector3(0f, 0f, 60f);
        _dispatch = _f.Engine.CreateObject("Dispatch").AddComponent<PoliceArmyController>(c =>
        {
            c.policePrefab = LawTemplates.Load(_f.Engine, LawTemplates.PoliceCarPath);
            c.armyPrefab = LawTemplates.Load(_f.Engine, LawTemplates.ArmyTruckPath);
            c.armySpawnPoints = [_armyPoint];
            c.carWalkPaths = [_road];
        });
        _f.Frames(1);
    }

    public void Dispose() => _f.Dispose();

    private int Cars => _f.Engine.FindObjectsOfType<Police>().Count();
    private int Trucks => _f.Engine.FindObjectsOfType<Army>().Count();

    /// <summary>
    /// Sets points, level and flag together so that they agree even when the dispatcher is switched
    /// off. With 0 or 1 points the level is 0 without asking LevelFor; the tests use 20 points for
    /// two stars, 60 for three and 200 for the army.
    /// </summary>
    private void Wanted(int points)
    {
        _f.Input.wantedPoints = points;
        _f.Input.wantedLevel = points <= 1 ? 0 : Korvath.Game.Player.PlayerInput.LevelFor(points);
        // The dispatcher sets the flag too, but some tests switch it off.
        _f.Input.wanted = _f.Input.wantedLevel > 0;
    }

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
        // The counter is set by hand with no such units on the map, while Cars and Trucks count
        // real objects, so whatever they find was sent in the single frame below. Setting
        // deltaTime saves running the wait. With 20 points, 3 counted brings a car at once and 4
        // does not, but 5 counted after 31 seconds brings one through the periodic spawn.
        Wanted(points);
        _f.Input.policeOnMapCounter = counted;
        _dispatch.deltaTime = since;
        _f.Frames(1);
        Assert.Equal(cars, Cars);
        Assert.Equal(trucks, Trucks);
        Assert.Equal(points >= 2, _f.Input.wanted);
    }

    [Fact]
    public void At_two_stars_a_car_comes_every_frame_until_more_than_three_are_counted()
    {
        Wanted(20);
        // Eight frames are twice what four cars need, so a fifth would show up here if the limit
        // did not hold.
        _f.Frames(8);
        Assert.Equal(4, Cars);
        Assert.Equal(4, _f.Input.policeOnMapCounter);
    }

    [Fact]
    public void With_no_stars_a_patrol_car_comes_at_most_every_three_seconds_up_to_three()
    {
        // Starts the wait from zero, whatever the constructor's frame left on it. No car has come
        // by 2.9 s and one by 3.2 s; at 5.7 s less than three seconds have passed since the first,
        // and by 9.3 s there has been time for the second and third.
        _dispatch.deltaTime = 0f;
        _f.Seconds(2.9f);
        Assert.Equal(0, Cars);
        _f.Seconds(0.3f);
        Assert.Equal(1, Cars);
        _f.Seconds(2.5f);
        Assert.Equal(1, Cars);
        _f.Seconds(3.6f);
        Assert.Equal(3, _f.Input.policeOnMapCounter);
        _f.Seconds(20f);
        Assert.Equal(3, _f.Input.policeOnMapCounter);
        // The counter may be higher than the number of cars that exist, because a car lost while
        // driving stays counted, so the cars are only held to a range.
        Assert.InRange(Cars, 1, 3);
        Assert.All(_f.Engine.FindObjectsOfType<Police>(), c => Assert.False(c.inPursuit));
    }

    /// <summary>
    /// Puts a police car on the road directly instead of waiting for the dispatcher. The frame
    /// afterwards gives the car time to add itself to the counter, which callers read straight
    /// away.
    /// </summary>
    private Police PatrolCar()
    {
        var follower = _road.SpawnOnePeople(0, false, LawTemplates.Load(_f.Engine, LawTemplates.PoliceCarPath), _f.Player.Transform.Position)!;
        _f.Frames(1);
        return follower.GetComponent<Police>()!;
    }

    [Fact]
    public void A_car_never_chases_an_unwanted_player_and_at_three_stars_chases_within_375_flat_units()
    {
        var car = PatrolCar();
        var at = car.Transform.Position;
        // 20 units is far inside the chase range, so only the lack of stars can hold the car back.
        _f.MovePlayer(at + new Vector3(0f, 0f, -20f));
        _f.Frames(3);
        Assert.False(car.inPursuit);
        Assert.False(car.SirenOn);
        Assert.True(car.carAIController!.Enabled);

        Wanted(60);
        // High above it, on the roof of a tall building: only the ground distance counts.
        _f.MovePlayer(at + new Vector3(374.4f, 80f, 0f));
        // Measured in three dimensions this is about 382.9 units, beyond 375, so a chase proves
        // that height is left out. The offset runs across the road because the car has driven on
        // since its position was read: it may have moved about 21 units along the lane before the
        // flat distance passes 375.
        _f.Frames(1);
        Assert.True(car.inPursuit);
        Assert.True(car.SirenOn);
        Assert.False(car.carAIController.Enabled);
        Assert.True(car.navMeshAgent!.Enabled);
        Assert.Equal(1, _f.Input.policeInPursuit);

        // Measured from where the car is now, since it has moved during the chase, and just one
        // unit past the limit.
        _f.MovePlayer(car.Transform.Position + new Vector3(376f, 0f, 0f));
        _f.Frames(1);
        Assert.False(car.inPursuit);
        Assert.Equal(0, _f.Input.policeInPursuit);
    }

    [Fact]
    public void Officers_get_out_beside_a_player_on_foot_and_the_counters_follow_unload_removal_and_a_car_lost_while_driving()
    {
        // With the dispatcher off no other unit can join, so each counter value below can be
        // worked out from this test's own steps.
        _dispatch.Enabled = false;
        var car = PatrolCar();
        Assert.Equal(1, _f.Input.policeOnMapCounter);
        Wanted(60);
        _f.MovePlayer(car.Transform.Position + new Vector3(8f, 0f, 0f));
        _f.Frames(1);
        Assert.False(car.active);
        var officers = _f.Engine.FindObjectsOfType<PoliceMan>().ToList();
        Assert.Equal(2, officers.Count);
        Assert.All(officers, o => Assert.Same(_f.Player.characterHolder, o.Transform.Parent?.SceneObject));
        Assert.True(car.navMeshObstacle!.Enabled);
        Assert.False(car.navMeshAgent!.Enabled);
        _f.Frames(2);
        // The car and its two officers make three on the map. Only the officers are in pursuit, as
        // the parked car has left that count.
        Assert.Equal(3, _f.Input.policeOnMapCounter);
        Assert.Equal(2, _f.Input.policeInPursuit);

        // Lost while still driving (blown up), a car stays counted, but no longer chases.
        var lost = PatrolCar();
        Assert.Equal(4, _f.Input.policeOnMapCounter);
        Assert.True(lost.inPursuit);
        _f.Engine.Destroy(lost.SceneObject);
        _f.Frames(1);
        Assert.Equal(4, _f.Input.policeOnMapCounter);
        Assert.Equal(2, _f.Input.policeInPursuit);

        // Far off in free play the officers and the parked car are removed and leave the count.
        Wanted(0);
        _f.MovePlayer(car.Transform.Position + new Vector3(0f, 0f, 200f));
        _f.Frames(3);
        Assert.Empty(_f.Engine.FindObjectsOfType<PoliceMan>());
        Assert.Empty(_f.Engine.FindObjectsOfType<Police>());
        // Of the four counted, two officers and the parked car are taken off; the one left is the
        // car destroyed while driving.
        Assert.Equal(1, _f.Input.policeOnMapCounter);
        Assert.Equal(0, _f.Input.policeInPursuit);
    }

    [Fact]
    public void Units_far_away_stay_during_a_mission()
    {
        // The mission number is the one thing that changes between the two halves, so the
        // officer's removal once it is 0 again shows that the mission was what kept him.
        _f.Mission.current = 5;
        var man = _f.Engine.Instantiate(LawTemplates.Load(_f.Engine, LawTemplates.OfficerPath), new Vector3(0f, 0f, 90f), Quaternion.Identity);
        man.SetActive(true);
        _f.Frames(2);
        Assert.True(man.IsAlive);
        Assert.Equal(1, _f.Input.policeOnMapCounter);
        _f.Mission.current = 0;
        _f.Frames(2);
        Assert.False(man.IsAlive);
        Assert.Equal(0, _f.Input.policeOnMapCounter);
    }

    [Fact]
    public void An_army_truck_unloads_its_soldiers_within_its_braking_distance()
    {
        Wanted(200);
        _f.Frames(1);
        var truck = _f.Engine.FindObjectOfType<Army>()!;
        Assert.True(truck.wasAdded);
        // Switched off once the first truck is there, because with this few units counted the
        // dispatcher could send another, whose soldiers would spoil the count of four.
        _dispatch.Enabled = false;
        _f.MovePlayer(truck.Transform.Position + new Vector3(0f, 0f, LawTemplates.ArmyBrakingDistance - 1f));
        _f.Frames(1);
        Assert.False(truck.active);
        Assert.Equal(4, _f.Engine.FindObjectsOfType<PoliceMan>().Count());
    }
}
