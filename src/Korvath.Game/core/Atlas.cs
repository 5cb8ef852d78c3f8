using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

/// <summary>The sprites of one sprite sheet, looked up by name.</summary>
public sealed class Atlas
{
    /// <summary>An atlas that holds nothing, before <see cref="AtlasManager.Initialize"/> runs.</summary>
    public static readonly Atlas Empty = new();

    private readonly Sprite[] _sprites;
    private readonly string[] _names;

    /// <summary>Loads every sprite stored under the resource path, in the sheet's order; an unknown path gives an empty atlas (and a log line).</summary>
    public Atlas(ResourceRegistry resources, string spritesheet)
    {
        var sheet = resources.Load<SpriteSheet>(spritesheet);
        _sprites = sheet?.Sprites.ToArray() ?? Array.Empty<Sprite>();
        _names = _sprites.Select(s => s.Name).ToArray();
    }

    private Atlas()
    {
        _sprites = Array.Empty<Sprite>();
        _names = Array.Empty<string>();
    }

    /// <summary>The sprite names, in sheet order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The first sprite whose name is exactly <paramref name="name"/>, or null.</summary>
    public Sprite? Get(string? name)
    {
        if (name == null) return null;
        int i = Array.IndexOf(_names, name);
        return i < 0 ? null : _sprites[i];
    }
}
