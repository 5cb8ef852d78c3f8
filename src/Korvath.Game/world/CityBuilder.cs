using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.World;

/// <summary>
/// Puts a generated city into the running scene: one object per chunk cell on the layer
/// <see cref="GameLayers.Environment"/>, each with the merged meshes of its roads, blocks, buildings and trees,
/// plus the sun and the day-time sky.
/// </summary>
public static class CityBuilder
{
    /// <summary>The merged meshes of one chunk cell, placed at its origin.</summary>
    public sealed record ChunkMeshes(int CellX, int CellZ, Vector3 Origin, IReadOnlyList<MeshData> Meshes);

    /// <summary>The city's meshes, chunk by chunk. They never change, so a scene built again can reuse them.</summary>
    public static IReadOnlyList<ChunkMeshes> BuildMeshes(CityLayout layout)
    {
        var list = new List<ChunkMeshes>();
        foreach (var (cell, builder) in CityMeshes.Build(layout).Cells)
            if (!builder.IsEmpty) list.Add(new ChunkMeshes(cell.X, cell.Z, builder.Origin, builder.Finish()));
        return list;
    }

    public static CityScene Build(Engine engine, CityLayout layout, IReadOnlyList<ChunkMeshes>? prepared = null)
    {
        var root = engine.CreateObject("City");
        root.Layer = GameLayers.Environment;
        var chunks = new List<CityChunk>();
        using (engine.BatchActivation())
        {
            foreach (var chunk in prepared ?? BuildMeshes(layout))
            {
                var obj = engine.CreateObject($"Chunk {chunk.CellX},{chunk.CellZ}", root);
                obj.Layer = GameLayers.Environment;
                obj.Transform.Position = chunk.Origin;
                var meshes = chunk.Meshes;
                var renderers = new List<MeshRenderer>(meshes.Count);
                for (int i = 0; i < meshes.Count; i++)
                {
                    // A chunk that outgrows one mesh carries the rest on children at the same place.
                    var holder = i == 0 ? obj : engine.CreateObject($"Part {i}", obj);
                    holder.Layer = GameLayers.Environment;
                    var mesh = meshes[i];
                    renderers.Add(holder.AddComponent<MeshRenderer>(r => r.Mesh = mesh));
                }
                chunks.Add(new CityChunk(obj, ChunkGrid.CellRect(chunk.CellX, chunk.CellZ), renderers));
            }
        }
        var sun = CityLook.Apply(engine, root);
        return new CityScene(layout, root, chunks, sun);
    }
}
