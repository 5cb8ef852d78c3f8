using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>A traffic car's body paint: one random colour per car, drawn on its first frame.</summary>
public sealed class ColorChanger : Component
{
    public Color randomColor = Color.White;

    protected override void OnFirstFrame()
    {
        randomColor = Engine.Random.ColorHsv();
        if (GetComponent<Renderer>() is { } renderer) renderer.Color = randomColor;
    }
}
