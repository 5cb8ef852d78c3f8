namespace Korvath.Platform.UI;

/// <summary>The sprites stored under one resource path ("Sprites/..."), in a fixed order.</summary>
public sealed class SpriteSheet
{
    private readonly Sprite[] _sprites;

    public SpriteSheet(IEnumerable<Sprite> sprites) => _sprites = sprites.ToArray();

    public IReadOnlyList<Sprite> Sprites => _sprites;
}
