using System.Numerics;
using Korvath.Game.Content;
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
    /// One merged mesh of a chunk and when it is drawn: within or beyond a distance (0: at any) of the bounds of all its
    /// chunk's meshes of the same group, so the sides of the detail appear together and a stand-in swaps with its full
    /// version at once; and only from in front of its walls when they all face one way.
    /// </summary>
    public sealed record ChunkMesh(string Kind, MeshData Mesh, float Within = 0f, float Beyond = 0f, Vector3 Facing = default, string? Group = null);

    /// <summary>The merged meshes of one chunk cell, placed at its origin.</summary>
    public sealed record ChunkMeshes(int CellX, int CellZ, Rect2 Area, Vector3 Origin, IReadOnlyList<ChunkMesh> Meshes);

    /// <summary>The city's meshes, chunk by chunk. They never change, so a scene built again can reuse them.</summary>
    public static IReadOnlyList<ChunkMeshes> BuildMeshes(CityLayout layout)
    {
        var list = new List<ChunkMeshes>();
        var grid = CityMeshes.Build(layout);
        foreach (var (cell, builder) in grid.Cells)
            if (!builder.IsEmpty) list.Add(new ChunkMeshes(cell.X, cell.Z, grid.CellRect(cell.X, cell.Z), builder.Origin, MeshesOf(builder)));
        return list;
    }

    /// <summary>
    /// A cell's meshes: its ground, roofs and trees; its walls side by side; its fine detail, drawn near only; what is
    /// drawn in full near by and its plain stand-in farther off.
    /// </summary>
    private static List<ChunkMesh> MeshesOf(MeshBuilder b)
    {
        float near = CityLook.DetailDistance;
        var meshes = new List<ChunkMesh>();
        void Add(string kind, MeshBuilder? from, float within, float beyond, Vector3 facing, string? group = null)
        {
            if (from != null) meshes.AddRange(from.Finish().Select(m => new ChunkMesh(kind, m, within, beyond, facing, group ?? kind)));
        }
        foreach (var (kind, from, within) in new[] { ("Part", b, 0f), ("Detail", b.Detail, near) })
        {
            Add(kind, from, within, 0f, Vector3.Zero);
            for (int i = 0; i < MeshBuilder.SideFacings.Length; i++) Add(kind, from.Side(i), within, 0f, MeshBuilder.SideFacings[i]);
        }
        Add("Near", b.Near, near, 0f, Vector3.Zero, "Slabs");
        Add("Far", b.Far, 0f, near, Vector3.Zero, "Slabs");
        return meshes;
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
                var renderers = new List<MeshRenderer>(chunk.Meshes.Count);
                var boxes = chunk.Meshes.Where(m => m.Within > 0f || m.Beyond > 0f).GroupBy(m => m.Group).ToDictionary(g => g.Key!, g => Union(g.Select(m => m.Mesh.Bounds)));
                foreach (var mesh in chunk.Meshes)
                {
                    // The chunk draws its first mesh itself and the rest on children at the same place.
                    var holder = renderers.Count == 0 ? obj : engine.CreateObject($"{mesh.Kind} {renderers.Count}", obj);
                    holder.Layer = GameLayers.Environment;
                    renderers.Add(holder.AddComponent<MeshRenderer>(r =>
                    {
                        r.Mesh = mesh.Mesh;
                        r.DrawDistance = mesh.Within;
                        r.DrawBeyond = mesh.Beyond;
                        r.Facing = mesh.Facing;
                        if (mesh.Group != null && boxes.TryGetValue(mesh.Group, out var box)) r.DistanceBox = box;
                    }));
                }
                chunks.Add(new CityChunk(obj, chunk.Area, renderers));
            }
        }
        root.AddComponent<OccluderSet>(o => o.boxes = Occluders(layout));
        var sun = CityLook.Apply(engine, root);
        return new CityScene(layout, root, chunks, sun);
    }

    private static (Vector3 Min, Vector3 Max) Union(IEnumerable<(Vector3 Min, Vector3 Max)> boxes) =>
        boxes.Aggregate((a, b) => (Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)));

    /// <summary>Buildings tall enough to hide a street behind them from someone standing in front.</summary>
    private static OccluderSet.Box[] Occluders(CityLayout layout) =>
        layout.Buildings.Where(b => b.Height >= MinOccluderHeight)
            .Select(b => new OccluderSet.Box(new Vector3(b.Footprint.MinX, b.BaseY, b.Footprint.MinZ), new Vector3(b.Footprint.MaxX, b.TopY, b.Footprint.MaxZ)))
            .ToArray();
}
