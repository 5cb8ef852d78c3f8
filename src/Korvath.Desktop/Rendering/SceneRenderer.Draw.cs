using System.Numerics;
using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// On the camera's layers, inside its cull distance, its view and the fog's end, facing the eye, not behind the blocks round it, and
    /// (for shapes) at least a pixel across;
    /// gives the world matrix, the radius in pixels and (for meshes) the cache entry when so.
    /// </summary>
    private bool IsVisible(Renderer r, Camera camera, in Frustum frustum, int frame, out Matrix4x4 world, out float pixels, out MeshCache.Entry? entry)
    {
        world = default;
        pixels = 0f;
        entry = null;
        int layer = r.SceneObject.Layer;
        if ((camera.CullingMask & (1 << layer)) == 0) return false;
        Vector3 worldCentre, extent = default, half = default;
        float radius;
        Placement? place = null;
        switch (r)
        {
            case ShapeRenderer s:
                world = r.Transform.LocalToWorld;
                half = BoxSize(s) * 0.5f;
                worldCentre = Vector3.Transform(s.Offset, world);
                radius = (half * AxisScales(world)).Length();
                break;
            case MeshRenderer { Mesh: { } data }:
                entry = m_Meshes.Use(data, frame);
                if (!entry.Drawable) return false;
                place = Place(entry, r.Transform, frame);
                if (InHiddenCell(place, frustum, frame)) return false;
                world = place.World;
                worldCentre = place.Centre;
                radius = place.Radius;
                extent = place.Extent;
                break;
            default:
                return false;
        }
        if (!camera.WithinLayerDistance(worldCentre, radius, layer, m_Eye, m_Forward) || !frustum.Intersects(worldCentre, radius)) return false;
        // Wholly in the fog: it would come out the sky's colour.
        if (Vector3.Distance(m_Eye, worldCentre) - radius > m_HiddenBeyond) return false;
        if (place == null) extent = WorldExtent(half, world);
        if ((r.DrawDistance > 0f || r.DrawBeyond > 0f) && !r.DrawnAt(DistanceOf(r, place, world, worldCentre, extent), camera.AllDetail)) return false;
        // An orthographic view has no eye point; it sees the faces that look against its axis.
        if (r.Facing != Vector3.Zero && camera.OrthographicSize <= 0f && !Renderer.FacesEye(m_Eye, worldCentre, extent, WorldFacing(r.Facing, place, world))) return false;
        if (m_Occlusion.Hides(worldCentre, extent)) return false;
        pixels = PixelRadius(camera, worldCentre, radius);
        return r is not ShapeRenderer || pixels >= MinShapePixels;
    }

    /// <summary>The mesh's world box for this transform, worked out again only when the transform chain moved.</summary>
    private static Placement Place(MeshCache.Entry e, Platform.Transform t, int frame)
    {
        var place = e.Placement;
        if (place.Holds(t)) return place;
        var world = t.LocalToWorld;
        place.World = world;
        place.Centre = Vector3.Transform(e.Centre, world);
        place.Radius = (e.HalfExtent * AxisScales(world)).Length();
        place.Extent = WorldExtent(e.HalfExtent, world);
        place.Keep(t, frame);
        return place;
    }

    /// <summary>
    /// Whether the mesh stands still in a cell this view cannot see as a whole (out of the view, in the fog, behind
    /// the blocks): every mesh in it would fail those tests one by one.
    /// </summary>
    private bool InHiddenCell(Placement place, in Frustum frustum, int frame)
    {
        var cell = place.Cell;
        if (cell == null)
        {
            if (frame - place.KeptAt < StaticCells.StillFrames) return false;
            cell = place.Cell = m_Cells.Join(place.Centre, place.Radius, place.Extent);
        }
        if (cell.View == m_ViewCount) return cell.Hidden;
        cell.View = m_ViewCount;
        var centre = (cell.Min + cell.Max) * 0.5f;
        var half = (cell.Max - cell.Min) * 0.5f + new Vector3(CellMargin);
        float radius = half.Length();
        cell.Hidden = !frustum.Intersects(centre, radius) || Vector3.Distance(m_Eye, centre) - radius > m_HiddenBeyond || m_Occlusion.Hides(centre, half);
        return cell.Hidden;
    }

    private static Vector3 WorldFacing(Vector3 facing, Placement? place, in Matrix4x4 world)
    {
        if (place == null) return Vector3.Normalize(Vector3.TransformNormal(facing, world));
        if (place.Facing != facing)
        {
            place.Facing = facing;
            place.WorldFacing = Vector3.Normalize(Vector3.TransformNormal(facing, world));
        }
        return place.WorldFacing;
    }

    /// <summary>Metres from the eye to the box a renderer's draw distances are measured from.</summary>
    private float DistanceOf(Renderer r, Placement? place, in Matrix4x4 world, Vector3 centre, Vector3 extent)
    {
        if (r.DistanceBox is not { } box) return BoxDistance(m_Eye, centre, extent);
        if (place == null) return BoxDistance(m_Eye, Vector3.Transform((box.Min + box.Max) * 0.5f, world), WorldExtent((box.Max - box.Min) * 0.5f, world));
        if (place.DistanceBox != box)
        {
            place.DistanceBox = box;
            place.BoxCentre = Vector3.Transform((box.Min + box.Max) * 0.5f, world);
            place.BoxExtent = WorldExtent((box.Max - box.Min) * 0.5f, world);
        }
        return BoxDistance(m_Eye, place.BoxCentre, place.BoxExtent);
    }

    /// <summary>How many pixels a sphere's radius covers in the view being drawn.</summary>
    private float PixelRadius(Camera camera, Vector3 centre, float radius)
    {
        if (camera.OrthographicSize > 0f) return radius * m_PixelsPerMetre;
        float distance = Vector3.Distance(centre, m_Eye);
        return distance <= radius ? float.MaxValue : radius * m_PixelsPerMetre / distance;
    }

    private void DrawRenderer(Renderer r, Matrix4x4 world, float pixels, MeshCache.Entry? entry)
    {
        m_Drawing = r;
        if (entry != null)
        {
            Submit(entry.Gpu, ((MeshRenderer)r).Mesh!, world);
            return;
        }
        var s = (ShapeRenderer)r;
        var size = BoxSize(s);
        if (s.Shape == ShapeKind.Disc) size.Y = 1f;
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) return;
        var offset = Matrix4x4.CreateTranslation(s.Offset) * world;
        if (s.Shape != ShapeKind.Capsule)
        {
            DrawShape(s.Shape, Matrix4x4.CreateScale(size) * offset, pixels);
            return;
        }
        // Hemispheres of the width's diameter, moved apart by the rest of the height; a small one is only a
        // cylinder, the whole height.
        float diameter = size.X, body = MathF.Max(size.Y - diameter, 0f);
        if (pixels < CapsuleEndsPixels)
        {
            DrawShape(ShapeKind.Cylinder, Matrix4x4.CreateScale(size) * offset, pixels);
            return;
        }
        // The ends are a width across, not the capsule's height.
        float endPixels = pixels * diameter / MathF.Max(size.Y, diameter);
        var (top, bottom) = CapsuleEnds(diameter, body, offset);
        if (MathF.Abs(top.GetDeterminant()) < 1e-12f) return;
        var ends = m_Shapes.CapsuleEnds(endPixels, out int topVertices);
        Batch(ends, top, bottom, topVertices);
    }

    /// <summary>Where a capsule's top and bottom ends go: a ball of its width, moved up and down by half its straight length.</summary>
    internal static (Matrix4x4 Top, Matrix4x4 Bottom) CapsuleEnds(float diameter, float body, in Matrix4x4 offset)
    {
        var ball = Matrix4x4.CreateScale(diameter);
        return (ball * Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f) * offset, ball * Matrix4x4.CreateTranslation(0f, -body * 0.5f, 0f) * offset);
    }

    private void DrawShape(ShapeKind kind, Matrix4x4 model, float pixels)
    {
        // A zero scale would make the normal matrix singular.
        if (MathF.Abs(model.GetDeterminant()) < 1e-12f) return;
        Submit(m_Shapes.Get(kind, pixels, out var data), data, model);
    }

    private void Submit(Mesh mesh, MeshData data, Matrix4x4 model)
    {
        var r = m_Drawing!;
        if (data.VertexCount <= ShapeBatch.MaxMeshVertices && Batch(data, model, model, data.VertexCount)) return;
        // Only see-through renderers are drawn after the opaque pass.
        bool transparent = r.Color.A < 1f;
        if (transparent) DrawBatches(transparent);
        // Set only for meshes drawn on their own: batched ones carry their colour in their vertices.
        m_Material.Maps[(int)MaterialMapIndex.Diffuse].Color = r.Color.ToRaylib();
        m_Shader.SetUnlit(r.Unlit);
        Raylib.DrawMesh(mesh, m_Material, Matrix4x4.Transpose(model));
        m_DrawCalls++;
        m_Vertices += mesh.VertexCount;
        FlushNowAndThen();
        m_Dump?.Add(data, model, r.Color, r.Unlit, transparent);
    }

    /// <summary>
    /// Adds a small mesh of the renderer being drawn to its batch, the first <paramref name="split"/> vertices placed by
    /// <paramref name="model"/> and the rest by <paramref name="rest"/>; false only when it does not fit an empty batch.
    /// </summary>
    private bool Batch(MeshData data, in Matrix4x4 model, in Matrix4x4 rest, int split)
    {
        var r = m_Drawing!;
        bool transparent = r.Color.A < 1f;
        var batch = r.Unlit ? m_Unlit : m_Lit;
        // Blending follows the drawing order, so what the other batch holds goes first.
        if (transparent) DrawBatch(r.Unlit ? m_Lit : m_Unlit, !r.Unlit, transparent);
        if (batch.TryAdd(data, model, rest, split, r.Color)) return true;
        DrawBatch(batch, r.Unlit, transparent);
        return batch.TryAdd(data, model, rest, split, r.Color);
    }

    /// <summary>
    /// A software rasteriser (llvmpipe) fills pixels on its own threads only once it is handed the calls, at a flush.
    /// Without one its threads sit idle while the main thread transforms every vertex of the view; flushed now and
    /// then, they fill the first part while the rest is transformed.
    /// </summary>
    private void FlushNowAndThen()
    {
        if (m_Vertices < m_FlushAt) return;
        m_FlushAt = m_Vertices + FlushEveryVertices;
        Rlgl.DrawRenderBatchActive();
        GlCommands.Flush();
    }

    private void DrawBatches(bool transparent)
    {
        DrawBatch(m_Lit, unlit: false, transparent);
        DrawBatch(m_Unlit, unlit: true, transparent);
    }

    /// <summary>Draws the small meshes a batch gathered so far in one call (their colours in their vertices).</summary>
    private void DrawBatch(ShapeBatch batch, bool unlit, bool transparent)
    {
        if (batch.Pending == 0) return;
        m_Material.Maps[(int)MaterialMapIndex.Diffuse].Color = Raylib_cs.Color.White;
        m_Shader.SetUnlit(unlit);
        m_Dump?.Add(batch.Snapshot(), Matrix4x4.Identity, Korvath.Platform.Color.White, unlit, transparent);
        var mesh = batch.Take(out int vertices);
        Raylib.DrawMesh(mesh, m_Material, Matrix4x4.Identity);
        m_DrawCalls++;
        m_Vertices += vertices;
        FlushNowAndThen();
    }

    /// <summary>The shape's extent in local metres: round shapes take X across both horizontal axes; a plane is flat.</summary>
    private static Vector3 BoxSize(ShapeRenderer s) => s.Shape switch
    {
        ShapeKind.Box => s.Size,
        ShapeKind.Plane => new Vector3(s.Size.X, 1f, s.Size.Z),
        // Round like the others, with bounds of no height; drawn, its unit mesh is flat already (see DrawRenderer).
        ShapeKind.Disc => new Vector3(s.Size.X, 0f, s.Size.X),
        ShapeKind.Sphere => new Vector3(s.Size.X),
        _ => new Vector3(s.Size.X, s.Size.Y, s.Size.X),
    };

    /// <summary>Half the size of the world box round a local box of this half size.</summary>
    private static Vector3 WorldExtent(Vector3 half, in Matrix4x4 m) =>
        new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * half.X
        + new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * half.Y
        + new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * half.Z;

    private static float BoxDistance(Vector3 point, Vector3 centre, Vector3 half) =>
        Vector3.Max(Vector3.Abs(point - centre) - half, Vector3.Zero).Length();

    private static Vector3 AxisScales(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
