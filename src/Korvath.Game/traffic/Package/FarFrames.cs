namespace Korvath.Game.Traffic;

/// <summary>
/// Frame skipping for an agent far from the player: it moves every <see cref="Rate"/>th frame, on its own turn so
/// the far crowd is spread over the frames, by the time it missed. Afar the steps are too small to see, and the
/// physics has a third of the bodies to move.
/// </summary>
internal struct FarFrames
{
    public const int Rate = 3;

    /// <summary>Which of the <see cref="Rate"/> frames is this agent's (0 to Rate - 1).</summary>
    public int turn;

    private float m_Missed;

    /// <summary>Whether to skip this frame; otherwise <paramref name="dt"/> grows by the seconds missed.</summary>
    public bool Skip(bool far, int frame, ref float dt)
    {
        m_Missed += dt;
        if (far && (frame + turn) % Rate != 0) return true;
        dt = m_Missed;
        m_Missed = 0f;
        return false;
    }
}
