using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

/// <summary>The sprites of one sprite sheet, looked up by name.</summary>
public sealed class Atlas
{
    /// <summary>An atlas that holds nothing, before <see cref="AtlasManager.Initialize"/> runs.</summary>
    public static readonly Atlas Empty = new();

    private readonly Sprite[] m_Sprites;
    private readonly string[] m_Names;

    /// <summary>Loads every sprite stored under the resource path, in the sheet's order; an unknown path gives an empty atlas (and a log line).</summary>
    public Atlas(ResourceRegistry resources, string spritesheet)
    {
        var sheet = resources.Load<SpriteSheet>(spritesheet);
        m_Sprites = sheet?.Sprites.ToArray() ?? Array.Empty<Sprite>();
        m_Names = m_Sprites.Select(s => s.Name).ToArray();
    }

    private Atlas()
    {
        m_Sprites = Array.Empty<Sprite>();
        m_Names = Array.Empty<string>();
    }

    /// <summary>The sprite names, in sheet order.</summary>
    public IReadOnlyList<string> Names => m_Names;

    /// <summary>The first sprite whose name is exactly <paramref name="name"/>, or null.</summary>
    public Sprite? Get(string? name)
    {
        if (name == null) return null;
        int i = Array.IndexOf(m_Names, name);
        return i < 0 ? null : m_Sprites[i];
    }
}
