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
    private readonly SwapList<BlobShadow> m_Shadows = new();
    private Action<string>? m_Listener;

    public int Count => m_Shadows.Count;

    protected override void Initialize() => GameSettings.OnChanged += m_Listener = OnOptionChanged;

    protected override void Shutdown() => GameSettings.OnChanged -= m_Listener;

    internal void Add(BlobShadow shadow) => m_Shadows.Add(shadow);

    internal void Remove(BlobShadow shadow) => m_Shadows.Remove(shadow);

    private void OnOptionChanged(string key)
    {
        if (key != GameSettings.QualityLevel) return;
        for (int i = 0; i < m_Shadows.Count; i++) m_Shadows.Items[i].Restyle();
    }
}
