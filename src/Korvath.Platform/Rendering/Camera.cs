using System.Numerics;

namespace Korvath.Platform.Rendering;

/// <summary>A view into the scene from its object's transform, looking along +Z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip plane in metres.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Far clip plane in metres.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Lower draws first; the main camera is the lowest-depth "MainCamera".</summary>
    public float Depth { get; set; }

    /// <summary>Part of the screen drawn into, normalised 0..1 from the bottom-left (x, y, width, height).</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Orthographic half-height in metres, or 0 for perspective.</summary>
    public float OrthographicSize { get; set; }

    /// <summary>Per layer: objects farther than this are not drawn; 0 means the far plane.</summary>
    public float[] LayerCullDistances { get; set; } = new float[32];

    /// <summary>Cull by straight-line distance instead of distance along the view axis.</summary>
    public bool LayerCullSpherical { get; set; }

    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Draws renderers at any distance, past their <see cref="Renderer.DrawDistance"/>, and no far stand-ins
    /// (<see cref="Renderer.DrawBeyond"/>): a picture made once.
    /// </summary>
    public bool AllDetail { get; set; }

    /// <summary>Whether the scene's distance fog applies to this view (a picture from high above wants none).</summary>
    public bool Fog { get; set; } = true;

    /// <summary>
    /// Draw into this picture instead of the screen, and only when <see cref="Render"/> asks for it: a view that
    /// never changes is drawn once and shown as a picture.
    /// </summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>True from <see cref="Render"/> until the host has drawn the view into <see cref="TargetTexture"/>.</summary>
    public bool RenderPending { get; set; }

    /// <summary>Asks the host to draw this view into its <see cref="TargetTexture"/> at the end of the frame.</summary>
    public void Render() => RenderPending = TargetTexture != null;

    protected internal override void OnEnable() => Engine.GetSystem<RenderList>().Add(this);

    protected internal override void OnDisable() => Engine.GetSystem<RenderList>().Remove(this);

    /// <summary>
    /// World to view space (row vectors, v * M): the camera at the origin looking along +Z with +X right and +Y up,
    /// the same left-handed frame as the world.
    /// </summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>
    /// View to clip space for a width/height aspect ratio, with OpenGL's depth range (-1 at the near plane, +1 at the far).
    /// Because view space is left-handed like the screen (+X right, +Y up, +Z into it), no axis is mirrored; a host
    /// drawing with it treats clockwise triangles as front faces.
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float n = NearClipPlane, f = MathF.Max(FarClipPlane, n + 1e-3f);
        if (aspect <= 0f || float.IsNaN(aspect)) aspect = 1f;
        var m = default(Matrix4x4);
        if (OrthographicSize > 0f)
        {
            m.M11 = 1f / (OrthographicSize * aspect);
            m.M22 = 1f / OrthographicSize;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
            return m;
        }
        float yScale = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * Mathx.Deg2Rad * 0.5f);
        m.M11 = yScale / aspect;
        m.M22 = yScale;
        m.M33 = (f + n) / (f - n);
        m.M34 = 1f;
        m.M43 = -2f * f * n / (f - n);
        return m;
    }

    /// <summary>Whether a point on a layer is within that layer's cull distance.</summary>
    public bool WithinCullDistance(Vector3 point, int layer) => WithinCullDistance(point, 0f, layer);

    /// <summary>Whether any part of a sphere on a layer is within that layer's cull distance.</summary>
    public bool WithinCullDistance(Vector3 centre, float radius, int layer) =>
        (CullingMask & (1 << layer)) != 0 && WithinLayerDistance(centre, radius, layer, Transform.Position, Transform.Forward);

    /// <summary>
    /// The distance half of <see cref="WithinCullDistance(Vector3, float, int)"/>, for a view that works its eye and
    /// forward out once and has checked the layer against the mask itself.
    /// </summary>
    public bool WithinLayerDistance(Vector3 centre, float radius, int layer, Vector3 eye, Vector3 forward)
    {
        float limit = LayerCullDistances[layer];
        if (limit <= 0f) limit = FarClipPlane;
        var d = centre - eye;
        float dist = LayerCullSpherical ? d.Length() : Vector3.Dot(d, forward);
        return dist - radius <= limit;
    }
}
