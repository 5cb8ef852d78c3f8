namespace Korvath.Platform.Rendering;

/// <summary>
/// What the game asks of the window: mode, size, vertical sync, frame cap and anti-aliasing. The window host
/// applies a change when <see cref="Version"/> moves; a headless run only keeps the values.
/// </summary>
public sealed class DisplaySettings : EngineSystem
{
    private bool m_Fullscreen;
    private int m_Width, m_Height;
    private bool m_VSync;
    private int m_FrameCap = 60;
    private int m_Msaa;

    /// <summary>Bumped by every change, so a host can tell what it has applied.</summary>
    public int Version { get; private set; }

    /// <summary>Borderless fullscreen rather than a window.</summary>
    public bool Fullscreen { get => m_Fullscreen; set => Set(ref m_Fullscreen, value); }

    /// <summary>The window's size in pixels when windowed; 0 keeps the size it opened with.</summary>
    public int Width { get => m_Width; set => Set(ref m_Width, Math.Max(0, value)); }

    public int Height { get => m_Height; set => Set(ref m_Height, Math.Max(0, value)); }

    public bool VSync { get => m_VSync; set => Set(ref m_VSync, value); }

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public int FrameCap { get => m_FrameCap; set => Set(ref m_FrameCap, Math.Max(0, value)); }

    /// <summary>Samples per pixel the host should draw the scene with where the GL context offers it; 0 or 1 for none.</summary>
    public int Msaa { get => m_Msaa; set => Set(ref m_Msaa, Math.Clamp(value, 0, 8)); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
