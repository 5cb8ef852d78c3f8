namespace Korvath.Platform.Rendering;

/// <summary>The enabled drawables, cameras, lights and occluders, kept as they enable and disable so the host never scans every object.</summary>
public sealed class RenderList : EngineSystem
{
    private readonly SwapList<Renderer> m_Renderers = new();
    private readonly List<Camera> m_Cameras = new();
    private readonly List<DirectionalLight> m_Lights = new();
    private readonly List<OccluderSet> m_Occluders = new();

    public IReadOnlyList<Renderer> Renderers => m_Renderers.Items;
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

    private int m_Room;

    /// <summary>
    /// Keeps room for more renderers than are drawn now (copies a pool made ahead, all out at once): sending them
    /// out then grows no list.
    /// </summary>
    public void MakeRoom(int renderers)
    {
        m_Room += renderers;
        m_Renderers.EnsureCapacity(m_Renderers.Count + m_Room);
    }

    internal void Add(Renderer r) => m_Renderers.Add(r);

    internal void Remove(Renderer r) => m_Renderers.Remove(r);

    internal void Add(Camera c) => m_Cameras.Add(c);
    internal void Remove(Camera c) => m_Cameras.Remove(c);
    internal void Add(DirectionalLight l) => m_Lights.Add(l);
    internal void Remove(DirectionalLight l) => m_Lights.Remove(l);
    internal void Add(OccluderSet o) => m_Occluders.Add(o);
    internal void Remove(OccluderSet o) => m_Occluders.Remove(o);
}
