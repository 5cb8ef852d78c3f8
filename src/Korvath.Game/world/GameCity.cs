using System.Collections.Concurrent;
using Korvath.Platform;
using Korvath.Platform.Navigation;

namespace Korvath.Game.World;

/// <summary>
/// The run's city: the layout from the run's seed, its meshes, its collision data and its walkable graph. Every
/// reload of the game scene (retry, continue) puts the same city back without generating, meshing, cutting it up or
/// working its graph out again.
/// </summary>
public sealed class GameCity : EngineSystem
{
    private sealed record Made(CityLayout Layout, IReadOnlyList<CityBuilder.ChunkMeshes> Meshes, CityCollision Collision);

    // Making a city takes a few hundred milliseconds and gives the same, never-changed result for a seed,
    // so each seed's city is made once per process.
    private static readonly ConcurrentDictionary<int, Lazy<Made>> Cities = new();

    // The graph is worked out by an engine's grid (it logs there), so it is kept from the first engine that builds it.
    private static readonly ConcurrentDictionary<int, NavigationBake> Graphs = new();

    private Made City => CityOf(Engine.Options.Seed);

    private static Made CityOf(int seed) => Cities.GetOrAdd(seed, s => new Lazy<Made>(() =>
    {
        var layout = CityGenerator.Generate(s);
        return new Made(layout, CityBuilder.BuildMeshes(layout), CityCollision.Build(layout));
    })).Value;

    /// <summary>
    /// Starts making the run's city on a worker thread (from the menu), so entering the game does not stall on it;
    /// the city depends on the seed only, so it is the same whichever thread makes it.
    /// </summary>
    public void Prepare()
    {
        // Headless there is no window to stall, and tests build many menus of many seeds.
        if (Engine.IsHeadless) return;
        int seed = Engine.Options.Seed;
        if (Cities.TryGetValue(seed, out var made) && made.IsValueCreated) return;
        // A failure is thrown again, and logged, where the game scene asks for the city.
        _ = Task.Run(() => CityOf(seed));
    }

    public CityLayout Layout => City.Layout;

    /// <summary>Builds the city's walkable graph into the engine's navigation grid.</summary>
    public void BuildNavigation()
    {
        var grid = Engine.GetSystem<NavigationGrid>();
        int seed = Engine.Options.Seed;
        if (Graphs.TryGetValue(seed, out var graph))
        {
            grid.Build(graph);
            return;
        }
        grid.Build(CityNavigation.Layout(Layout));
        Graphs.TryAdd(seed, grid.Bake());
    }

    /// <summary>Builds the city, with its colliders and its street furniture, into the scene being loaded.</summary>
    public CityScene Build()
    {
        var city = City;
        var scene = CityBuilder.Build(Engine, city.Layout, city.Meshes);
        CityColliders.Add(Engine, city.Collision);
        StreetPropBuilder.Build(Engine, city.Layout.StreetProps);
        return scene;
    }
}
