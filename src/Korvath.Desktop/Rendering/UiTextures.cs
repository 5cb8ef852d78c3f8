/*
 * Keeps one texture for each sprite object in m_Entries. Get stamps the entry with the frame at
 * each use; Sweep, given the same frame count, frees entries whose stamp is too old, and a sprite
 * drawn again later gets a new texture.
 */
using Korvath.Platform.UI;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// GPU textures for UI sprites, uploaded on first use and again when a sprite's version moves. Textures of
/// sprites that have not been drawn for a while are freed.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    private readonly Dictionary<Sprite, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> m_Stale = new();

    public Texture2D Get(Sprite sprite, int frame)
    {
        if (!m_Entries.TryGetValue(sprite, out var e))
        {
            var blank = Raylib.GenImageColor(sprite.Width, sprite.Height, Raylib_cs.Color.Blank);
            // One version behind, so the check below fills the blank texture by the same path as a
            // later change.
            e = new Entry { Texture = Raylib.LoadTextureFromImage(blank), Version = sprite.Version - 1 };
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
            m_Entries[sprite] = e;
        }
        if (e.Version != sprite.Version)
        {
            // Only pixels are sent again, never a new size, so the sprite must keep its dimensions
            // and hold four bytes a pixel like the blank image.
            fixed (byte* p = sprite.Pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = sprite.Version;
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    public void Sweep(int frame)
    {
        m_Stale.Clear();
        // A sprite last used in frame 1000 is kept at 1600 and can go from 1601 on.
        foreach (var (sprite, e) in m_Entries)
            if (frame - e.LastUsed > ForgetAfterFrames) m_Stale.Add(sprite);
        foreach (var s in m_Stale)
        {
            Raylib.UnloadTexture(m_Entries[s].Texture);
            m_Entries.Remove(s);
        }
    }

    public void Dispose()
    {
        foreach (var e in m_Entries.Values) Raylib.UnloadTexture(e.Texture);
        m_Entries.Clear();
    }
}
