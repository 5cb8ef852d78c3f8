using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>Uploads a checked <see cref="MeshData"/> to the GPU as an indexed raylib mesh.</summary>
internal static unsafe class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        int n = data.Positions.Length;
        var mesh = new Mesh(n, data.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        for (int i = 0; i < n; i++)
        {
            var p = data.Positions[i];
            var normal = data.Normals.Length == n ? data.Normals[i] : System.Numerics.Vector3.UnitY;
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = normal.X;
            mesh.Normals[i * 3 + 1] = normal.Y;
            mesh.Normals[i * 3 + 2] = normal.Z;
        }
        if (data.Colors.Length == n)
        {
            mesh.AllocColors();
            for (int i = 0; i < n; i++)
            {
                var c = data.Colors[i].ToRaylib();
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        for (int i = 0; i < data.Indices.Length; i++) mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        FreeCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Frees the vertex arrays once they are on the GPU. The indices stay: raylib's DrawMesh draws indexed only
    /// while the mesh still points at them (without them it would read the vertices as a plain triangle list);
    /// UnloadMesh frees them.
    /// </summary>
    private static void FreeCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }
}
