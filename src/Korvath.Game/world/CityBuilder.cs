using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.World;

/// <summary>
/// Puts a generated city into the running scene: one object per chunk cell on the layer
/// <see cref="Layers.Environment"/>, each with the merged meshes of its roads, blocks, buildings and trees,
/// plus the sun and the day-time sky.
/// </summary>
public static class CityBuilder
{
    public static CityScene Build(Engine engine, CityLayout layout)
    {
        var root = engine.CreateObject("City");
        root.Layer = Layers.Environment;
        var chunks = new List<CityChunk>();
        using (engine.BatchActivation())
        {
            foreach (var (cell, builder) in CityMeshes.Build(layout).Cells)
            {
                if (builder.IsEmpty) continue;
                var obj = engine.CreateObject($"Chunk {cell.X},{cell.Z}", root);
                obj.Layer = Layers.Environment;
                obj.Transform.Position = builder.Origin;
                var meshes = builder.Finish();
                var renderers = new List<MeshRenderer>(meshes.Count);
                for (int i = 0; i < meshes.Count; i++)
                {
                    // A chunk that outgrows one mesh carries the rest on children at the same place.
                    var holder = i == 0 ? obj : engine.CreateObject($"Part {i}", obj);
                    holder.Layer = Layers.Environment;
                    var mesh = meshes[i];
                    renderers.Add(holder.AddComponent<MeshRenderer>(r => r.Mesh = mesh));
                }
                chunks.Add(new CityChunk(obj, ChunkGrid.CellRect(cell.X, cell.Z), renderers));
            }
        }
        var sun = CityLook.Apply(engine, root);
        return new CityScene(layout, root, chunks, sun);
    }
}
