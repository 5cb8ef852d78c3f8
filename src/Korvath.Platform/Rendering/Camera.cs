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
    public System.Numerics.Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Orthographic half-height in metres, or 0 for perspective.</summary>
    public float OrthographicSize { get; set; }

    /// <summary>Per layer: objects farther than this are not drawn; 0 means the far plane.</summary>
    public float[] LayerCullDistances { get; set; } = new float[32];

    /// <summary>Cull by straight-line distance instead of distance along the view axis.</summary>
    public bool LayerCullSpherical { get; set; }

    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask { get; set; } = -1;

    protected internal override void OnEnable() => Engine.GetSystem<RenderList>().Add(this);

    protected internal override void OnDisable() => Engine.GetSystem<RenderList>().Remove(this);

    /// <summary>Whether a point on a layer is within that layer's cull distance.</summary>
    public bool WithinCullDistance(System.Numerics.Vector3 point, int layer)
    {
        if ((CullingMask & (1 << layer)) == 0) return false;
        float limit = LayerCullDistances[layer];
        if (limit <= 0f) limit = FarClipPlane;
        var d = point - Transform.Position;
        float dist = LayerCullSpherical ? d.Length() : System.Numerics.Vector3.Dot(d, Transform.Forward);
        return dist <= limit;
    }
}
