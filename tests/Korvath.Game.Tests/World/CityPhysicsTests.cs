/*
 * Puts the layout generated from seed 1 into an engine as colliders, then questions it through the
 * engine's own systems. Rays cast in the physics world must meet the ground under the player start
 * and the side of the tallest building. The navigation grid, built from the same layout, must then
 * join the bank to the police station.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.Navigation;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.World;

public class CityPhysicsTests
{
    private static readonly CityLayout Layout = CityGenerator.Generate(1);

    [Fact]
    public void The_city_stands_in_the_physics_world_and_its_graph_joins_the_sites()
    {
        using var engine = TestEngine.New(new EngineOptions { LogToStderr = false });
        engine.Scenes.Register("City", e => CityColliders.Add(e, CityCollision.Build(Layout)));
        engine.Start();
        engine.Frame(Step.Physics);
        var physics = engine.GetSystem<PhysicsWorld>();

        // Ground under the start, and a building wall in the way along a street's side.
        var start = Layout.PlayerStart.Position;
        Assert.True(physics.Raycast(start + new Vector3(0, 5, 0), Vec.Down, out var hit, 20f, Layers.MaskOf(GameLayers.Environment)));
        // Any height from 0 to the top of the sidewalk passes, with a centimetre of slack at each
        // end.
        Assert.InRange(hit.Point.Y, -0.01f, CityMetrics.SidewalkHeight + 0.01f);
        var tower = Layout.Buildings.OrderByDescending(b => b.Height).First();
        // Begins 5 m short of the building's low X side, so the 10 m ray to the right has to stop
        // halfway, at MinX.
        var outside = new Vector3(tower.Footprint.MinX - 5f, 1f, tower.Footprint.CenterZ);
        Assert.True(physics.Raycast(outside, Vec.Right, out var wall, 10f));
        Assert.Equal(tower.Footprint.MinX, wall.Point.X, 2);
        Assert.Equal(0, engine.Log.ErrorCount);

        var nav = engine.GetSystem<NavigationGrid>();
        nav.Build(CityNavigation.Layout(Layout));
        var path = new NavigationPath();
        nav.CalculatePath(Layout.Site("bank").Entrance.Position, Layout.Site("police_station").Entrance.Position, path);
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.False(nav.IsWalkable(new Vector3(tower.Footprint.CenterX, 0f, tower.Footprint.CenterZ)));
    }
}
