using System.Collections.Concurrent;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>
/// The run's city: the layout from the run's seed and its meshes. Every reload of the game scene (retry, continue)
/// puts the same city back without generating or meshing it again.
/// </summary>
public sealed class GameCity : EngineSystem
{
    // Generating and meshing a city takes a few hundred milliseconds and gives the same, never-changed result for a
    // seed, so each seed's city is made once per process.
    private static readonly ConcurrentDictionary<int, Lazy<(CityLayout Layout, IReadOnlyList<CityBuilder.ChunkMeshes> Meshes)>> Made = new();

    private (CityLayout Layout, IReadOnlyList<CityBuilder.ChunkMeshes> Meshes) City =>
        Made.GetOrAdd(Engine.Options.Seed, seed => new Lazy<(CityLayout, IReadOnlyList<CityBuilder.ChunkMeshes>)>(() =>
        {
            var layout = CityGenerator.Generate(seed);
            return (layout, CityBuilder.BuildMeshes(layout));
        })).Value;

    public CityLayout Layout => City.Layout;

    /// <summary>Builds the city into the scene being loaded.</summary>
    public CityScene Build() => CityBuilder.Build(Engine, City.Layout, City.Meshes);
}
