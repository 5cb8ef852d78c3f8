using Korvath.Platform.Rendering;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// The GPU textures behind <see cref="RenderTarget"/>s, shared by the scene (draws into them) and the UI (shows them).
/// A picture is drawn into a render texture, then copied to a plain texture that the UI shows, and the render texture
/// is freed: llvmpipe made every frame that sampled the render texture itself wait at that draw until its threads had
/// rasterised everything before (7-9 ms a frame for the minimap picture).
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTarget, RenderTexture2D> m_Drawing = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTarget, Texture2D> m_Shown = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTarget> m_Stale = new();

    /// <summary>The render texture to draw a target's picture into.</summary>
    public RenderTexture2D Get(RenderTarget target)
    {
        if (!m_Drawing.TryGetValue(target, out var texture))
        {
            texture = Raylib.LoadRenderTexture(target.Width, target.Height);
            m_Drawing[target] = texture;
        }
        return texture;
    }

    /// <summary>A picture has been drawn into the target: it becomes what the UI shows of it.</summary>
    public void Drawn(RenderTarget target)
    {
        if (!m_Drawing.Remove(target, out var drawn)) return;
        var image = Raylib.LoadImageFromTexture(drawn.Texture);
        var shown = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(drawn);
        Raylib.SetTextureFilter(shown, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(shown, TextureWrap.Clamp);
        if (m_Shown.Remove(target, out var old)) Raylib.UnloadTexture(old);
        m_Shown[target] = shown;
    }

    /// <summary>The texture of a target a camera has drawn into, if there is one.</summary>
    public bool TryGetDrawn(RenderTarget target, out Texture2D texture)
    {
        texture = default;
        return target.Version != 0 && m_Shown.TryGetValue(target, out texture);
    }

    /// <summary>Frees the textures of targets none of these cameras holds any more.</summary>
    public void Keep(IReadOnlyList<Camera> cameras)
    {
        m_Stale.Clear();
        foreach (var target in m_Drawing.Keys)
            if (!HeldBy(cameras, target)) m_Stale.Add(target);
        foreach (var target in m_Shown.Keys)
            if (!HeldBy(cameras, target) && !m_Drawing.ContainsKey(target)) m_Stale.Add(target);
        foreach (var target in m_Stale)
        {
            if (m_Drawing.Remove(target, out var drawing)) Raylib.UnloadRenderTexture(drawing);
            if (m_Shown.Remove(target, out var shown)) Raylib.UnloadTexture(shown);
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
        foreach (var t in m_Drawing.Values) Raylib.UnloadRenderTexture(t);
        foreach (var t in m_Shown.Values) Raylib.UnloadTexture(t);
        m_Drawing.Clear();
        m_Shown.Clear();
    }
}
