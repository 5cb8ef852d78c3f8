using System.Numerics;

namespace Korvath.Platform.Rendering;

/// <summary>Something drawn at its object's transform while enabled and active.</summary>
public abstract class Renderer : Component, ISwapListed
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn without lighting (markers, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Metres from its bounds within which a camera draws it (fine detail that only shows up close); 0 draws it at
    /// any distance.
    /// </summary>
    public float DrawDistance { get; set; }

    /// <summary>
    /// Metres from its bounds beyond which a camera draws it: the plain stand-in for something drawn in full within
    /// that distance; 0 draws it near by too.
    /// </summary>
    public float DrawBeyond { get; set; }

    /// <summary>
    /// The box (object space) <see cref="DrawDistance"/> and <see cref="DrawBeyond"/> are measured from, so renderers
    /// that split one thing between them switch together; without it, each measures from its own bounds.
    /// </summary>
    public (Vector3 Min, Vector3 Max)? DistanceBox { get; set; }

    /// <summary>
    /// The way every face of the mesh looks, in the object's space (walls of one side of a city block), or zero. Seen
    /// from behind the front of its bounds, all its faces turn away from the eye and it is not drawn.
    /// </summary>
    public Vector3 Facing { get; set; }

    /// <summary>
    /// Whether an eye sees any face looking along <paramref name="facing"/> (world space, unit length) of a mesh
    /// within this world box: only from in front of the box's backmost plane across that way.
    /// </summary>
    public static bool FacesEye(Vector3 eye, Vector3 centre, Vector3 extent, Vector3 facing) =>
        Vector3.Dot(eye - centre, facing) > -Vector3.Dot(extent, Vector3.Abs(facing));

    /// <summary>Whether a camera this many metres from the renderer's bounds draws it (a camera with all detail draws the near versions).</summary>
    public bool DrawnAt(float distance, bool allDetail) => allDetail
        ? DrawBeyond <= 0f
        : (DrawDistance <= 0f || distance <= DrawDistance) && (DrawBeyond <= 0f || distance > DrawBeyond);

    // Where the render list holds it while enabled.
    private int m_SwapIndex = -1;
    int ISwapListed.SwapIndex { get => m_SwapIndex; set => m_SwapIndex = value; }

    protected internal override void OnEnable() => Engine.GetSystem<RenderList>().Add(this);

    protected internal override void OnDisable() => Engine.GetSystem<RenderList>().Remove(this);
}

/// <summary>Primitive shapes; a disc is flat, facing up (a shadow on the ground), and like the other round ones takes X across.</summary>
public enum ShapeKind { Box, Sphere, Capsule, Cylinder, Plane, Cone, Disc }

/// <summary>A primitive shape with a colour, sized in the object's local space.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    /// <summary>Local size in metres (box edges; sphere/cylinder/capsule use X as diameter and Y as height).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Local offset of the shape's centre from the object.</summary>
    public Vector3 Offset { get; set; }
}

/// <summary>A triangle mesh (static city chunks, props), uploaded once by the host.</summary>
public sealed class MeshRenderer : Renderer
{
    public MeshData? Mesh { get; set; }
}
