using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Traffic;

/// <summary>Gives a traffic car its own paint on its first frame: any hue, saturation and value.</summary>
public sealed class ColorChanger : Component, IRenewable
{
    public Color randomColor;

    protected override void OnFirstFrame() => Paint();

    /// <summary>Out of the pool: another car, in another paint.</summary>
    public void Renew() => Paint();

    private void Paint()
    {
        var c = TrafficRandom.Of(Engine).ColorHsv();
        randomColor = new Color(c.R, c.G, c.B, 1f);
        if (GetComponent<Renderer>() is { } renderer) renderer.Color = randomColor;
    }
}
