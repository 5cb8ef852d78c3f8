using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>
/// The run's city: the layout from the run's seed and its meshes, made the first time a scene asks and kept, so
/// every reload of the game scene (retry, continue) puts the same city back without building it again.
/// </summary>
public sealed class GameCity : EngineSystem
{
    private CityLayout? _layout;
    private IReadOnlyList<CityBuilder.ChunkMeshes>? _meshes;

    public CityLayout Layout => _layout ??= CityGenerator.Generate(Engine.Options.Seed);

    /// <summary>Builds the city into the scene being loaded.</summary>
    public CityScene Build() => CityBuilder.Build(Engine, Layout, _meshes ??= CityBuilder.BuildMeshes(Layout));
}
