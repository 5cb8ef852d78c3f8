using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.World;

/// <summary>One drawable chunk of the city: its scene object, the ground it covers and its meshes.</summary>
public sealed record CityChunk(SceneObject Object, Rect2 Area, IReadOnlyList<MeshRenderer> Renderers)
{
    public int VertexCount => Renderers.Sum(r => r.Mesh?.VertexCount ?? 0);
}

/// <summary>The city as built into a scene: the root object, the chunks and the sun.</summary>
public sealed class CityScene
{
    internal CityScene(CityLayout layout, SceneObject root, IReadOnlyList<CityChunk> chunks, DirectionalLight sun)
    {
        Layout = layout;
        Root = root;
        Chunks = chunks;
        Sun = sun;
    }

    public CityLayout Layout { get; }
    public SceneObject Root { get; }
    public IReadOnlyList<CityChunk> Chunks { get; }
    public DirectionalLight Sun { get; }

    public int MeshCount => Chunks.Sum(c => c.Renderers.Count);
    public int VertexCount => Chunks.Sum(c => c.VertexCount);
}
