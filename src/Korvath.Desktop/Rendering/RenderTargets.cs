using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>The GPU textures behind <see cref="RenderTarget"/>s, shared by the scene (draws into them) and the UI (shows them).</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTarget, RenderTexture2D> m_textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTarget> m_stale = new();

    public RenderTexture2D Get(RenderTarget target)
    {
        if (!m_textures.TryGetValue(target, out var texture))
        {
            texture = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture.Texture, TextureWrap.Clamp);
            m_textures[target] = texture;
        }
        return texture;
    }

    /// <summary>The texture of a target a camera has drawn into, if there is one.</summary>
    public bool TryGetDrawn(RenderTarget target, out Texture2D texture)
    {
        texture = default;
        if (target.Version == 0 || !m_textures.TryGetValue(target, out var rt)) return false;
        texture = rt.Texture;
        return true;
    }

    /// <summary>Frees the textures of targets none of these cameras holds any more.</summary>
    public void Keep(IReadOnlyList<Camera> cameras)
    {
        m_stale.Clear();
        foreach (var target in m_textures.Keys)
            if (!HeldBy(cameras, target)) m_stale.Add(target);
        foreach (var target in m_stale)
        {
            Raylib.UnloadRenderTexture(m_textures[target]);
            m_textures.Remove(target);
        }
    }

    private static bool HeldBy(IReadOnlyList<Camera> cameras, RenderTarget target)
    {
        for (int i = 0; i < cameras.Count; i++)
            if (ReferenceEquals(cameras[i].TargetTexture, target)) return true;
        return false;
    }

    public void Dispose()
    {
        foreach (var t in m_textures.Values) Raylib.UnloadRenderTexture(t);
        m_textures.Clear();
    }
}
