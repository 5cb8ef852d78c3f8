namespace Korvath.Platform.Rendering;

/// <summary>Anti-aliasing a post-processing layer asks of the renderer.</summary>
public enum AntiAliasing { None, Msaa2, Msaa4 }

/// <summary>The camera's anti-aliasing choice; the host hands it to the window (MSAA where the GL context gives it).</summary>
public sealed class PostProcessLayer : Component
{
    private AntiAliasing m_Mode;
    private bool m_Live;

    public AntiAliasing antialiasingMode
    {
        get => m_Mode;
        set
        {
            m_Mode = value;
            if (m_Live) Apply();
        }
    }

    protected internal override void OnEnable()
    {
        m_Live = true;
        Apply();
    }

    protected internal override void OnDisable() => m_Live = false;

    private void Apply() => Engine.GetSystem<DisplaySettings>().Msaa = m_Mode switch { AntiAliasing.Msaa2 => 2, AntiAliasing.Msaa4 => 4, _ => 0 };
}
