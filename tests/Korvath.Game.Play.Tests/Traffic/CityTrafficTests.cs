/*
 * Checks the traffic of the whole city in a fully booted game: how full the streets are, how the
 * pool serves them and what far agents are spared. Each test loads a mission through GameBoot,
 * finds the TrafficNetwork in the scene and measures its cars and people from the focus it
 * reports. Distances are taken on flattened positions, so height plays no part. The tests then
 * move the player by jumping, walking or sliding across the map, or let it stand, and check counts
 * and distances after stepping frames of a sixtieth of a second.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform.Physics;
using Korvath.Game.Traffic;

namespace Korvath.Game.Tests.Traffic;

[Collection("Game statics")]
public sealed class CityTrafficTests : IDisposable
{
    private readonly GameBoot m_Boot = new(traffic: true);

    public void Dispose() => m_Boot.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(21)]
    public void Free_play_and_story_missions_fill_the_streets_round_the_player(int missionId)
    {
        m_Boot.Play(missionId, settle: true);
        var network = m_Boot.Engine.FindObjectOfType<TrafficNetwork>()!;
        Assert.NotNull(network);
        // A lower bar straight after the load, 100 cars; ten simulated seconds later at least 150
        // must be there. The network's own cap is the upper limit both times.
        Assert.InRange(network.Cars.Count, 100, network.maxCars);
        Assert.InRange(network.People.Count, 150, network.maxPeople);
        // Within seconds, in a mission as in free play, the city's share of cars round the player, more ahead than behind.
        m_Boot.Frames(600, 1f / 60f);
        Assert.InRange(network.Cars.Count, 150, network.maxCars);
        Assert.True(network.TryGetFocus(out var focus));
        var look = PlayerCamera(m_Boot.Engine);
        // A positive dot product with the view direction means that the car lies in the half of
        // the plane ahead of the camera.
        int ahead = network.Cars.Count(c => Vector3.Dot((c.Transform.Position - focus).Flat(), look) > 0f);
        Assert.True(ahead > network.Cars.Count - ahead, $"{ahead} of {network.Cars.Count} cars ahead");
    }

    [Fact]
    public void The_pool_is_made_for_the_caps_at_load_and_new_streets_after_a_jump_fill_at_once_from_it_near_and_far()
    {
        m_Boot.Play(0, settle: true);
        var network = m_Boot.Engine.FindObjectOfType<TrafficNetwork>()!;
        // One copy for each car and person the caps allow. The count is compared again after each
        // jump, so a single copy made during play fails the test.
        int made = network.maxCars + network.maxPeople;
        Assert.Equal(made, network.Pool.Made);
        // Every passer-by waiting in the pool was dressed while the scene loaded, not on its first walk.
        var waiting = network.PeopleHolder!.GetComponentsInChildren<ClothesChanger>(includeInactive: true).Where(c => !c.SceneObject.ActiveSelf).ToList();
        // Without someone waiting, the check on clothes below would pass on an empty list.
        Assert.NotEmpty(waiting);
        Assert.All(waiting, c => Assert.NotNull(c.full!.Mesh));
        AssertNearAndFar(network, "at the start");

        // Put somewhere else across the city, again and again: the streets there fill at once, from the same copies.
        var player = Korvath.Game.Player.PlayerController.instance!;
        var start = player.Transform.Position;
        foreach (var corner in new[] { new Vector3(1f, 0f, 1f), new Vector3(-1f, 0f, 1f), new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f) })
        {
            // Aims 250 units along both axes, about 354 away on the diagonal, and takes the
            // sidewalk start nearest to it, so that the player lands on a street and not inside a
            // block.
            var to = network.peoplePaths.Select(p => p.points[0, 0]).OrderBy(p => Vector3.Distance(p.Flat(), (start + corner * 250f).Flat())).First();
            player.Transform.Position = to + Vector3.UnitY;
            // Only two frames pass before the check, so the streets must fill at once and not by
            // the slow top-up. The two seconds after it give that top-up time to run before copies
            // are counted.
            m_Boot.Frames(2, 1f / 60f);
            AssertNearAndFar(network, $"after the jump to {to}");
            m_Boot.Frames(120, 1f / 60f);
            Assert.Equal(made, network.Pool.Made);
        }
    }

    /// <summary>Cars on the lanes right by the player and in the rest of its surroundings, none on top of it.</summary>
    private static void AssertNearAndFar(TrafficNetwork network, string when)
    {
        Assert.True(network.TryGetFocus(out var focus));
        // The nearest cars are counted within the distance that later arrivals must keep, so these
        // can come only from the filling at once. Four metres keeps any car from standing on the
        // player.
        var away = network.Cars.Select(c => Vector3.Distance(c.Transform.Position.Flat(), focus.Flat())).ToList();
        int near = away.Count(d => d < CarWalkPath.MinSpawnDistance);
        Assert.True(near >= 20, $"{near} cars within {CarWalkPath.MinSpawnDistance} m {when}");
        Assert.True(away.Count >= 100, $"{away.Count} cars {when}");
        Assert.DoesNotContain(away, d => d < 4f);
    }

    [Fact]
    public void Cars_that_turn_up_in_play_keep_to_the_top_up_distance_while_the_player_walks()
    {
        m_Boot.Play(0, settle: true);
        var network = m_Boot.Engine.FindObjectOfType<TrafficNetwork>()!;
        // Cars already there after the load may be near the player; starting with them in the set
        // leaves only later arrivals to be measured.
        var seen = new HashSet<CarAIController>(network.Cars);
        int arrived = 0;
        m_Boot.Engine.Input.SetKey(Korvath.Platform.Input.Key.W, true);
        for (int frame = 0; frame < 900; frame++)
        {
            m_Boot.Frames(1, 1f / 60f);
            Assert.True(network.TryGetFocus(out var focus));
            foreach (var car in network.Cars)
            {
                // Add returns false for a car already known, so each arrival is measured only in
                // the first frame it is seen.
                if (!seen.Add(car)) continue;
                arrived++;
                float d = Vector3.Distance(car.Transform.Position.Flat(), focus.Flat());
                // One metre of slack, as the car and the player have both moved by the time the
                // distance is taken.
                Assert.True(d >= CarWalkPath.MinSpawnDistance - 1f, $"a car turned up {d} m from the player at frame {frame}");
            }
            // Forgets cars that have left. The pool hands the same copies out again, so a
            // returning one must count as a new arrival.
            seen.IntersectWith(network.Cars);
        }
        // Without an arrival the distance check above would never have run.
        Assert.True(arrived > 0, "no car came in");
    }

    [Fact]
    public void A_player_crossing_the_city_fast_finds_the_sidewalks_round_it_full()
    {
        m_Boot.Play(0, settle: true);
        var network = m_Boot.Engine.FindObjectOfType<TrafficNetwork>()!;
        var player = Korvath.Game.Player.PlayerController.instance!;
        var start = player.Transform.Position;
        // Heads from the start through the middle of the map, so that the 300 m stay within the
        // city. A start almost at the middle gives no usable direction to normalize, so Z is taken
        // instead.
        var across = start.Flat().LengthSquared() > 1f ? Vector3.Normalize(-start.Flat()) : Vector3.UnitZ;
        // 25 m/s (90 km/h) for 12 s: the crowd round the start is left behind within seconds.
        const float speed = 25f, dt = 1f / 60f;
        for (int frame = 0; frame < 720; frame++)
        {
            // The position is moved directly each frame, so the speed does not depend on a
            // vehicle, on streets or on collisions.
            player.Transform.Position += across * speed * dt;
            m_Boot.Frames(1, dt);
        }
        Assert.True(network.TryGetFocus(out var focus));
        // Counts only people round the new focus; a crowd still standing at the start would fill
        // the total but not this number.
        int round = network.People.Count(p => Vector3.Distance(p.Transform.Position.Flat(), focus.Flat()) < network.peopleRadius);
        Assert.True(round >= 150, $"{round} pedestrians within {network.peopleRadius} m after the drive");
    }

    /// <summary>
    /// The camera's view direction without its tilt, brought back to length 1 after flattening.
    /// </summary>
    private static Vector3 PlayerCamera(Engine engine) =>
        Vector3.Normalize(engine.GetSystem<Korvath.Platform.Rendering.RenderList>().MainCamera!.Transform.Forward.Flat());

    [Fact]
    public void Far_from_the_player_cars_drive_on_a_third_of_the_frames_without_losing_pace_and_far_people_cars_and_junctions_leave_the_physics()
    {
        m_Boot.Play(0, settle: true);
        var network = m_Boot.Engine.FindObjectOfType<TrafficNetwork>()!;
        Assert.True(network.TryGetFocus(out var focus));
        float Away(Vector3 p) => Vector3.Distance(p.Flat(), focus.Flat());
        // The 30 m margin keeps the car in the far band for the whole second, and carRadius keeps
        // it from being picked at the edge of removal. The fastest is taken so that its steps are
        // long enough to measure.
        var car = network.Cars
            .Where(c => Away(c.Transform.Position) > TrafficNetwork.CarFullRateDistance + 30f && Away(c.Transform.Position) < network.carRadius)
            .OrderByDescending(c => c.currentSpeed).First();
        const float dt = 1f / 60f;
        int moves = 0;
        float travelled = 0f, expected = 0f;
        for (int i = 0; i < 60; i++)
        {
            var before = car.Transform.Position;
            m_Boot.Frames(1, dt);
            float step = Vector3.Distance(before, car.Transform.Position);
            // Frames in which the car stands still are the ones it skips; they count neither as
            // moves nor towards the expected way.
            if (step <= 0f) continue;
            moves++;
            travelled += step;
            // One move has to make up for the skipped frames as well, so it should cover the speed
            // times Rate frames of time.
            expected += car.currentSpeed * dt * FarFrames.Rate;
        }
        // The car may be at any point of its cycle when counting starts, hence one move either
        // way.
        Assert.InRange(moves, 60 / FarFrames.Rate - 1, 60 / FarFrames.Rate + 1);
        Assert.True(travelled > 1f, $"the far car hardly moved ({travelled} m)");
        // The speed is read after the step and can change between moves, so a fifth either way is
        // allowed.
        Assert.InRange(travelled, expected * 0.8f, expected * 1.2f);

        var density = m_Boot.Engine.FindObjectOfType<TrafficDensity>()!;
        // Junctions stay solid as far out as cars are kept before removal, plus an extra reach, so
        // that no car drives at a light without its box.
        float reach = network.carRadius * density.removeFactor + density.junctionReach;
        foreach (var link in network.junctions)
            if (link.Semaphore?.GetComponent<Collider>() is { } box)
                Assert.Equal(Away(link.Center) <= reach, box.Enabled);
        // People within a step of the edge may not have looked since they crossed it.
        var people = network.People.Where(p => !p.dying && MathF.Abs(Away(p.Transform.Position) - TrafficNetwork.PeopleSolidDistance) > 1f).ToList();
        // Both sides of the limit must have someone, or the loop below would prove only one half
        // of the rule.
        Assert.Contains(people, p => Away(p.Transform.Position) < TrafficNetwork.PeopleSolidDistance);
        Assert.Contains(people, p => Away(p.Transform.Position) > TrafficNetwork.PeopleSolidDistance);
        foreach (var person in people)
        {
            bool near = Away(person.Transform.Position) < TrafficNetwork.PeopleSolidDistance;
            // Collider and body must go together: either one left on would keep a far person in
            // the physics.
            Assert.Equal(near, person.GetComponent<Collider>()!.Enabled);
            Assert.Equal(near, person.GetComponent<Rigidbody>()!.Enabled);
        }
        // Cars, too, beyond their own distance (a far car looks every third frame, so not those at the edge).
        var cars = network.Cars.Where(c => MathF.Abs(Away(c.Transform.Position) - TrafficNetwork.CarSolidDistance) > 2f).ToList();
        Assert.Contains(cars, c => Away(c.Transform.Position) < TrafficNetwork.CarSolidDistance);
        Assert.Contains(cars, c => Away(c.Transform.Position) > TrafficNetwork.CarSolidDistance);
        foreach (var c in cars)
        {
            bool near = Away(c.Transform.Position) < TrafficNetwork.CarSolidDistance;
            Assert.Equal(near, c.GetComponent<Collider>()!.Enabled);
            Assert.Equal(near, c.GetComponent<Rigidbody>()!.Enabled);
        }
    }
}
