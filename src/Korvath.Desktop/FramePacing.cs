namespace Korvath.Desktop;

/// <summary>
/// When a drawn frame is shown, and how long a frame waits for its slot under a frame cap. A software rasteriser
/// (llvmpipe) fills the pixels on its own threads after a flush, so a frame may be shown after the next frame's
/// update, which then runs while those threads finish. That shows each frame later by the update's time, so it
/// is done only while frames run uncapped or do not fit their slot; once a frame has room enough to spare for
/// the update as well, frames are shown as soon as they are drawn again.
/// </summary>
internal sealed class FramePacing
{
    /// <summary>Room in seconds a frame must leave beyond the update before frames are shown at once again.</summary>
    public const double Margin = 0.001;

    private double m_Slot;

    /// <summary>Seconds a frame's slot lasts; 0 for no cap.</summary>
    public double Slot
    {
        get => m_Slot;
        set
        {
            m_Slot = Math.Max(0.0, value);
            if (m_Slot == 0.0) ShowAfterNextUpdate = true;
        }
    }

    /// <summary>Whether the frame being drawn waits for the next frame's update to be shown.</summary>
    public bool ShowAfterNextUpdate { get; private set; } = true;

    /// <summary>
    /// A frame's drawing is done, <paramref name="busy"/> seconds after it began, <paramref name="update"/> of them
    /// its update. Returns the seconds to wait for the slot's end and settles how the next frame is shown.
    /// </summary>
    public double FrameDone(double update, double busy)
    {
        if (m_Slot == 0.0) return 0.0;
        double spare = m_Slot - busy;
        // Shown at once, this frame would take the update's time longer, which was overlapped before.
        if (ShowAfterNextUpdate) ShowAfterNextUpdate = spare <= update + Margin;
        else ShowAfterNextUpdate = spare <= 0.0;
        return Math.Max(spare, 0.0);
    }
}
