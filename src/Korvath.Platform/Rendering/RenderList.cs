namespace Korvath.Platform.Rendering;

/// <summary>The enabled drawables, cameras, lights and occluders, kept as they enable and disable so the host never scans every object.</summary>
public sealed class RenderList : EngineSystem
{
    private readonly List<Renderer> m_Renderers = new();
    private readonly List<Camera> m_Cameras = new();
    private readonly List<DirectionalLight> m_Lights = new();
    private readonly List<OccluderSet> m_Occluders = new();

    public IReadOnlyList<Renderer> Renderers => m_Renderers;
    public IReadOnlyList<Camera> Cameras => m_Cameras;
    public IReadOnlyList<DirectionalLight> Lights => m_Lights;
    public IReadOnlyList<OccluderSet> Occluders => m_Occluders;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in m_Cameras)
                if (c.CompareTag("MainCamera") && (best == null || c.Depth < best.Depth)) best = c;
            return best ?? (m_Cameras.Count > 0 ? m_Cameras[0] : null);
        }
    }

    public DirectionalLight? Sun => m_Lights.Count > 0 ? m_Lights[0] : null;

    internal void Add(Renderer r) => m_Renderers.Add(r);
    internal void Remove(Renderer r) => SwapRemove(m_Renderers, r);
    internal void Add(Camera c) => m_Cameras.Add(c);
    internal void Remove(Camera c) => m_Cameras.Remove(c);
    internal void Add(DirectionalLight l) => m_Lights.Add(l);
    internal void Remove(DirectionalLight l) => m_Lights.Remove(l);
    internal void Add(OccluderSet o) => m_Occluders.Add(o);
    internal void Remove(OccluderSet o) => m_Occluders.Remove(o);

    private static void SwapRemove<T>(List<T> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }
}
