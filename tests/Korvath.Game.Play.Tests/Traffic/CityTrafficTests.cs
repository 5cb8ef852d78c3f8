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
        Assert.InRange(network.Cars.Count, 100, network.maxCars);
        Assert.InRange(network.People.Count, 150, network.maxPeople);
        // Within seconds, in a mission as in free play, the city's share of cars round the player, more ahead than behind.
        m_Boot.Frames(600, 1f / 60f);
        Assert.InRange(network.Cars.Count, 150, network.maxCars);
        Assert.True(network.TryGetFocus(out var focus));
        var look = PlayerCamera(m_Boot.Engine);
        int ahead = network.Cars.Count(c => Vector3.Dot((c.Transform.Position - focus).Flat(), look) > 0f);
        Assert.True(ahead > network.Cars.Count - ahead, $"{ahead} of {network.Cars.Count} cars ahead");
    }

    private static Vector3 PlayerCamera(Engine engine) =>
        Vector3.Normalize(engine.GetSystem<Korvath.Platform.Rendering.RenderList>().MainCamera!.Transform.Forward.Flat());

    [Fact]
    public void Far_from_the_player_cars_drive_on_a_third_of_the_frames_without_losing_pace_and_far_people_cars_and_junctions_leave_the_physics()
    {
        m_Boot.Play(0, settle: true);
        var network = m_Boot.Engine.FindObjectOfType<TrafficNetwork>()!;
        Assert.True(network.TryGetFocus(out var focus));
        float Away(Vector3 p) => Vector3.Distance(p.Flat(), focus.Flat());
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
            if (step <= 0f) continue;
            moves++;
            travelled += step;
            expected += car.currentSpeed * dt * FarFrames.Rate;
        }
        Assert.InRange(moves, 60 / FarFrames.Rate - 1, 60 / FarFrames.Rate + 1);
        Assert.True(travelled > 1f, $"the far car hardly moved ({travelled} m)");
        Assert.InRange(travelled, expected * 0.8f, expected * 1.2f);

        var density = m_Boot.Engine.FindObjectOfType<TrafficDensity>()!;
        float reach = network.carRadius * density.removeFactor + density.junctionReach;
        foreach (var link in network.junctions)
            if (link.Semaphore?.GetComponent<Collider>() is { } box)
                Assert.Equal(Away(link.Center) <= reach, box.Enabled);
        // People within a step of the edge may not have looked since they crossed it.
        var people = network.People.Where(p => !p.dying && MathF.Abs(Away(p.Transform.Position) - TrafficNetwork.PeopleSolidDistance) > 1f).ToList();
        Assert.Contains(people, p => Away(p.Transform.Position) < TrafficNetwork.PeopleSolidDistance);
        Assert.Contains(people, p => Away(p.Transform.Position) > TrafficNetwork.PeopleSolidDistance);
        foreach (var person in people)
        {
            bool near = Away(person.Transform.Position) < TrafficNetwork.PeopleSolidDistance;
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
