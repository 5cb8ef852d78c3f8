using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Traffic;

/// <summary>
/// A car dropped onto a lane among others touches nothing for a moment, so it cannot hurt or shove what it
/// turned up beside. A part of the car, used again each time the car is sent, where a timed sequence would be
/// made anew for every car.
/// </summary>
public sealed class HarmlessStart : Component
{
    private Rigidbody? m_Body;
    private float m_Left;

    /// <summary>The body collides again once this many seconds of game time have passed.</summary>
    public void Begin(Rigidbody body, float seconds)
    {
        m_Body = body;
        m_Left = seconds;
        body.DetectCollisions = false;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        m_Left -= Time.DeltaTime;
        if (m_Left > 0f) return;
        if (m_Body != null) m_Body.DetectCollisions = true;
        Enabled = false;
    }
}
