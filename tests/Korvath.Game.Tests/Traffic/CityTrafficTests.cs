/*
 * Boots the game with traffic on, lets free play settle and checks that the car and pedestrian
 * counts lie between a floor that makes the streets look busy and the network's own maxima.
 */
using Korvath.Game.Tests.Flow;
using Korvath.Game.Traffic;

namespace Korvath.Game.Tests.Traffic;

[Collection("Game statics")]
public sealed class CityTrafficTests : IDisposable
{
    private readonly GameBoot m_Boot = new(traffic: true);

    public void Dispose() => m_Boot.Dispose();

    [Fact]
    public void Free_play_fills_the_streets_round_the_player()
    {
        m_Boot.Play(0, settle: true);
        var network = m_Boot.Engine.FindObjectOfType<TrafficNetwork>()!;
        Assert.NotNull(network);
        Assert.InRange(network.Cars.Count, 100, network.maxCars);
        Assert.InRange(network.People.Count, 150, network.maxPeople);
    }
}
