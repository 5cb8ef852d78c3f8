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
    /// <summary>Buildings lower than this (metres) hide little behind them and are not occluders.</summary>
    private const float MinOccluderHeight = 4f;

    /// <summary>
    /// The merged meshes of one chunk cell, placed at its origin, those of its fine detail, and of what is drawn in full
    /// near by and plain farther off.
    /// </summary>
    public sealed record ChunkMeshes(int CellX, int CellZ, Rect2 Area, Vector3 Origin, IReadOnlyList<MeshData> Meshes, IReadOnlyList<MeshData> Detail,
        IReadOnlyList<MeshData> Near, IReadOnlyList<MeshData> Far);

    /// <summary>The city's meshes, chunk by chunk. They never change, so a scene built again can reuse them.</summary>
    public static IReadOnlyList<ChunkMeshes> BuildMeshes(CityLayout layout)
    {
        var list = new List<ChunkMeshes>();
        var grid = CityMeshes.Build(layout);
        foreach (var (cell, builder) in grid.Cells)
            if (!builder.IsEmpty) list.Add(new ChunkMeshes(cell.X, cell.Z, grid.CellRect(cell.X, cell.Z), builder.Origin, builder.Finish(), builder.Detail.Finish(),
                    builder.Near.Finish(), builder.Far.Finish()));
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
                var renderers = new List<MeshRenderer>(chunk.Meshes.Count + chunk.Detail.Count + chunk.Near.Count + chunk.Far.Count);
                foreach (var mesh in chunk.Meshes)
                {
                    // A chunk that outgrows one mesh carries the rest on children at the same place.
                    var holder = renderers.Count == 0 ? obj : engine.CreateObject($"Part {renderers.Count}", obj);
                    holder.Layer = GameLayers.Environment;
                    renderers.Add(holder.AddComponent<MeshRenderer>(r => r.Mesh = mesh));
                }
                foreach (var mesh in chunk.Detail) renderers.Add(Part(engine, obj, "Detail", renderers.Count, mesh, CityLook.DetailDistance, 0f));
                foreach (var mesh in chunk.Near) renderers.Add(Part(engine, obj, "Near", renderers.Count, mesh, CityLook.DetailDistance, 0f));
                foreach (var mesh in chunk.Far) renderers.Add(Part(engine, obj, "Far", renderers.Count, mesh, 0f, CityLook.DetailDistance));
                chunks.Add(new CityChunk(obj, chunk.Area, renderers));
            }
        }
        root.AddComponent<OccluderSet>(o => o.boxes = Occluders(layout));
        var sun = CityLook.Apply(engine, root);
        return new CityScene(layout, root, chunks, sun);
    }

    /// <summary>A child of the chunk drawing one of its meshes within or beyond a distance.</summary>
    private static MeshRenderer Part(Engine engine, SceneObject chunk, string kind, int index, MeshData mesh, float within, float beyond)
    {
        var holder = engine.CreateObject($"{kind} {index}", chunk);
        holder.Layer = GameLayers.Environment;
        return holder.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.DrawDistance = within;
            r.DrawBeyond = beyond;
        });
    }

    /// <summary>Buildings tall enough to hide a street behind them from someone standing in front.</summary>
    private static OccluderSet.Box[] Occluders(CityLayout layout) =>
        layout.Buildings.Where(b => b.Height >= MinOccluderHeight)
            .Select(b => new OccluderSet.Box(new Vector3(b.Footprint.MinX, b.BaseY, b.Footprint.MinZ), new Vector3(b.Footprint.MaxX, b.TopY, b.Footprint.MaxZ)))
            .ToArray();
}
