using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Each <see cref="MeshData"/> uploaded once (again when its version changes) and unloaded a while after no enabled
/// renderer uses it any more. Only the GPU copy is kept.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int SweepEveryFrames = 60;
    private const int UnusedFramesBeforeUnload = 120;

    internal sealed class Entry
    {
        public Mesh Gpu;
        public bool Drawable;
        public int Version;
        public Vector3 Centre;
        public float Radius;
        public int LastUsedFrame;
    }

    private readonly Dictionary<MeshData, Entry> _entries = new();
    private readonly EngineLog _log;

    public MeshCache(EngineLog log) => _log = log;

    public int Count => _entries.Count;

    /// <summary>The mesh's entry, uploading it first if needed; marks it as in use this frame.</summary>
    public Entry Use(MeshData data, int frame)
    {
        if (!_entries.TryGetValue(data, out var e))
        {
            e = new Entry();
            Upload(data, e);
            _entries[data] = e;
        }
        else if (e.Version != data.Version)
        {
            Release(e);
            Upload(data, e);
        }
        e.LastUsedFrame = frame;
        return e;
    }

    /// <summary>Unloads meshes no enabled renderer has used for a while.</summary>
    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (data, e) in _entries)
        {
            if (frame - e.LastUsedFrame < UnusedFramesBeforeUnload) continue;
            Release(e);
            _entries.Remove(data);
        }
    }

    private void Upload(MeshData data, Entry e)
    {
        e.Version = data.Version;
        string? problem = data.FindProblem();
        if (problem != null)
        {
            _log.Warning($"A mesh is not drawn: {problem}");
            e.Drawable = false;
            return;
        }
        int n = data.Positions.Length;
        var mesh = new Mesh(n, data.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var (min, max) = (data.Positions[0], data.Positions[0]);
        for (int i = 0; i < n; i++)
        {
            var p = data.Positions[i];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            var normal = data.Normals.Length == n ? data.Normals[i] : Vector3.UnitY;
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
        e.Gpu = mesh;
        e.Drawable = true;
        e.Centre = (min + max) * 0.5f;
        e.Radius = (max - min).Length() * 0.5f;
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

    private static void Release(Entry e)
    {
        if (e.Drawable) Raylib.UnloadMesh(e.Gpu);
        e.Gpu = default;
        e.Drawable = false;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }
}
