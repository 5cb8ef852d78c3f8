using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Each <see cref="MeshData"/> uploaded once (again when its version changes) and unloaded a while after no enabled
/// renderer uses it any more. Only the GPU copy is kept.
/// </summary>
internal sealed class MeshCache : IDisposable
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
        public Vector3 HalfExtent;
        public int LastUsedFrame;
        public readonly Placement Placement = new();
        /// <summary>The cache holding it, so another cache's entry left on a mesh is never taken.</summary>
        public MeshCache? Cache;
    }

    private readonly Dictionary<MeshData, Entry> m_Entries = new();
    // Entries of unloaded meshes, for the next upload: meshes leave and come back into view all the time.
    private readonly Stack<Entry> m_Free = new();
    private readonly EngineLog m_Log;

    public MeshCache(EngineLog log) => m_Log = log;

    public int Count => m_Entries.Count;

    /// <summary>The mesh's entry, uploading it first if needed; marks it as in use this frame.</summary>
    public Entry Use(MeshData data, int frame)
    {
        if (data.HostEntry is not Entry e || e.Cache != this) e = Find(data);
        if (e.Version != data.Version)
        {
            Release(e);
            Upload(data, e);
        }
        e.LastUsedFrame = frame;
        return e;
    }

    /// <summary>The mesh's entry from the table, made and uploaded when it has none, and left on the mesh for next time.</summary>
    private Entry Find(MeshData data)
    {
        if (!m_Entries.TryGetValue(data, out var e))
        {
            e = m_Free.Count > 0 ? m_Free.Pop() : new Entry();
            e.Cache = this;
            Upload(data, e);
            m_Entries[data] = e;
        }
        data.HostEntry = e;
        return e;
    }

    /// <summary>Unloads meshes no enabled renderer has used for a while.</summary>
    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (data, e) in m_Entries)
        {
            if (frame - e.LastUsedFrame < UnusedFramesBeforeUnload) continue;
            Release(e);
            m_Entries.Remove(data);
            if (data.HostEntry == e) data.HostEntry = null;
            m_Free.Push(e);
        }
    }

    private void Upload(MeshData data, Entry e)
    {
        e.Version = data.Version;
        e.Placement.Forget();
        string? problem = data.FindProblem();
        if (problem != null)
        {
            m_Log.Warning($"A mesh is not drawn: {problem}");
            e.Drawable = false;
            return;
        }
        var (min, max) = data.Bounds;
        e.Gpu = GpuMesh.Upload(data);
        e.Drawable = true;
        e.Centre = (min + max) * 0.5f;
        e.HalfExtent = (max - min) * 0.5f;
        e.Radius = e.HalfExtent.Length();
    }

    private static void Release(Entry e)
    {
        if (e.Drawable) Raylib.UnloadMesh(e.Gpu);
        e.Gpu = default;
        e.Drawable = false;
    }

    public void Dispose()
    {
        foreach (var (data, e) in m_Entries)
        {
            Release(e);
            if (data.HostEntry == e) data.HostEntry = null;
        }
        m_Entries.Clear();
        m_Free.Clear();
    }
}
