namespace Korvath.Platform.Rendering;

/// <summary>The enabled drawables, cameras and lights, kept as they enable and disable so the host never scans every object.</summary>
public sealed class RenderList : EngineSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (c.CompareTag("MainCamera") && (best == null || c.Depth < best.Depth)) best = c;
            return best ?? (_cameras.Count > 0 ? _cameras[0] : null);
        }
    }

    public DirectionalLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => SwapRemove(_renderers, r);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(DirectionalLight l) => _lights.Add(l);
    internal void Remove(DirectionalLight l) => _lights.Remove(l);

    private static void SwapRemove<T>(List<T> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }
}
