/*
 * Covers the props along the kerbs, first as data in the layout and then as bodies in the world.
 * The layout tests look at number, variety, spacing and repeatability. The others build a few
 * props, run a car or a player into them, and watch for a prop that leaves its upright rest and is
 * later removed.
 */
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.World;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.World;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests take turns with the
/// others under this name.
/// </summary>
[Collection("Game statics")]
public sealed class StreetPropTests
{
    [Fact]
    public void The_kerbs_carry_every_kind_of_prop_standing_clear_of_doors_spawns_and_walkers()
    {
        var city = Cities.Get(1);
        var props = city.StreetProps;
        Assert.InRange(props.Count, 150, 600);
        Assert.Equal(Enum.GetValues<StreetPropKind>().Length, props.Select(p => p.Kind).Distinct().Count());
        foreach (var p in props)
        {
            Assert.Equal(CityMetrics.SidewalkHeight, p.Position.Y);
            Assert.True(city.IsWalkable(p.Position.X, p.Position.Z));
            Assert.False(city.IsOnRoad(p.Position.X, p.Position.Z));
            // Keeps 5 m free around the start and the mission spawns, so nobody appears inside a
            // prop or tips one over at the first step.
            Assert.True(Vector3.Distance(p.Position, city.PlayerStart.Position) > 5f);
            foreach (var m in city.MissionPlaces) Assert.True(Vector3.Distance(p.Position, m.Spawn.Position) > 5f, m.Name);
        }
        // Another seed, another street; the same seed, the same street.
        Assert.Equal(props, CityGenerator.Generate(1).StreetProps);
        Assert.NotEqual(props, Cities.Get(2).StreetProps);
    }

    /// <summary>
    /// Builds a bin, a hydrant and a bench side by side across the car's path. The objects are
    /// copied into an array at once, so a test can still ask whether they are alive after they have
    /// left the scene.
    /// </summary>
    private static SceneObject[] Row(Engine engine, float z)
    {
        var root = StreetPropBuilder.Build(engine,
        [
            new StreetProp(StreetPropKind.Bin, new Vector3(-1.5f, 0f, z), true),
            new StreetProp(StreetPropKind.Hydrant, new Vector3(0f, 0f, z), true),
            new StreetProp(StreetPropKind.Bench, new Vector3(1.8f, 0f, z), false),
        ]);
        return root.Transform.Children.Select(c => c.SceneObject).ToArray();
    }

    [Fact]
    public void A_car_knocks_props_over_and_they_are_cleared_after_their_delay_while_a_row_left_alone_stands()
    {
        using var world = new CarWorld();
        var hit = Row(world.Engine, 14f);
        var spared = Row(world.Engine, -30f);
        // A second at rest shows that settling on the ground does not itself set off the removal.
        world.Seconds(1f);
        Assert.All(hit.Concat(spared), p => Assert.True(p.IsAlive));

        // Ahead of the car: whatever it throws over goes a couple of seconds after its next bump, the rest stays.
        var knocked = new HashSet<SceneObject>();
        // Collected during the drive, since a prop may already be gone by its end. IsAlive is
        // asked first so that the rotation is read only from props still in the scene.
        world.Drive(3f, throttle: 1f, each: () => knocked.UnionWith(hit.Where(p => p.IsAlive && !DestroyOnCollision.AtRest(p.Transform.Rotation))));
        Assert.NotEmpty(knocked);
        world.Seconds(5f);
        Assert.All(knocked, p => Assert.False(p.IsAlive));
        Assert.All(spared, p =>
        {
            Assert.True(p.IsAlive);
            Assert.True(DestroyOnCollision.AtRest(p.Transform.Rotation));
        });
    }

    [Theory]
    // Running (full stick) from 4 m away, or leaning in at a slow walk from just in front of it.
    [InlineData(1f, 4f, true)]
    [InlineData(0.2f, 1.2f, false)]
    public void Running_into_a_bin_knocks_it_over_and_leaning_on_it_does_not(float pace, float distance, bool knocked)
    {
        using var f = new PlayerFixture(e => StreetPropBuilder.Build(e, [new StreetProp(StreetPropKind.Bin, new Vector3(0f, 0f, distance), true)]));
        var bin = f.Engine.Find("Bin")!;
        f.Move(0f, pace);
        bool tipped = false;
        // Gives the player up to 150 frames and stops as soon as the bin tips.
        for (int i = 0; i < 150 && !tipped; i++)
        {
            f.Frames(1);
            tipped = !DestroyOnCollision.AtRest(bin.Transform.Rotation);
        }
        Assert.Equal(knocked, tipped);
        // The slow walker did reach it: it stands against the bin.
        if (!knocked) Assert.True(f.Body.Position.Z > distance - 0.75f, $"the player stopped at {f.Body.Position.Z}");
        f.Move(0f, 0f);
        // Allows the delay to run out after the push ends: a tipped bin must be gone by then, a
        // bin left standing must remain.
        f.Seconds(4f);
        Assert.Equal(!knocked, bin.IsAlive);
    }
}
