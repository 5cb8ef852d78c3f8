namespace Korvath.Platform.UI;

/// <summary>The enabled canvases, in the order they were enabled; the host draws them by sort order.</summary>
public sealed class CanvasList : EngineSystem
{
    private readonly List<Canvas> m_Canvases = new();

    public IReadOnlyList<Canvas> Canvases => m_Canvases;

    internal void Add(Canvas canvas) => m_Canvases.Add(canvas);

    internal void Remove(Canvas canvas) => m_Canvases.Remove(canvas);
}
