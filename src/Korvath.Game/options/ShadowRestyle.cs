using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Options;

/// <summary>
/// The shadows switched on, restyled together when the quality level changes. One listener on the settings for all
/// of them: hundreds of cars and passers-by coming and going, each joining and leaving the settings' event, would
/// copy its whole list every time.
/// </summary>
public sealed class ShadowRestyle : EngineSystem
{
    private readonly List<BlobShadow> m_Shadows = new();
    private Action<string>? m_Listener;

    public int Count => m_Shadows.Count;

    protected override void Initialize() => GameSettings.OnChanged += m_Listener = OnOptionChanged;

    protected override void Shutdown() => GameSettings.OnChanged -= m_Listener;

    internal void Add(BlobShadow shadow)
    {
        if (shadow.RestyleIndex >= 0) return;
        shadow.RestyleIndex = m_Shadows.Count;
        m_Shadows.Add(shadow);
    }

    internal void Remove(BlobShadow shadow)
    {
        int i = shadow.RestyleIndex;
        if (i < 0) return;
        var last = m_Shadows[^1];
        m_Shadows[i] = last;
        last.RestyleIndex = i;
        m_Shadows.RemoveAt(m_Shadows.Count - 1);
        shadow.RestyleIndex = -1;
    }

    private void OnOptionChanged(string key)
    {
        if (key != GameSettings.QualityLevel) return;
        for (int i = 0; i < m_Shadows.Count; i++) m_Shadows[i].Restyle();
    }
}
