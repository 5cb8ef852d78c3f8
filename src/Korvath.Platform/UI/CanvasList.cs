namespace Korvath.Platform.UI;

/// <summary>The enabled canvases, in the order they were enabled; the host draws them by sort order.</summary>
public sealed class CanvasList : EngineSystem
{
    private readonly List<Canvas> _canvases = new();

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);
}
