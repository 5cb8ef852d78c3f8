using System.Numerics;
using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>On the camera's layers, inside its cull distance and its view; gives the world matrix when so.</summary>
    private bool IsVisible(Renderer r, Camera camera, in Frustum frustum, int frame, out Matrix4x4 world)
    {
        world = default;
        int layer = r.SceneObject.Layer;
        if ((camera.CullingMask & (1 << layer)) == 0) return false;
        Vector3 centre;
        Vector3 halfSize;
        switch (r)
        {
            case ShapeRenderer s:
                centre = s.Offset;
                halfSize = BoxSize(s) * 0.5f;
                break;
            case MeshRenderer { Mesh: { } data }:
                var e = _meshes.Use(data, frame);
                if (!e.Drawable) return false;
                centre = e.Centre;
                halfSize = new Vector3(e.Radius);
                break;
            default:
                return false;
        }
        world = r.Transform.LocalToWorld;
        var worldCentre = Vector3.Transform(centre, world);
        float radius = (halfSize * AxisScales(world)).Length();
        return camera.WithinCullDistance(worldCentre, radius, layer) && frustum.Intersects(worldCentre, radius);
    }

    private void DrawRenderer(Renderer r, Matrix4x4 world, int frame)
    {
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = r.Color.ToRaylib();
        _shader.SetUnlit(r.Unlit);
        if (r is MeshRenderer { Mesh: { } data })
        {
            var e = _meshes.Use(data, frame);
            if (e.Drawable) Submit(e.Gpu, world);
            return;
        }
        var s = (ShapeRenderer)r;
        var size = BoxSize(s);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) return;
        var offset = Matrix4x4.CreateTranslation(s.Offset) * world;
        if (s.Shape != ShapeKind.Capsule)
        {
            DrawShape(s.Shape, Matrix4x4.CreateScale(size) * offset);
            return;
        }
        // Hemispheres of the width's diameter on a cylinder that makes up the rest of the height.
        float diameter = size.X, body = MathF.Max(size.Y - diameter, 0f);
        if (body > 0f) DrawShape(ShapeKind.Cylinder, Matrix4x4.CreateScale(diameter, body, diameter) * offset);
        var ball = Matrix4x4.CreateScale(diameter);
        DrawShape(ShapeKind.Sphere, ball * Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f) * offset);
        DrawShape(ShapeKind.Sphere, ball * Matrix4x4.CreateTranslation(0f, -body * 0.5f, 0f) * offset);
    }

    private void DrawShape(ShapeKind kind, Matrix4x4 model)
    {
        var m = _shapes.Centring(kind) * model;
        // A zero scale would make the normal matrix singular.
        if (MathF.Abs(m.GetDeterminant()) < 1e-12f) return;
        Submit(_shapes.Get(kind), m);
    }

    private void Submit(Mesh mesh, Matrix4x4 model)
    {
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));
        m_drawCalls++;
        m_vertices += mesh.VertexCount;
    }

    /// <summary>The shape's extent in local metres: round shapes take X across both horizontal axes; a plane is flat.</summary>
    private static Vector3 BoxSize(ShapeRenderer s) => s.Shape switch
    {
        ShapeKind.Box => s.Size,
        ShapeKind.Plane => new Vector3(s.Size.X, 1f, s.Size.Z),
        ShapeKind.Sphere => new Vector3(s.Size.X),
        _ => new Vector3(s.Size.X, s.Size.Y, s.Size.X),
    };

    private static Vector3 AxisScales(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
