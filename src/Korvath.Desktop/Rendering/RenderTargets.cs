using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>The GPU textures behind <see cref="RenderTarget"/>s, shared by the scene (draws into them) and the UI (shows them).</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTarget, RenderTexture2D> m_Textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTarget> m_Stale = new();

    public RenderTexture2D Get(RenderTarget target)
    {
        if (!m_Textures.TryGetValue(target, out var texture))
        {
            texture = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture.Texture, TextureWrap.Clamp);
            m_Textures[target] = texture;
        }
        return texture;
    }

    /// <summary>The texture of a target a camera has drawn into, if there is one.</summary>
    public bool TryGetDrawn(RenderTarget target, out Texture2D texture)
    {
        texture = default;
        if (target.Version == 0 || !m_Textures.TryGetValue(target, out var rt)) return false;
        texture = rt.Texture;
        return true;
    }

    /// <summary>Frees the textures of targets none of these cameras holds any more.</summary>
    public void Keep(IReadOnlyList<Camera> cameras)
    {
        m_Stale.Clear();
        foreach (var target in m_Textures.Keys)
            if (!HeldBy(cameras, target)) m_Stale.Add(target);
        foreach (var target in m_Stale)
        {
            Raylib.UnloadRenderTexture(m_Textures[target]);
            m_Textures.Remove(target);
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
        foreach (var t in m_Textures.Values) Raylib.UnloadRenderTexture(t);
        m_Textures.Clear();
    }
}
