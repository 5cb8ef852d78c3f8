/*
 * Checks that a traffic car swaps between one still set of wheels and separate rolling ones as it
 * comes near or moves away. The test copies a template for each body type, confirms the starting
 * state, then calls SetNear in a given sequence and compares the renderers after a frame.
 */
using System.Numerics;
using Korvath.Game.Traffic;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Traffic;

[Collection("Game statics")]
public sealed class CarWheelsTests : IDisposable
{
    private readonly TrafficFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    /// <summary>Each body type, brought near and sent away again: a car shows one set of wheels at a time.</summary>
    [Theory]
    [InlineData(CarBody.Sedan, new[] { true })]
    [InlineData(CarBody.Van, new[] { true, false })]
    [InlineData(CarBody.Pickup, new[] { false, true, true, false })]
    [InlineData(CarBody.Hatchback, new[] { false })]
    public void A_car_draws_its_still_wheels_only_while_its_rolling_ones_are_off(CarBody body, bool[] nears)
    {
        var template = CarTemplates.Load(m_F.Engine, body);
        var car = m_F.Engine.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        car.SetActive(true);
        var look = car.GetComponent<TrafficCarLook>()!;
        var still = look.still!;
        // The copy's own still wheels, not the template's, and not the trim drawn beside them.
        Assert.Same(car, still.SceneObject.Transform.Parent!.SceneObject);
        Assert.NotSame(template.GetComponent<TrafficCarLook>()!.still, still);
        // The trim and the still wheels are two renderers on the same object, trim first. SetNear
        // must therefore switch the single renderer: turning off the whole object would hide the
        // trim as well.
        var trim = new List<MeshRenderer>();
        still.SceneObject.GetComponents(trim);
        Assert.Equal(2, trim.Count);
        Assert.NotSame(trim[0].Mesh, still.Mesh);
        Assert.True(still.IsActiveAndEnabled && look.rolling.All(r => !r.Enabled), "a new car starts with its still wheels");

        // The sequences also repeat a state, such as false on a new car or true twice, so setting
        // the same value again must change nothing.
        foreach (bool near in nears)
        {
            look.SetNear(near);
            m_F.Frames(1);
            Assert.Equal(!near, still.Enabled);
            Assert.All(look.rolling, r => Assert.Equal(near, r.Enabled));
            Assert.True(trim[0].Enabled, "the trim is drawn near and far");
        }
    }
}
