using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>
/// Poses a passer-by's legs: they swing with the pace while walking or running; in "idle1" (and when standing) they
/// hang still.
/// </summary>
public sealed class PedestrianFigure : Component, IRenewable
{
    public const string IdleState = "idle1";
    public const string WalkState = "walk";

    /// <summary>Stride length, metres per full swing of the legs.</summary>
    private const float k_Stride = 1.4f;
    private const float k_Swing = 32f;

    public Transform? legL, legR;

    private float m_Phase;
    private float m_Amplitude;

    public string State { get; private set; } = WalkState;

    /// <summary>Out of the pool: walking, legs straight.</summary>
    public void Renew()
    {
        State = WalkState;
        m_Phase = m_Amplitude = 0f;
        Swing(0f);
    }

    /// <summary>Plays a named state: "idle1" stops the swing for good.</summary>
    public void Play(string state)
    {
        State = state;
        if (state == IdleState) Swing(0f);
    }

    /// <summary>Swings at a walking speed (units per second) over a frame.</summary>
    public void Pose(float speed, float dt)
    {
        if (State == IdleState) return;
        m_Amplitude = Mathx.MoveTowards(m_Amplitude, speed > 0.1f ? MathF.Min(speed / 1.4f, 1.6f) : 0f, dt * 4f);
        if (m_Amplitude <= 0f && m_Phase == 0f) return;
        m_Phase = m_Amplitude <= 0f ? 0f : Mathx.Repeat(m_Phase + speed * dt / k_Stride * MathF.Tau, MathF.Tau);
        Swing(MathF.Sin(m_Phase) * k_Swing * m_Amplitude);
    }

    private void Swing(float angle)
    {
        if (legL != null) legL.LocalRotation = Quat.Euler(angle, 0f, 0f);
        if (legR != null) legR.LocalRotation = Quat.Euler(-angle, 0f, 0f);
    }
}
