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
    /// <summary>The merged meshes of one chunk cell, placed at its origin, and those of its fine detail.</summary>
    public sealed record ChunkMeshes(int CellX, int CellZ, Vector3 Origin, IReadOnlyList<MeshData> Meshes, IReadOnlyList<MeshData> Detail);

    /// <summary>The city's meshes, chunk by chunk. They never change, so a scene built again can reuse them.</summary>
    public static IReadOnlyList<ChunkMeshes> BuildMeshes(CityLayout layout)
    {
        var list = new List<ChunkMeshes>();
        foreach (var (cell, builder) in CityMeshes.Build(layout).Cells)
            if (!builder.IsEmpty) list.Add(new ChunkMeshes(cell.X, cell.Z, builder.Origin, builder.Finish(), builder.Detail.Finish()));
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
                var renderers = new List<MeshRenderer>(chunk.Meshes.Count + chunk.Detail.Count);
                foreach (var mesh in chunk.Meshes)
                {
                    // A chunk that outgrows one mesh carries the rest on children at the same place.
                    var holder = renderers.Count == 0 ? obj : engine.CreateObject($"Part {renderers.Count}", obj);
                    holder.Layer = GameLayers.Environment;
                    renderers.Add(holder.AddComponent<MeshRenderer>(r => r.Mesh = mesh));
                }
                foreach (var mesh in chunk.Detail)
                {
                    var holder = engine.CreateObject($"Detail {renderers.Count}", obj);
                    holder.Layer = GameLayers.Environment;
                    renderers.Add(holder.AddComponent<MeshRenderer>(r =>
                    {
                        r.Mesh = mesh;
                        r.DrawDistance = CityLook.DetailDistance;
                    }));
                }
                chunks.Add(new CityChunk(obj, ChunkGrid.CellRect(chunk.CellX, chunk.CellZ), renderers));
            }
        }
        var sun = CityLook.Apply(engine, root);
        return new CityScene(layout, root, chunks, sun);
    }
}
