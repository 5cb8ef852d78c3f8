using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>A loaded font and the glyph spacing it wants, as a fraction of the drawn size.</summary>
internal sealed class UiFont(Font font, bool owned, float spacingPerSize) : IDisposable
{
    public Font Font { get; } = font;

    public float SpacingPerSize { get; } = spacingPerSize;

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
