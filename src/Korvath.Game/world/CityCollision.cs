using Korvath.Game.Content;
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.World;

/// <summary>A solid box in world space: centre and full size in metres.</summary>
public readonly record struct SolidBox(Vector3 Center, Vector3 Size);

/// <summary>A static triangle mesh for the physics world, its vertices relative to <see cref="Origin"/>.</summary>
public sealed record GroundMesh(Vector3 Origin, MeshData Mesh);

/// <summary>
/// What the city gives the physics world: the walkable and drivable surfaces as a few triangle meshes (one per
/// chunk cell: fields, roads, raised blocks with their kerbs, the harbour floor and quay) and every building,
/// wall, container and tree trunk as a static box. Loose ground is marked in the meshes' colours (<see cref="GroundMarks"/>).
/// </summary>
public sealed class CityCollision
{
    private const float TrunkWidth = 0.35f;

    private CityCollision(List<SolidBox> boxes, List<GroundMesh> ground)
    {
        Boxes = boxes;
        Ground = ground;
    }

    public IReadOnlyList<SolidBox> Boxes { get; }
    public IReadOnlyList<GroundMesh> Ground { get; }

    public static CityCollision Build(CityLayout layout)
    {
        var boxes = new List<SolidBox>(layout.Buildings.Count + layout.Trees.Count);
        foreach (var b in layout.Buildings) boxes.Add(new SolidBox(b.Center, b.Size));
        foreach (var t in layout.Trees)
            boxes.Add(new SolidBox(t.Position + new Vector3(0f, t.TrunkHeight * 0.5f, 0f), new Vector3(TrunkWidth, t.TrunkHeight, TrunkWidth)));

        var grid = new ChunkGrid(ChunkGrid.CollisionBlocks);
        var marks = GroundMarks.Of(layout);
        float e = CityMetrics.OuterSidewalkEdge, w = CityMetrics.WorldHalfExtent, h = CityMetrics.SidewalkHeight;
        var fields = RectMath.Subtract(layout.WorldBounds, new Rect2(-e, -e, e, e));
        fields = RectMath.SubtractAll(fields, new Rect2(CityGenerator.CoastX, -w, w, w));
        foreach (var f in fields) grid.Split(f, (m, r) => marks.Flat(m, r, 0f, Color.Gray));
        foreach (var s in layout.Roads) grid.At(s.Area.CenterX, s.Area.CenterZ).Flat(s.Area, 0f, Color.Gray);
        foreach (var j in layout.Junctions) grid.At(j.Box.CenterX, j.Box.CenterZ).Flat(j.Box, 0f, Color.Gray);
        foreach (var r in layout.RaisedAreas)
            grid.Split(r, (m, part) =>
            {
                marks.Flat(m, part, h, Color.Gray);
                foreach (var (x0, z0, x1, z1) in MeshBuilder.Edges(part)) m.Wall(x0, z0, x1, z1, 0f, h, Color.Gray, Color.Gray);
            });
        // Piers and the apron are land at road level; the harbour has a floor and a quay wall to climb.
        foreach (var p in layout.Patches)
            if (p.Y == 0f && p.Area.MinX >= CityGenerator.CoastX) grid.Split(p.Area, (m, r) => m.Flat(r, 0f, Color.Gray));
        foreach (var water in layout.Water)
            grid.Split(water, (m, r) =>
            {
                m.Flat(r, CityMetrics.WaterFloor, Color.Gray);
                foreach (var (x0, z0, x1, z1) in MeshBuilder.Edges(r))
                    if (OnShore(layout, x0, z0, x1, z1)) m.Wall(x1, z1, x0, z0, CityMetrics.WaterFloor, 0f, Color.Gray, Color.Gray);
            });

        var ground = new List<GroundMesh>();
        foreach (var (_, builder) in grid.Cells)
            foreach (var mesh in builder.Finish()) ground.Add(new GroundMesh(builder.Origin, mesh));
        return new CityCollision(boxes, ground);
    }

    /// <summary>An edge of a water piece with land just beyond it (it gets a wall facing the water).</summary>
    private static bool OnShore(CityLayout layout, float x0, float z0, float x1, float z1)
    {
        float mx = (x0 + x1) * 0.5f, mz = (z0 + z1) * 0.5f;
        // The wall of this edge faces out of the water piece; step a little that way.
        float dx = x1 - x0, dz = z1 - z0, len = MathF.Sqrt(dx * dx + dz * dz);
        float ox = dz / len * 0.5f, oz = -dx / len * 0.5f;
        float x = mx + ox, z = mz + oz;
        return layout.WorldBounds.Contains(x, z) && !layout.Water.Any(w => w.Contains(x, z));
    }
}
