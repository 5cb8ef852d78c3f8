/*
 * Checks how pedestrians die, wait, give way, flee and return from the pool by stepping a
 * simulated world and reading component state. Each test builds its scene on a per-test fixture,
 * either with a lone pedestrian from Passerby or with one placed on a looped sidewalk that belongs
 * to a traffic network. It then causes one event, such as damage, a car hit, a shot or an opened
 * crossing, and advances frames or seconds before asserting. The waits are tuned to walking speed
 * and to the removal delay, so changing either means revisiting the numbers here.
 */
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Traffic;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Traffic;

/// <summary>
/// The tests read and change process-wide statics such as the kill event and the gunfire report.
/// Sharing a named collection keeps xUnit from running these classes in parallel with one another.
/// </summary>
[Collection("Game statics")]
public sealed class PedestrianTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each theory row gets its own world,
    /// which Dispose tears down afterwards.
    /// </summary>
    private readonly PlayerFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// Instantiates a template directly, with no path or network behind it. Such a pedestrian is
    /// destroyed after death, whereas one placed through a path goes back to the network's pool.
    /// The two frames let its components run before a test touches them.
    /// </summary>
    private SceneObject Passerby(Vector3 at)
    {
        var person = m_F.Engine.Instantiate(PedestrianTemplates.LoadAll(m_F.Engine)[0], at, Quaternion.Identity);
        person.SetActive(true);
        m_F.Frames(2);
        return person;
    }

    /// <summary>A traffic network with one sidewalk loop through the given corners.</summary>
    private (TrafficNetwork Network, PeopleWalkPath Path) Sidewalk(params Vector3[] corners)
    {
        // The network must exist before the path, because the path's setup lambda stores a
        // reference to it. DrawCurved runs once the corners are set and before anyone is placed on
        // the path.
        var network = m_F.Engine.CreateObject("Traffic").AddComponent<TrafficNetwork>();
        var path = m_F.Engine.CreateObject("Sidewalk").AddComponent<PeopleWalkPath>(p =>
        {
            p.loopPath = true;
            p.network = network;
            p.lanePoints = [corners];
        });
        path.DrawCurved();
        return (network, path);
    }

    /// <summary>
    /// The push direction is fixed to +Z; only the amount and the source position vary between
    /// tests.
    /// </summary>
    private static Damageable.DamageMessage Hit(int amount, Vector3 from) => new() { amount = amount, damageSource = from, direction = Vector3.UnitZ };

    /// <summary>
    /// The rows pin the boundary: 30 still topples and 31 flings, so the comparison is strictly
    /// greater than 30. A hit of 1 shows that any of these amounts kills.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void A_killed_pedestrian_is_flung_by_a_hit_above_30_or_else_topples_and_is_gone_two_and_a_half_seconds_later(int damage, bool flung)
    {
        var person = Passerby(new Vector3(0f, 0f, 8f));
        int points = m_F.Input.wantedPoints;
        int deaths = 0;
        PeopleDieController.OnPedestrianKilled += _ => deaths++;
        m_F.Frames(1);
        // Proves that some disc is visible before the hit; without this, the later check that all
        // are disabled could pass on a figure that never showed one.
        Assert.Contains(person.GetComponentsInChildren<ShapeRenderer>(), disc => disc.Enabled);
        person.GetComponent<Damageable>()!.ApplyDamage(Hit(damage, new Vector3(0f, 1f, 0f)));
        m_F.Frames(2);

        var body = person.GetComponent<Rigidbody>()!;
        Assert.True(person.GetComponent<PeopleDieController>()!.isDying);
        Assert.Equal(points + 1, m_F.Input.wantedPoints);
        Assert.Equal(1, deaths);
        // A flung body is handed to physics and so stops being kinematic, while a toppling one
        // stays kinematic and is rotated instead.
        Assert.Equal(flung, !body.IsKinematic);
        Assert.All(person.GetComponentsInChildren<ShapeRenderer>(), disc => Assert.False(disc.Enabled));
        if (flung) Assert.True(body.Velocity.Y > 1f, $"velocity {body.Velocity}");
        else
        {
            m_F.Seconds(2f);
            Assert.InRange(Vec.Angle(person.Transform.Up, Vec.Up), 80f, 95f);
        }
        // Both branches arrive at the same moment: 2.2 s for the flung body, or 2 s plus 0.2 s for
        // the toppled one. It must still exist then, and be gone 0.4 s later at about 2.6 s, which
        // brackets the 2.5 s removal.
        m_F.Seconds(flung ? 2.2f : 0.2f);
        Assert.True(person.IsAlive);
        m_F.Seconds(0.4f);
        Assert.False(person.IsAlive);
    }

    [Fact]
    public void A_vehicle_that_runs_a_pedestrian_over_throws_it_and_kills_it_once()
    {
        var person = Passerby(new Vector3(0f, 0f, 8f));
        var car = TestCar.Make(m_F.Engine, new Vector3(0f, 0f, 4f));
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 10f);
        int points = m_F.Input.wantedPoints;
        var die = person.GetComponent<PeopleDieController>()!;
        // Two hits in a row stand for a car that keeps touching the same person; the wanted points
        // may rise by one only.
        die.HitBy(car.SceneObject);
        die.HitBy(car.SceneObject);
        m_F.Frames(2);
        var body = person.GetComponent<Rigidbody>()!;
        Assert.True(die.isDying);
        Assert.False(body.IsKinematic);
        // The car drives along +Z at 10, so the throw must carry the body forward as well as up.
        Assert.True(body.Velocity.Z > 0.2f && body.Velocity.Y > 0.5f, $"velocity {body.Velocity}");
        Assert.Equal(points + 1, m_F.Input.wantedPoints);
    }

    [Fact]
    public void A_pedestrian_waits_at_the_kerb_until_the_crossing_lets_people_walk_then_crosses_to_the_other_side()
    {
        var network = m_F.Engine.CreateObject("Traffic").AddComponent<TrafficNetwork>();
        PeopleWalkPath Loop(float x0)
        {
            var path = m_F.Engine.CreateObject("Sidewalk").AddComponent<PeopleWalkPath>(p =>
            {
                p.loopPath = true;
                p.network = network;
                p.lanePoints = [[new(x0, 0f, 0f), new(x0, 0f, 20f), new(x0 + 20f, 0f, 20f), new(x0 + 20f, 0f, 0f)]];
            });
            path.DrawCurved();
            return path;
        }
        // The loops span x 0 to 20 and x 34 to 54, which leaves a 14-unit gap that the crossing
        // bridges at z 10.
        var near = Loop(0f);
        var far = Loop(34f);
        var zebra = m_F.Engine.CreateObject("Crossing").AddComponent<PedestrianCrossing>(z =>
        {
            z.start = new Vector3(20f, 0f, 10f);
            z.end = new Vector3(34f, 0f, 10f);
        });
        // The exit ties a distance along the near loop to a crossing, and to the distance along
        // the far loop where the walker rejoins.
        near.exits.Add(new PeopleWalkPath.Exit(near.NearestDistance(zebra.start), zebra, far, far.NearestDistance(zebra.end)));
        // Starts 4 units short of the exit. Walking forward with a crossing chance of 1 leaves
        // neither the direction nor the decision to cross to luck.
        var person = near.Place(PedestrianTemplates.LoadAll(m_F.Engine)[0], near.NearestDistance(zebra.start) - 4f)!;
        person.reverse = false;
        person.crossingChance = 1f;
        // Walking covers roughly 1 to 2 units a second, so the 4 units take at most about 4 s and
        // the rest of the 10 s is spent waiting at the kerb.
        m_F.Seconds(10f);

        Assert.Equal(PassersBy.Mode.Waiting, person.mode);
        Assert.InRange(Vector3.Distance(person.Transform.Position.Flat(), zebra.start.Flat()), 0f, 1.2f);
        zebra.peopleCan = true;
        m_F.Seconds(1f);
        Assert.Equal(PassersBy.Mode.Crossing, person.mode);
        // Together with the second before it this gives 15 s for the 14-unit gap, enough even at
        // the slowest walking pace the tests accept.
        m_F.Seconds(14f);
        Assert.Same(far, person.path);
        Assert.Equal(PassersBy.Mode.Walking, person.mode);
        Assert.True(person.Transform.Position.X > 33f);
    }

    [Fact]
    public void A_pedestrian_stands_aside_while_the_player_is_in_its_way_instead_of_shoving_it()
    {
        // The first edge runs along +X at z -0.8, and the walker starts 2 units into it. Still
        // having a smaller X than the player at the end therefore means it never got past.
        var (_, path) = Sidewalk(new(-10f, 0f, -0.8f), new(10f, 0f, -0.8f), new(10f, 0f, -20f), new(-10f, 0f, -20f));
        var person = path.Place(PedestrianTemplates.LoadAll(m_F.Engine)[0], 2f)!;
        person.reverse = false;
        var player = m_F.Player.Transform.Position;
        m_F.Seconds(10f);

        Assert.True(person.Transform.Position.X < player.X, $"walked through to {person.Transform.Position}");
        // The lower bound shows it stopped short of contact, and the upper one that it stopped
        // because of the player and not somewhere earlier on the path.
        Assert.InRange(Vector3.Distance(person.Transform.Position.Flat(), player.Flat()), 1f, PassersBy.GiveWayDistance + 0.1f);
        Assert.Equal(0f, person.CurrentSpeed);
        Assert.Equal(player.Flat(), m_F.Player.Transform.Position.Flat());
    }

    [Fact]
    public void Gunfire_nearby_sends_a_walking_pedestrian_running_away()
    {
        var (_, path) = Sidewalk(new(0f, 0f, 20f), new(0f, 0f, 40f), new(20f, 0f, 40f), new(20f, 0f, 20f));
        var person = path.Place(PedestrianTemplates.LoadAll(m_F.Engine)[0], 5f)!;
        m_F.Frames(2);
        var before = person.Transform.Position;
        // The shot is reported 10 units behind on the Z axis. The walker stands about 5 units into
        // a 20-unit edge along Z, so fleeing must raise its Z, with some 15 units of straight path
        // left to run.
        Korvath.Game.Core.Gunfire.Report(before - new Vector3(0f, 0f, 10f));
        m_F.Seconds(1f);
        Assert.Equal(PassersBy.Mode.Fleeing, person.mode);
        Assert.True(person.Transform.Position.Z - before.Z > 3f);
        Assert.True(person.CurrentSpeed > 3f);
    }

    [Fact]
    public void A_passer_by_back_from_the_pool_after_its_death_walks_again_and_its_next_death_counts_again()
    {
        var (network, path) = Sidewalk(new(0f, 0f, 20f), new(0f, 0f, 40f), new(20f, 0f, 40f), new(20f, 0f, 20f));
        var template = PedestrianTemplates.LoadAll(m_F.Engine)[0];
        var person = path.Place(template, 5f)!;
        int points = m_F.Input.wantedPoints;
        int deaths = 0;
        PeopleDieController.OnPedestrianKilled += _ => deaths++;
        m_F.Frames(2);
        // Flung by a blast: loose, spinning, lying somewhere.
        person.GetComponent<Damageable>()!.ApplyDamage(Hit(40, person.Transform.Position + Vector3.UnitX));
        // Waits just past the removal delay. A networked pedestrian is then deactivated, dropped
        // from the network's people and counted as free in the pool.
        m_F.Seconds(PeopleDieController.RemoveAfter + 0.2f);
        Assert.False(person.SceneObject.ActiveSelf);
        Assert.Empty(network.People);
        Assert.Equal(1, network.Pool.FreeCount);
        Assert.Equal((points + 1, 1), (m_F.Input.wantedPoints, deaths));

        var again = path.Place(template, 25f)!;
        // Reference equality proves the pooled object was reused, which gives meaning to the
        // checks below: all state left by the first death must have been reset.
        Assert.Same(person, again);
        var body = again.GetComponent<Rigidbody>()!;
        var die = again.GetComponent<PeopleDieController>()!;
        Assert.False(die.isDying || again.dying);
        Assert.True(again.Enabled && body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(PedestrianTemplates.HitPoints, again.GetComponent<Damageable>()!.currentHitPoints);
        Assert.Equal(PedestrianFigure.WalkState, again.GetComponent<PedestrianFigure>()!.State);
        Assert.Equal([again], network.People);
        var start = again.Transform.Position;
        m_F.Seconds(2f);
        Assert.Equal(PassersBy.Mode.Walking, again.mode);
        // Two seconds of ordinary walking should cover 2 to 4 units; less would mean it is stuck,
        // more that it is still fleeing or sliding.
        Assert.InRange(Vector3.Distance(start, again.Transform.Position), 2f, 4f);
        Assert.True(Vec.Angle(again.Transform.Up, Vec.Up) < 1f);
        Assert.Contains(again.SceneObject.GetComponentsInChildren<ShapeRenderer>(), disc => disc.Enabled);

        // The second death by the topple: one more wanted point, and it falls over.
        again.GetComponent<Damageable>()!.ApplyDamage(Hit(1, again.Transform.Position + Vector3.UnitX));
        // Two seconds is long enough to finish the fall but shorter than the removal delay, so the
        // body can still be inspected.
        m_F.Seconds(2f);
        Assert.Equal((points + 2, 2), (m_F.Input.wantedPoints, deaths));
        Assert.True(body.IsKinematic);
        Assert.InRange(Vec.Angle(again.Transform.Up, Vec.Up), 80f, 95f);
    }
}
