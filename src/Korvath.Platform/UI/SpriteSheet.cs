namespace Korvath.Platform.UI;

/// <summary>The sprites stored under one resource path ("Sprites/..."), in a fixed order.</summary>
public sealed class SpriteSheet
{
    private readonly Sprite[] m_Sprites;

    public SpriteSheet(IEnumerable<Sprite> sprites) => m_Sprites = sprites.ToArray();

    public IReadOnlyList<Sprite> Sprites => m_Sprites;
}
