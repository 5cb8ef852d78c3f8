using System.Numerics;
using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// One uploaded unit mesh per shape, centred on the origin: box 1 m, sphere/cylinder/cone 1 m across and (cylinder, cone)
/// 1 m high, plane 1 m square facing +Y. A capsule is drawn as a cylinder and two spheres.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private const int Slices = 24;
    private const int Rings = 16;

    private readonly Mesh[] _meshes = new Mesh[(int)ShapeKind.Cone + 1];
    private readonly Matrix4x4[] _centring = new Matrix4x4[(int)ShapeKind.Cone + 1];

    public ShapeMeshes()
    {
        Add(ShapeKind.Box, Raylib.GenMeshCube(1f, 1f, 1f));
        Add(ShapeKind.Sphere, Raylib.GenMeshSphere(0.5f, Rings, Slices));
        Add(ShapeKind.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, Slices));
        Add(ShapeKind.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1));
        Add(ShapeKind.Cone, Raylib.GenMeshCone(0.5f, 1f, Slices));
    }

    private void Add(ShapeKind kind, Mesh mesh)
    {
        _meshes[(int)kind] = mesh;
        // Some generators build from y = 0 upward; move every mesh's box centre to the origin.
        var box = Raylib.GetMeshBoundingBox(mesh);
        _centring[(int)kind] = Matrix4x4.CreateTranslation(-(box.Min + box.Max) * 0.5f);
    }

    public Mesh Get(ShapeKind kind) => _meshes[(int)kind];

    /// <summary>Moves the unit mesh's centre to the origin (row vectors: apply first).</summary>
    public Matrix4x4 Centring(ShapeKind kind) => _centring[(int)kind];

    public void Dispose()
    {
        foreach (var m in _meshes)
            if (m.VaoId != 0) Raylib.UnloadMesh(m);
    }
}
